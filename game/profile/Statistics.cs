/*
 * Holds one int per Stat in an array indexed by the enum's number, and converts it to the
 * profile's text and back. Both indexers, Clear and Copy write through one setter, which ignores
 * equal values, marks the object dirty and then calls that stat's handlers. Parse fills the array
 * directly, so a freshly loaded object starts out not dirty.
 */
using System.Globalization;
using System.Text;

namespace RailRush.Profile;

/// <summary>Lifetime counters by <see cref="Stat"/>, stored in the profile as "Name=value;Name=value".</summary>
public sealed class Statistics
{
    public delegate void StatChangedDelegate(Stat stat, int newValue);

    private static readonly Stat[] AllStats = Enum.GetValues<Stat>();

    private readonly int[] _values = new int[AllStats.Length];
    private StatChangedDelegate?[]? _statChangedHandlers;

    /// <summary>Some counter changed since this object was made; nothing clears it.</summary>
    public bool dirty { get; private set; }

    public int this[Stat stat]
    {
        get => _values[(int)stat];
        set
        {
            if (_values[(int)stat] == value) return;
            _values[(int)stat] = value;
            dirty = true;
            // Runs after the value is stored, so a handler that reads the counter back sees the
            // new value.
            _statChangedHandlers?[(int)stat]?.Invoke(stat, value);
        }
    }

    /// <summary>By member name, letter case ignored; throws for a name that is no member.</summary>
    public int this[string name]
    {
        get => this[ParseStat(name)];
        set => this[ParseStat(name)] = value;
    }

    public void AddStatChangedHandler(Stat stat, StatChangedDelegate handler)
    {
        _statChangedHandlers ??= new StatChangedDelegate?[AllStats.Length];
        _statChangedHandlers[(int)stat] += handler;
    }

    public void RemoveStatChangedHandler(Stat stat, StatChangedDelegate handler)
    {
        if (_statChangedHandlers != null) _statChangedHandlers[(int)stat] -= handler;
    }

    public bool AnyListenerForStat(Stat stat) => _statChangedHandlers?[(int)stat] != null;

    public void Clear()
    {
        foreach (var stat in AllStats) this[stat] = 0;
    }

    public void Copy(Statistics src)
    {
        // Going through the setter means handlers on this object fire for just the counters that
        // differ; handlers of the source are not taken over.
        foreach (var stat in AllStats) this[stat] = src[stat];
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var stat in AllStats)
        {
            int value = _values[(int)stat];
            // Zero counters are left out, and Parse leaves absent ones at 0: Diamond 3 and
            // Headphones 2 alone give "Diamond=3;Headphones=2".
            if (value == 0) continue;
            if (sb.Length > 0) sb.Append(';');
            sb.Append(stat.ToString()).Append('=').Append(value.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>Reads the stored text; throws <see cref="FormatException"/> on a part it cannot read.</summary>
    public static Statistics Parse(string text)
    {
        var result = new Statistics();
        if (string.IsNullOrEmpty(text)) return result;
        foreach (var part in text.Split(';'))
        {
            int eq = part.IndexOf('=');
            // An empty part, as a trailing ';' would leave, also ends here; ToString puts ';' only
            // between entries.
            if (eq < 0) throw new FormatException("Statistics entry without '=': " + part);
            var stat = ParseStat(part[..eq]);
            result._values[(int)stat] = int.Parse(part[(eq + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        return result;
    }

    private static Stat ParseStat(string name)
    {
        // Enum.TryParse also accepts numeric text, so "5" would come back as GoldSkull; IsNumber
        // turns away text starting with a digit or sign.
        if (Enum.TryParse(name, true, out Stat stat) && Enum.IsDefined(stat) && !IsNumber(name)) return stat;
        throw new FormatException("Not a statistic: " + name);
    }

    private static bool IsNumber(string text) => text.Length > 0 && (char.IsDigit(text[0]) || text[0] == '-' || text[0] == '+');
}
