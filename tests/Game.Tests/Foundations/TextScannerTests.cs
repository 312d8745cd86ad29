/*
 * Tests the low-level scanners for localisation text, from the bracket search and pair scanner to
 * the CSV reader, together with the hex formatter.
 */
using System.Text;
using RailRush.Foundations.Localisation;

namespace RailRush.Game.Tests.Foundations;

public sealed class TextScannerTests
{
    /// <summary>
    /// The result is an index into the whole text. An escaped bracket ends the search with -1 even
    /// if a plain one follows, and so does a start at the text's end.
    /// </summary>
    [Theory]
    [InlineData("[a", 0, '[', 0)]
    [InlineData("x[a", 0, '[', 1)]
    [InlineData("x\\[a[", 0, '[', -1)] // stops at the escaped one
    [InlineData("abc", 0, '[', -1)]
    [InlineData("ab[", 3, '[', -1)]
    public void Bracket_search_stops_at_an_escaped_bracket(string text, int start, char ch, int expected) =>
        Assert.Equal(expected, StringUtility.NonEscapedIndexOf(text, start, ch));

    [Fact]
    public void Pair_scanner_walks_a_file_of_pairs()
    {
        const string text = "header\n[ one ] first \n[two]second";
        // Text before the first bracket is skipped, and the returned index is where the next call
        // must start.
        int next = StringUtility.GetNextKeyValuePair(text, 0, out var key, out var value);
        Assert.Equal(("one", "first"), (key, value));
        next = StringUtility.GetNextKeyValuePair(text, next, out key, out value);
        Assert.Equal(("two", "second"), (key, value));
        Assert.Equal(text.Length, next);
        Assert.Equal(-1, StringUtility.GetNextKeyValuePair("[open", 0, out key, out _));
        Assert.Null(key);
    }

    [Theory]
    [InlineData(new byte[] { 0x00, 0xAB, 0x7F }, true, "00ab7f")]
    [InlineData(new byte[] { 0x00, 0xAB, 0x7F }, false, "00AB7F")]
    [InlineData(new byte[0], true, "")]
    public void Hex_text_has_two_digits_per_byte(byte[] bytes, bool lower, string expected) =>
        Assert.Equal(expected, StringUtility.ToHexString(bytes, lower));

    [Fact]
    public void Reader_returns_records_until_the_data_ends_and_loses_an_open_quote()
    {
        var reader = new CSVReader(Encoding.UTF8.GetBytes("a,b\n\n\nc,\"d\nnever closed"));
        Assert.Equal(new[] { "a", "b" }, reader.ReadLine()!);
        // Blank lines are passed over, and the last record is dropped because its quote never
        // closes, so null marks the end.
        Assert.Null(reader.ReadLine());
        Assert.False(reader.canRead);
        Assert.False(new CSVReader(null).canRead);
    }
}
