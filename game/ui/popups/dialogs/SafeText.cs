using System.Globalization;
using System.Text;

namespace RailRush.UI.Popups.Dialogs;

/// <summary>
/// Free text a player types that is sent to the back-end: trimmed, printable characters only, and a player name
/// held to <see cref="NameLength"/> characters (whole characters, never half a surrogate pair).
/// </summary>
public static class SafeText
{
    public const int NameLength = 16;
    public const int CodeLength = 32;

    /// <summary>A player name as it may be sent: trimmed, printable, at most 16 characters; "" when nothing is left.</summary>
    public static string PlayerName(string? input) => Clean(input, NameLength, keepSpaces: true);

    /// <summary>A redeem code as it may be sent: trimmed, printable, no spaces, at most 32 characters.</summary>
    public static string RedeemCode(string? input) => Clean(input, CodeLength, keepSpaces: false);

    private static string Clean(string? input, int limit, bool keepSpaces)
    {
        if (string.IsNullOrEmpty(input)) return "";
        var text = new StringBuilder(input.Length);
        var elements = StringInfo.GetTextElementEnumerator(input.Trim());
        int count = 0;
        while (elements.MoveNext() && count < limit)
        {
            string element = elements.GetTextElement();
            if (!Printable(element, keepSpaces)) continue;
            text.Append(element);
            count++;
        }
        return text.ToString().Trim();
    }

    private static bool Printable(string element, bool keepSpaces)
    {
        var category = CharUnicodeInfo.GetUnicodeCategory(element, 0);
        switch (category)
        {
            case UnicodeCategory.Control:
            case UnicodeCategory.Format:
            case UnicodeCategory.LineSeparator:
            case UnicodeCategory.ParagraphSeparator:
            case UnicodeCategory.PrivateUse:
            case UnicodeCategory.OtherNotAssigned:
            case UnicodeCategory.Surrogate:
                return false;
            case UnicodeCategory.SpaceSeparator:
                return keepSpaces && element == " ";
            default:
                return true;
        }
    }
}
