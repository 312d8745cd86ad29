using System.Globalization;

namespace RailRush.Foundations.Localisation;

/// <summary>The scanner of the bracketed key-value text format, and small text helpers.</summary>
public static class StringUtility
{
    private const string HexLower = "0123456789abcdef";
    private const string HexUpper = "0123456789ABCDEF";

    /// <summary>
    /// Reads "[key] value" starting at <paramref name="startIndex"/>: the value runs to the next "[" and may span lines.
    /// Returns the index where the next pair starts (the text's length after the last one), or -1 when no pair is left.
    /// </summary>
    public static int GetNextKeyValuePair(string text, int startIndex, out string? key, out string? value)
    {
        key = value = null;
        int open = NonEscapedIndexOf(text, startIndex, '[');
        if (open < 0) return -1;
        int close = NonEscapedIndexOf(text, open + 1, ']');
        if (close < 0) return -1;
        int next = NonEscapedIndexOf(text, close + 1, '[');
        if (next < 0) next = text.Length;
        key = text.Substring(open + 1, close - open - 1).Trim();
        value = text.Substring(close + 1, next - close - 1).Trim();
        return next;
    }

    /// <summary>
    /// Index of the first <paramref name="ch"/> at or after <paramref name="startIndex"/>; -1 when there is none or
    /// when that first one is escaped by a backslash (the search does not go past it).
    /// </summary>
    public static int NonEscapedIndexOf(string text, int startIndex, char ch)
    {
        if (startIndex < 0 || startIndex > text.Length) return -1;
        int index = text.IndexOf(ch, startIndex);
        if (index <= 0) return index;
        return text[index - 1] == '\\' ? -1 : index;
    }

    public static string ToHexString(byte[] bytes, bool lowerCase)
    {
        var digits = lowerCase ? HexLower : HexUpper;
        return string.Create(bytes.Length * 2, (bytes, digits), static (span, state) =>
        {
            var (data, hex) = state;
            for (int i = 0; i < data.Length; i++)
            {
                span[2 * i] = hex[data[i] >> 4];
                span[2 * i + 1] = hex[data[i] & 0xF];
            }
        });
    }

    /// <summary>The four channels as "a,b,g,r" (alpha first, red last); <see cref="StringToColor32"/> reads this order.</summary>
    public static string Color32ToString(Color32 color) => string.Join(",",
        color.A.ToString(CultureInfo.InvariantCulture), color.B.ToString(CultureInfo.InvariantCulture),
        color.G.ToString(CultureInfo.InvariantCulture), color.R.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Reads "a,b,g,r". Any count of parts other than four gives all channels 0.
    /// </summary>
    /// <exception cref="FormatException">A part is not a whole number from 0 to 255.</exception>
    public static Color32 StringToColor32(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 4) return default;
        byte a = ParseChannel(parts[0]), b = ParseChannel(parts[1]), g = ParseChannel(parts[2]), r = ParseChannel(parts[3]);
        return new Color32(r, g, b, a);
    }

    // Out of range is reported like any other bad number, so callers have one error to handle.
    private static byte ParseChannel(string part)
    {
        if (byte.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out byte value)) return value;
        throw new FormatException("Colour channel '" + part + "' is not a number from 0 to 255");
    }
}
