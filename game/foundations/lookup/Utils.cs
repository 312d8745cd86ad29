using System.Globalization;
using System.Text;
using RailRush.Foundations.Tools;

namespace RailRush.Foundations.Lookup;

/// <summary>Scene-object lookup, stored dates, the per-launch value mask and object path names.</summary>
public static class Utils
{
    /// <summary>Round-trip form every writer of dates uses, so the text reads back the same on any culture.</summary>
    public const string DateWriteFormat = "O";

    /// <summary>The launch mask; -1 until first drawn.</summary>
    internal static int randomNumber = -1;

    public static T? FindObject<T>() where T : class
    {
        var found = EngineObject.FindObjectsOfType<T>();
        if (found.Count == 0)
        {
            Log.Warning("Could not find object of type " + typeof(T).Name + ".");
            return null;
        }
        if (found.Count > 1) Log.Warning("More than one instance found of type " + typeof(T).Name + ".");
        return found[0];
    }

    public static T? FindObject<T>(Component owner) where T : class
    {
        var found = EngineObject.FindObjectOfType<T>();
        if (found == null)
            Log.Warning("Game object '" + owner.GameObject.Name + "' could not find object of type " + typeof(T).Name + ".", owner);
        return found;
    }

    /// <summary>Writes a date so that <see cref="StringToDateTime"/> reads back the same instant and kind.</summary>
    public static string DateTimeToString(DateTime value) => value.ToString(DateWriteFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored date: invariant-culture text (the round-trip ISO form included, its kind kept),
    /// then the device culture for files written by older builds, else <paramref name="defaultValue"/>.
    /// </summary>
    public static DateTime StringToDateTime(string? value, DateTime defaultValue) =>
        TryStringToDateTime(value, out var date) ? date : defaultValue;

    /// <summary>The reading of <see cref="StringToDateTime"/>; false when the text is empty or no date.</summary>
    public static bool TryStringToDateTime(string? value, out DateTime date)
    {
        date = default;
        if (string.IsNullOrEmpty(value)) return false;
        return DateTime.TryParse(value, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out date)
               || DateTime.TryParse(value, CultureInfo.CurrentCulture, DateTimeStyles.RoundtripKind, out date);
    }

    public static int EncryptDecryptXORValue(int value) => value ^ GetXorRandomValueForThisSession();

    /// <summary>Drawn once per launch from the unseeded source, so a replay seed does not fix it; never -1 or 0.</summary>
    public static int GetXorRandomValueForThisSession()
    {
        if (randomNumber == -1) randomNumber = Engine.Core.Random.Unseeded.Next(1, int.MaxValue);
        return randomNumber;
    }

    public static string GetLongName(Transform? transform)
    {
        if (transform == null) return "";
        return GetLongName(transform.Parent) + "/" + transform.GameObject.Name;
    }

    public static string GetLongNameList(IEnumerable<Component> components)
    {
        var sb = new StringBuilder();
        foreach (var c in components)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(GetLongName(c.Transform));
        }
        return sb.ToString();
    }

    public static string toTitleCase(string value) => CultureInfo.InvariantCulture.TextInfo.ToTitleCase(value);

    public static string GetIntBinaryString(int n) => Convert.ToString(n, 2).PadLeft(32, '0');

    /// <summary>
    /// An on-screen diagnostic bar in slot <paramref name="offset"/> (0 lowest, 20 pixels per slot above the bottom),
    /// <paramref name="ratio"/> of the window width wide, tinted <paramref name="color"/>. Call it every frame from an
    /// update while it should show.
    /// </summary>
    public static void Bar(string text, float ratio, int offset, Color color) =>
        DebugOverlay.Instance.ShowBar(text, ratio, offset, color);
}
