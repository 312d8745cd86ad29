/*
 * Checks the rules for single request fields by feeding accepted and refused texts to FieldRules.
 * Each theory pairs a text with the expected verdict, and separate facts cover what inline data
 * cannot hold: lone surrogates, and texts built to sit exactly on a length or count limit.
 */
using RailRush.Services.Protocol;

namespace RailRush.Services.Tests.Protocol;

public class FieldRulesTests
{
    /// <summary>
    /// Length counts whole characters, not UTF-16 units, so sixteen trains pass with 32 units while
    /// seventeen letters fail. Inner spaces are fine, but not at either end, and brackets, control
    /// characters and invisible or private characters are refused.
    /// </summary>
    [Theory]
    [InlineData("player", true)]
    [InlineData("Ana María", true)]
    [InlineData("玩家一号", true)]
    [InlineData("🚂 Rail 🚂", true)]
    [InlineData("abcdefghijklmnop", true)]   // 16
    [InlineData("abcdefghijklmnopq", false)] // 17
    [InlineData("🚂🚂🚂🚂🚂🚂🚂🚂🚂🚂🚂🚂🚂🚂🚂🚂", true)] // 16 characters, 32 UTF-16 units
    [InlineData("", false)]
    [InlineData(" lead", false)]
    [InlineData("trail ", false)]
    [InlineData("[ff0000]red", false)]
    [InlineData("a[-]b", false)]
    [InlineData("<b>bold</b>", false)]
    [InlineData("tab\there", false)]
    [InlineData("line\nbreak", false)]
    [InlineData("zero\u200Bwidth", false)]
    [InlineData("right\u202Eleft", false)]
    [InlineData("nb\u00A0space", false)]
    [InlineData("priv\uE000", false)]
    public void Player_names(string name, bool ok) => Assert.Equal(ok, FieldRules.IsPlayerName(name));

    [Fact]
    public void A_name_with_a_lone_surrogate_is_refused()
    {
        // Built here: test case data would turn the lone half into a replacement character.
        Assert.False(FieldRules.IsPlayerName("lone" + (char)0xD800));
        // A low half with nothing before it, where the line above has a high half with nothing
        // after it.
        Assert.False(FieldRules.IsPlayerName((char)0xDC00 + "x"));
    }

    /// <summary>
    /// Two capital ASCII letters are wanted: "Ü1" has the right length and still fails.
    /// </summary>
    [Theory]
    [InlineData("US", true)]
    [InlineData("DE", true)]
    [InlineData("us", false)]
    [InlineData("USA", false)]
    [InlineData("NotSet", false)]
    [InlineData("Ü1", false)]
    [InlineData("", false)]
    public void Country_codes(string code, bool ok) => Assert.Equal(ok, FieldRules.IsCountryCode(code));

    [Theory]
    [InlineData("http://example.org/p.png", true)]
    [InlineData("https://cdn.example.org/a/b.png?size=64", true)]
    [InlineData("ftp://example.org/p.png", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative.png", false)]
    [InlineData("https://user:pw@example.org/p.png", false)]
    [InlineData("https://example.org/a b.png", false)]
    [InlineData("", false)]
    public void Picture_addresses(string url, bool ok) => Assert.Equal(ok, FieldRules.IsPictureUrl(url));

    [Fact]
    public void Picture_addresses_are_bounded_in_length()
    {
        string head = "https://example.org/";
        // The head is 20 characters, so the padding brings the address to exactly the limit, which
        // is still allowed; one more is refused.
        Assert.True(FieldRules.IsPictureUrl(head + new string('a', FieldRules.MaxPictureUrlLength - head.Length)));
        Assert.False(FieldRules.IsPictureUrl(head + new string('a', FieldRules.MaxPictureUrlLength - head.Length + 1)));
    }

    /// <summary>
    /// The range is 1 to 999, and a leading zero is refused even when the number would fit.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("999", true)]
    [InlineData("0", false)]
    [InlineData("1000", false)]
    [InlineData("07", false)]
    [InlineData("-3", false)]
    [InlineData("x", false)]
    public void Levels(string text, bool ok) => Assert.Equal(ok, FieldRules.TryLevel(text, out _));

    /// <summary>
    /// The 19-digit id would still fit in a long, so its refusal comes from a tighter bound than
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData("17", true)]
    [InlineData("17,18,17", true)] // repeated ids are read once
    [InlineData("", false)]
    [InlineData("17,", false)]
    [InlineData("017", false)]
    [InlineData("0", false)]
    [InlineData("-4", false)]
    [InlineData("1 7", false)]
    [InlineData("1234567890123456789", false)]
    public void User_id_lists(string text, bool ok) => Assert.Equal(ok, FieldRules.TryUserIdList(text, 1000, out _));

    [Fact]
    public void User_id_lists_are_bounded_in_size()
    {
        string ids(int n) => string.Join(",", Enumerable.Range(1, n));
        // The limit is inclusive: 1000 different ids pass and 1001 fail.
        Assert.True(FieldRules.TryUserIdList(ids(1000), 1000, out var list));
        Assert.Equal(1000, list.Count);
        Assert.False(FieldRules.TryUserIdList(ids(1001), 1000, out _));
    }
}
