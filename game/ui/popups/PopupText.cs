using System.Globalization;
using RailRush.Foundations.Localisation;

namespace RailRush.UI.Popups;

/// <summary>Texts of the string table for the popups: by key, formatted in the invariant culture, "" for a key without text.</summary>
public static class PopupText
{
    public static string Get(LanguageKey key) => Strings.Get(key) ?? "";

    public static string Format(LanguageKey key, params object?[] args)
    {
        var format = Get(key);
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }

    /// <summary>The key's text with <paramref name="value"/> for its {0}; the number alone for a key without text.</summary>
    public static string WithNumber(LanguageKey key, int value)
    {
        var format = Strings.Get(key) ?? "{0}";
        try { return string.Format(CultureInfo.InvariantCulture, format, value); }
        catch (FormatException) { return format; }
    }

    public static void Set(LabelWidget? label, LanguageKey key)
    {
        if (label != null) label.Text = Get(key);
    }

    public static void Set(LabelWidget? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>A whole number in the invariant culture.</summary>
    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
