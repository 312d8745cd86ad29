using System.Text.RegularExpressions;
using RailRush.Foundations.Localisation;
using RailRush.UI.Screens;

namespace RailRush.Desktop.Tests;

/// <summary>Finds the words on the shown screens that are no text of the string table (nor a format of one with its numbers filled in).</summary>
public static class ScreenTexts
{
    /// <summary>Widgets that show players' names as the servers give them; their words are no texts of the table.</summary>
    private static readonly string[] PlayerNameHolders = { "HighScoreLadder", "Climb" };

    private static HashSet<string>? _tableTexts;
    private static List<Regex>? _tableFormats;

    /// <summary>One line per visible label of the top screen and the current popup whose words the string table does not hold.</summary>
    public static List<string> NotFromTheTable(UIScreenController? ui)
    {
        var faults = new List<string>();
        if (ui == null) return faults;
        Load();
        foreach (var name in new[] { ui.GetTopScreenName() ?? "", ui.GetCurrentPopupName() })
        {
            if (name.Length == 0 || ui.GetScreenFromCache(name) is not { } screen) continue;
            foreach (var label in screen.GetComponentsInChildren<LabelWidget>())
                if (IsWrong(label)) faults.Add("\"" + label.Text.Trim() + "\" on " + name + "/" + label.Name + " is not from the string table");
        }
        return faults;
    }

    /// <summary>The same check for every visible label under <paramref name="root"/> (slide-ins and overlays).</summary>
    public static List<string> NotFromTheTable(Transform root)
    {
        var faults = new List<string>();
        Load();
        foreach (var label in root.GameObject.GetComponentsInChildren<LabelWidget>())
            if (IsWrong(label)) faults.Add("\"" + label.Text.Trim() + "\" on " + root.Name + "/" + label.Name + " is not from the string table");
        return faults;
    }

    private static bool IsWrong(LabelWidget label)
    {
        if (!label.IsActiveAndEnabled || label.FinalAlpha < 0.05f) return false;
        var text = label.Text.Trim();
        if (!text.Any(char.IsLetter)) return false;
        for (var t = label.Transform.Parent; t != null; t = t.Parent)
            if (Array.IndexOf(PlayerNameHolders, t.Name) >= 0) return false;
        if (IsTableText(text)) return false;
        // A list of prizes: each of its parts is a table text, or an amount, the table's count sign and a table text.
        return !text.Split(", ").All(IsPrize);
    }

    private static bool IsTableText(string text) => IsPrefixedNumber(text) || _tableTexts!.Contains(text) || _tableFormats!.Any(f => f.IsMatch(text));

    private static bool IsPrize(string part)
    {
        if (IsTableText(part)) return true;
        var counted = Regex.Match(part, @"^[\d,.]+" + Regex.Escape(Strings.Get(LanguageKey.UI_CELEBRATION_GE) ?? "x") + "(.+)$");
        return counted.Success && _tableTexts!.Contains(counted.Groups[1].Value);
    }

    private static void Load()
    {
        if (_tableTexts != null) return;
        _tableTexts = new HashSet<string>(StringComparer.Ordinal);
        _tableFormats = new();
        foreach (var key in Enum.GetValues<LanguageKey>())
        {
            var text = (Strings.Get(key) ?? "").Trim();
            if (text.Length == 0) continue;
            _tableTexts.Add(text);
            if (text.Contains('{'))
                _tableFormats.Add(new Regex("^" + Regex.Replace(Regex.Escape(text), @"\\\{\d+\}", "[\\d ,.:+]+") + "$"));
        }
    }

    /// <summary>Numbers with the interface's signs: "x3", "x12", "120m", the wheel's "X200" and the header's "LV. 7".</summary>
    private static bool IsPrefixedNumber(string text) => Regex.IsMatch(text, @"^(?:[xX]|LV\. )?[\d/:.]+m?$");
}
