namespace RailRush.Engine.Platform;

/// <summary>Languages by their English names; <see cref="Unknown"/> when the system names none we know.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan,
    Chinese, ChineseSimplified, ChineseTraditional,
    Croatian, Czech, Danish, Dutch, English, Estonian, Finnish, French, German, Greek, Hebrew, Hindi,
    Hungarian, Icelandic, Indonesian, Italian, Japanese, Korean, Latvian, Lithuanian, Malay, Norwegian,
    Persian, Polish, Portuguese, Romanian, Russian, Serbian, Slovak, Slovenian, Spanish, Swedish, Thai,
    Turkish, Ukrainian, Vietnamese,
}
