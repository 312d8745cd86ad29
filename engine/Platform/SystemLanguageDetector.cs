/*
 * Turns a culture into a SystemLanguage value, and a language name into the same enum. FromCulture
 * looks only at the language code, except for Chinese, which it passes to ChineseScript because
 * the code "zh" does not tell Traditional from Simplified. A culture that matches nothing ends in
 * a fallback value, while Parse answers null for text it does not accept, plain numbers included.
 * No state is kept between calls.
 */
using System.Globalization;

namespace RailRush.Engine.Platform;

/// <summary>Reads the language of a culture.</summary>
public static class SystemLanguageDetector
{
    /// <summary>
    /// The region plays no part outside Chinese: "pt-BR" and "pt-PT" both give Portuguese.
    /// </summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        // A language without a two-letter code gives its three-letter one here, such as "fil", and
        // the invariant culture gives "iv"; both fall through to Unknown.
        string iso = culture.TwoLetterISOLanguageName;
        if (iso == "zh") return ChineseScript(culture);
        return iso switch
        {
            "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian, "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan,
            "hr" => SystemLanguage.Croatian, "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch, "en" => SystemLanguage.English, "et" => SystemLanguage.Estonian,
            "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French, "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek, "he" => SystemLanguage.Hebrew, "hi" => SystemLanguage.Hindi,
            "hu" => SystemLanguage.Hungarian, "is" => SystemLanguage.Icelandic, "id" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian, "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian, "lt" => SystemLanguage.Lithuanian, "ms" => SystemLanguage.Malay,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian, "fa" => SystemLanguage.Persian,
            "pl" => SystemLanguage.Polish, "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian, "sr" => SystemLanguage.Serbian, "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian, "es" => SystemLanguage.Spanish, "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai, "tr" => SystemLanguage.Turkish, "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>Traditional script by its script tag, or by the regions that write it when the tag is absent.</summary>
    private static SystemLanguage ChineseScript(CultureInfo culture)
    {
        string name = culture.Name;
        if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseTraditional;
        // The script tags must be tested before the regions: "zh-Hans-HK" is Simplified here, but
        // the "-HK" test below would call it Traditional.
        if (name.Contains("Hans", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseSimplified;
        // These names carry no script tag, so the region decides; "zh-CHT" is an older culture
        // name with neither.
        if (name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase) || name.Equals("zh-CHT", StringComparison.OrdinalIgnoreCase))
            return SystemLanguage.ChineseTraditional;
        if (name.EndsWith("-CN", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-SG", StringComparison.OrdinalIgnoreCase)
            || name.Equals("zh-CHS", StringComparison.OrdinalIgnoreCase))
            return SystemLanguage.ChineseSimplified;
        // Reached by a bare "zh" or a region not listed above, such as "zh-MY", where the script
        // stays open.
        return SystemLanguage.Chinese;
    }

    /// <summary>Parses a language name such as "Japanese" (any case); null when it names none.</summary>
    public static SystemLanguage? Parse(string? name) =>
        Enum.TryParse<SystemLanguage>(name?.Trim(), ignoreCase: true, out var language) && Enum.IsDefined(language) && !int.TryParse(name, out _)
            ? language
            : null;
}
