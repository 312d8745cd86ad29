using System.Globalization;
using System.Text;

namespace RailRush.Services.Protocol;

/// <summary>What the server accepts in the fields that players control.</summary>
public static class FieldRules
{
    public const int MaxNameLength = 16;
    public const int MaxDeviceUidLength = 64;
    public const int MaxPlatformIdLength = 64;
    public const int MaxPictureUrlLength = 512;
    public const int MaxUserIdDigits = 18;
    public const int MinLevel = 1, MaxLevel = 999;
    public const long MaxScore = 99_999_999;
    public const int MaxEventNameLength = 64;
    public const int MaxVersionLength = 32;

    /// <summary>A user id as the server issues it: a positive decimal number without a sign or leading zeros.</summary>
    public static bool TryUserId(string? text, out long id)
    {
        id = 0;
        if (string.IsNullOrEmpty(text) || text.Length > MaxUserIdDigits || text[0] == '0') return false;
        foreach (char c in text) if (!char.IsAsciiDigit(c)) return false;
        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id) && id > 0;
    }

    /// <summary>A comma-joined list of 1 to <paramref name="max"/> user ids; repeated ids are listed once.</summary>
    public static bool TryUserIdList(string? text, int max, out List<long> ids)
    {
        ids = new List<long>();
        if (string.IsNullOrEmpty(text)) return false;
        var seen = new HashSet<long>();
        foreach (var part in text.Split(','))
        {
            if (!TryUserId(part, out long id)) return false;
            if (seen.Add(id)) ids.Add(id);
            if (ids.Count > max) return false;
        }
        return true;
    }

    /// <summary>The device uid: letters, digits and ". _ : -", at most 64.</summary>
    public static bool IsDeviceUid(string? text) => IsToken(text, MaxDeviceUidLength);

    /// <summary>A social platform's user id: letters, digits and ". _ : -", at most 64.</summary>
    public static bool IsPlatformId(string? text) => IsToken(text, MaxPlatformIdLength);

    /// <summary>A comma-joined list of 1 to <paramref name="max"/> platform ids; repeated ids are listed once.</summary>
    public static bool TryPlatformIdList(string? text, int max, out List<string> ids)
    {
        ids = new List<string>();
        if (string.IsNullOrEmpty(text)) return false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in text.Split(','))
        {
            if (!IsPlatformId(part)) return false;
            if (seen.Add(part)) ids.Add(part);
            if (ids.Count > max) return false;
        }
        return true;
    }

    /// <summary>
    /// A player name: 1 to 16 characters, each printable (no control, format or separator characters, no
    /// private or unassigned code points), no brackets or angle brackets (label markup), no space at either end.
    /// </summary>
    public static bool IsPlayerName(string? text)
    {
        if (string.IsNullOrEmpty(text) || !IsWellFormed(text)) return false;
        if (char.IsWhiteSpace(text[0]) || char.IsWhiteSpace(text[^1])) return false;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (++count > MaxNameLength) return false;
            if (!IsPrintable(rune)) return false;
            if (rune.Value is '[' or ']' or '<' or '>') return false;
        }
        return true;
    }

    /// <summary>Two upper-case ASCII letters.</summary>
    public static bool IsCountryCode(string? text) =>
        text is { Length: 2 } && char.IsAsciiLetterUpper(text[0]) && char.IsAsciiLetterUpper(text[1]);

    /// <summary>An absolute http or https address with a host, at most 512 characters, without spaces or control characters.</summary>
    public static bool IsPictureUrl(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxPictureUrlLength) return false;
        foreach (char c in text) if (c <= ' ' || c >= 0x7f) return false;
        return Uri.TryCreate(text, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0 && string.IsNullOrEmpty(uri.UserInfo);
    }

    /// <summary>A player level: decimal 1 to 999 without a sign or leading zeros.</summary>
    public static bool TryLevel(string? text, out int level)
    {
        level = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 3 || text[0] == '0') return false;
        foreach (char c in text) if (!char.IsAsciiDigit(c)) return false;
        level = int.Parse(text, CultureInfo.InvariantCulture);
        return level is >= MinLevel and <= MaxLevel;
    }

    /// <summary>An analytics event name: letters, digits and "_ . -", at most 64.</summary>
    public static bool IsEventName(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxEventNameLength) return false;
        foreach (char c in text) if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-')) return false;
        return true;
    }

    /// <summary>An application version name: printable ASCII, at most 32.</summary>
    public static bool IsVersion(string? text)
    {
        if (text == null || text.Length > MaxVersionLength) return false;
        foreach (char c in text) if (c < ' ' || c >= 0x7f) return false;
        return true;
    }

    /// <summary>A decimal integer in invariant form: optional '-', digits, no leading zeros.</summary>
    public static bool TryInteger(string? text, long min, long max, out long value)
    {
        value = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 19) return false;
        int start = text[0] == '-' ? 1 : 0;
        if (start == text.Length) return false;
        for (int i = start; i < text.Length; i++) if (!char.IsAsciiDigit(text[i])) return false;
        if (text.Length - start > 1 && text[start] == '0') return false;
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
            && value >= min && value <= max;
    }

    private static bool IsToken(string? text, int max)
    {
        if (string.IsNullOrEmpty(text) || text.Length > max) return false;
        foreach (char c in text) if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or ':' or '-')) return false;
        return true;
    }

    private static bool IsPrintable(Rune rune)
    {
        switch (Rune.GetUnicodeCategory(rune))
        {
            case UnicodeCategory.Control:
            case UnicodeCategory.Format:
            case UnicodeCategory.LineSeparator:
            case UnicodeCategory.ParagraphSeparator:
            case UnicodeCategory.PrivateUse:
            case UnicodeCategory.Surrogate:
            case UnicodeCategory.OtherNotAssigned:
                return false;
            case UnicodeCategory.SpaceSeparator:
                return rune.Value == ' ';
            default:
                return true;
        }
    }

    /// <summary>No lone surrogates (they would enumerate as replacement runes).</summary>
    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }
}
