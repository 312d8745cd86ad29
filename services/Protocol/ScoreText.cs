using System.Globalization;

namespace RailRush.Services.Protocol;

/// <summary>
/// Reads the "score" field. Current clients send an invariant integer. Older clients send the score as a
/// 32-bit float in the general format with seven significant digits and the device's number format, so
/// "1.234568E+07" or, with a decimal comma, "1,234568E+07" are accepted when they stand for a whole number.
/// </summary>
public static class ScoreText
{
    private static readonly char[] FloatMarks = { '.', ',', 'E', 'e' };

    public static bool TryParse(string? text, out long score)
    {
        score = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 24) return false;
        if (FieldRules.TryInteger(text, 0, FieldRules.MaxScore, out score)) return true;

        // Older float form: digits with a '.' or ',' decimal mark and/or an exponent; plain digits must be an integer in range.
        if (text.IndexOfAny(FloatMarks) < 0) return false;
        string normal = text.IndexOf(',') >= 0 && text.IndexOf('.') < 0 ? text.Replace(',', '.') : text;
        foreach (char c in normal)
            if (!(char.IsAsciiDigit(c) || c is '.' or 'E' or 'e' or '+' or '-')) return false;
        if (!double.TryParse(normal, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out double value))
            return false;
        if (!double.IsFinite(value) || value < 0 || value != Math.Floor(value)) return false;
        // Seven significant digits round the top scores up: 99,999,999 goes out as 1E+08.
        if (value > FieldRules.MaxScore + 1) return false;
        score = Math.Min((long)value, FieldRules.MaxScore);
        return true;
    }
}
