
namespace RailRush.Foundations.Localisation;

/// <summary>
/// Shows the string table's text of <see cref="key"/> in the label of its object: the layouts name their
/// texts by key this way, so every word on screen comes from the string table of the current language.
/// </summary>
public sealed class UILocalize : Behaviour
{
    /// <summary>A <see cref="LanguageKey"/> member name.</summary>
    public string key = "";

    [NonSerialized] private bool _reported;

    protected override void OnEnable() => Apply();

    /// <summary>Writes the key's text into the label; a key that is no member is logged once and the label left as it is.</summary>
    public void Apply()
    {
        var label = GetComponent<LabelWidget>();
        if (label == null) return;
        if (!Strings.TryParseKey(key, ignoreCase: false, out var k))
        {
            if (!_reported) Log.Error("UILocalize: \"" + key + "\" is no string key", this);
            _reported = true;
            return;
        }
        label.Text = Strings.Get(k) ?? "";
    }
}
