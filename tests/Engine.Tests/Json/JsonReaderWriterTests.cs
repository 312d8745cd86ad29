/*
 * Pins down the untyped JSON layer: which .NET type each value parses to, which loose syntax is
 * accepted, how errors are located, and what the writer produces. Objects become ordered
 * dictionaries, arrays become lists of objects, and whole numbers become longs. Several tests
 * parse, write and parse again, because reader and writer have to agree on these types.
 */
using JsonText = RailRush.Engine.Serialization.Json;

namespace RailRush.Engine.Tests.Json;

public class JsonReaderWriterTests
{
    [Theory]
    [InlineData("4", typeof(long))]
    [InlineData("-9223372036854775808", typeof(long))]
    [InlineData("4.0", typeof(double))]
    [InlineData("1e3", typeof(double))]
    [InlineData("-0.5", typeof(double))]
    [InlineData("18446744073709551616", typeof(double))] // beyond 64 bits
    [InlineData("\"4\"", typeof(string))]
    [InlineData("true", typeof(bool))]
    public void Numbers_and_scalars_keep_their_kind(string text, Type expected)
    {
        // A number is a long only when it has no point or exponent and fits in 64 bits, so 4.0 and
        // 1e3 are doubles. 18446744073709551616 is 2^64 and falls back to a double instead of
        // failing.
        Assert.IsType(expected, JsonText.Parse(text));
    }

    [Fact]
    public void Objects_keep_file_order_and_nest_lists()
    {
        var map = JsonText.ParseObject("""{ "zeta": 1, "alpha": [1, [2.5, null], {"k": false}], "mid": "x" }""");
        // The keys are deliberately not in alphabetical order, so sorting them would fail here.
        Assert.Equal(["zeta", "alpha", "mid"], map.Keys);
        var alpha = Assert.IsType<List<object?>>(map["alpha"]);
        Assert.Equal(1L, alpha[0]);
        var inner = Assert.IsType<List<object?>>(alpha[1]);
        Assert.Equal(2.5, inner[0]);
        Assert.Null(inner[1]);
        Assert.Equal(false, Assert.IsType<OrderedDictionary<string, object?>>(alpha[2])["k"]);
    }

    [Fact]
    public void Unicode_escapes_and_surrogate_pairs_decode_and_write_back()
    {
        var s = (string)JsonText.Parse("\"caf\\u00e9 \\ud83d\\ude80 \\\"q\\\" \\n\"")!;
        Assert.Equal("café 🚀 \"q\" \n", s);
        Assert.Equal(s, JsonText.Parse(JsonText.Serialize(s)));
    }

    [Fact]
    public void Content_conveniences_comments_trailing_commas_and_bom_are_accepted()
    {
        var map = (OrderedDictionary<string, object?>)JsonText.Parse("\uFEFF{ // note\n \"a\": [1, 2,], }")!;
        // The comma after the 2 must not add a third, null item.
        Assert.Equal(2, ((List<object?>)map["a"]!).Count);
    }

    [Theory]
    [InlineData("{ \"a\": 1,\n  \"b\": }", 2)]
    [InlineData("[1, 2", 1)]
    [InlineData("", 1)]
    [InlineData("{} {}", 1)]
    [InlineData("{\n\n 'a': 1 }", 3)]
    [InlineData("{\n \"a\": \"\\ud800\" }", 2)] // lone high surrogate
    [InlineData("[\"x\\udc00\"]", 1)] // lone low surrogate
    [InlineData("{\"\\ud83dz\": 1}", 1)] // in a key, not followed by its pair
    public void Malformed_text_reports_its_line(string text, int line)
    {
        var e = Assert.Throws<JsonFormatException>(() => JsonText.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains("line " + line, e.Message);
        // TryParse must refuse the same texts by returning an error instead of throwing.
        Assert.False(JsonText.TryParse(text, out _, out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void Writer_round_trips_shapes_and_keeps_doubles_fractional()
    {
        var text = """{"b":1,"a":[4.0,-2,0.1,1E+20,"s",null,true],"n":{"x":-0.0}}""";
        var parsed = JsonText.Parse(text);
        var written = JsonText.Serialize(parsed);
        // Compares two written texts instead of the literal above, because the writer may spell a
        // number differently from the input.
        Assert.Equal(written, JsonText.Serialize(JsonText.Parse(written)));
        var again = (OrderedDictionary<string, object?>)JsonText.Parse(written)!;
        Assert.Equal(["b", "a", "n"], again.Keys);
        var a = (List<object?>)again["a"]!;
        // The fraction has to survive writing: a plain 4 would come back as a long.
        Assert.Equal(4.0, Assert.IsType<double>(a[0]));
        Assert.Equal(-2L, a[1]);
        Assert.Equal(0.1, a[2]);
        Assert.Equal(1e20, a[3]);
    }

    [Fact]
    public void Writer_is_culture_invariant_and_writes_non_finite_as_null()
    {
        // The culture is shared by whatever runs next on this thread, so it is put back even when
        // the assert fails.
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 with a comma, which would split the number into two array items.
            // NaN has no JSON form and becomes null, and an enum is written by name.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("[1.5,null,2.0,\"Friday\"]",
                JsonText.Serialize(new object[] { 1.5f, double.NaN, 2.0, DayOfWeek.Friday }));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = previous; }
    }
}
