/*
 * Checks the text form in which Globals stores maps and arrays. Flat maps are written as
 * key,value,key,value; maps to arrays use a dash after the key, commas within the list and
 * semicolons between entries. Map readers are lenient and skip or zero what they cannot read,
 * while the plain array converters throw. Map writers leave out entries that would break the
 * format and log an error, which the tests read from the captured log.
 */
using RailRush.Foundations.Encodings;

namespace RailRush.Game.Tests.Foundations;

public sealed class ProfileEncodingTests : FoundationsTestBase
{
    /// <summary>
    /// The member names themselves are written into the text and matched exactly on reading, so
    /// their case matters to the expected strings below.
    /// </summary>
    private enum Kind { rookie, clown, ninja }

    [Fact]
    public void Every_map_kind_survives_a_round_trip()
    {
        // The empty value must come back as an entry of its own, not vanish with its key.
        var ss = new Dictionary<string, string> { ["a"] = "b", ["c"] = "" };
        Assert.Equal(ss, Globals.convertStringToStringStringDictionary(Globals.convertStringStringDictionaryToString(ss)));

        var si = new Dictionary<string, int> { ["x"] = 2, ["y"] = -7 };
        Assert.Equal(si, Globals.convertStringToStringIntDictionary(Globals.convertStringIntDictionaryToString(si)));

        var eb = new Dictionary<Kind, bool> { [Kind.rookie] = true, [Kind.clown] = false };
        Assert.Equal("rookie,True,clown,False", Globals.convertEnumBoolDictionaryToString<Kind>(eb));
        Assert.Equal(eb, Globals.convertStringToEnumBoolDictionary<Kind>(Globals.convertEnumBoolDictionaryToString<Kind>(eb)));

        var ei = new Dictionary<Kind, int> { [Kind.rookie] = 1, [Kind.ninja] = -3 };
        Assert.Equal(ei, Globals.convertStringToEnumIntDictionary<Kind>(Globals.convertEnumIntDictionaryToString<Kind>(ei)));

        var ea = new Dictionary<Kind, int[]> { [Kind.rookie] = new[] { 0, 1 }, [Kind.clown] = new[] { 0 } };
        string text = Globals.convertEnumIntArrayDictionaryToString<Kind>(ea);
        // The literal texts pin the stored format itself; a round trip alone would still pass if
        // writer and reader changed together and older text became unreadable.
        Assert.Equal("rookie-0,1;clown-0", text);
        var back = Globals.convertStringToEnumIntArrayDictionary<Kind>(text);
        Assert.Equal(ea[Kind.rookie], back[Kind.rookie]);
        Assert.Equal(ea[Kind.clown], back[Kind.clown]);
    }

    [Fact]
    public void Negative_numbers_in_an_array_map_survive_a_round_trip()
    {
        // The minus sign is also the mark between key and list, so this map is written as
        // rookie--1,5,-20. The reader must split at the first dash only, or the sign of -1 and the
        // rest of the list are lost.
        var map = new Dictionary<Kind, int[]> { [Kind.rookie] = new[] { -1, 5, -20 } };
        var back = Globals.convertStringToEnumIntArrayDictionary<Kind>(Globals.convertEnumIntArrayDictionaryToString<Kind>(map));
        Assert.Equal(new[] { -1, 5, -20 }, back[Kind.rookie]);
    }

    [Fact]
    public void Entry_holding_a_separator_is_refused_when_written_and_the_others_stay_intact()
    {
        // A comma inside a key or a value would shift every later key,value pair by one. Leaving
        // out the two bad entries keeps a and d readable, with one error logged for each.
        var map = new Dictionary<string, string> { ["a"] = "1", ["bad,key"] = "2", ["c"] = "x,y", ["d"] = "4" };
        string text = Globals.convertStringStringDictionaryToString(map);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["d"] = "4" }, Globals.convertStringToStringStringDictionary(text));
        Assert.Equal(2, LogLines.Count(LogLevel.Error));

        var ints = new Dictionary<string, int> { ["ok"] = 1, ["no,pe"] = 2 };
        Assert.Equal("ok,1", Globals.convertStringIntDictionaryToString(ints));
    }

    /// <summary>
    /// A lone semicolon is an entry separator with nothing on either side, and must not produce an
    /// entry with an empty key in any of the readers.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(";")]
    public void Empty_text_reads_as_an_empty_map_of_every_kind(string text)
    {
        Assert.Empty(Globals.convertStringToStringStringDictionary(text));
        Assert.Empty(Globals.convertStringToStringIntDictionary(text));
        Assert.Empty(Globals.convertStringToEnumBoolDictionary<Kind>(text));
        Assert.Empty(Globals.convertStringToEnumIntDictionary<Kind>(text));
        Assert.Empty(Globals.convertStringToEnumIntArrayDictionary<Kind>(text));
        Assert.Equal("", Globals.convertEnumIntDictionaryToString<Kind>(new Dictionary<Kind, int>()));
    }

    /// <summary>
    /// Parts are taken in pairs, and a bad pair is dropped without disturbing the next. Rookie
    /// fails on its capital letter, yes fails as a flag, and in both cases the clown pair after it
    /// is still read.
    /// </summary>
    [Theory]
    // text, expected entries of an enum-to-bool map
    [InlineData("Rookie,True,clown,false", "clown=False")] // member test is exact, the flag is not
    [InlineData("rookie,yes,clown,True", "clown=True")]
    [InlineData("rookie,True,clown", "rookie=True")] // last unpaired part ignored
    [InlineData("1,True", "")] // numbers are not member names
    public void Enum_flag_map_skips_what_it_cannot_read(string text, string expected)
    {
        var map = Globals.convertStringToEnumBoolDictionary<Kind>(text);
        Assert.Equal(expected, string.Join(";", map.Select(p => p.Key + "=" + p.Value)));
    }

    [Fact]
    public void Unreadable_number_logs_only_in_an_enum_map()
    {
        // The entry with zz is dropped, not stored as 0, so the 0 under y is a value really read.
        // This call must come before the enum one, since the log has to be empty up to here.
        Assert.Equal(new Dictionary<string, int> { ["y"] = 0 }, Globals.convertStringToStringIntDictionary("x,zz,y,0"));
        Assert.Empty(LogLines.Lines);
        Assert.Equal(new Dictionary<Kind, int> { [Kind.clown] = 0 }, Globals.convertStringToEnumIntDictionary<Kind>("rookie,zz,clown,0"));
        Assert.True(LogLines.Contains("Source string could not parse int"));
    }

    /// <summary>
    /// Inside a list a bad piece becomes 0 and keeps its place, so later indexes do not move: 1,x,3
    /// reads as 1,0,3. This differs from the flat maps, where the whole entry is dropped.
    /// </summary>
    [Theory]
    [InlineData("rookie-;", new[] { 0 })] // empty list reads as one 0
    [InlineData("rookie-1,x,3", new[] { 1, 0, 3 })]
    [InlineData("rookie-1;rookie-2", new[] { 2 })] // a later entry replaces
    public void Array_map_reads_pieces_leniently(string text, int[] expected) =>
        Assert.Equal(expected, Globals.convertStringToEnumIntArrayDictionary<Kind>(text)[Kind.rookie]);

    /// <summary>
    /// Spaces around a number are accepted, but one unreadable element fails the whole array; there
    /// is no partial result.
    /// </summary>
    [Fact]
    public void Arrays_parse_strictly()
    {
        Assert.Equal(new[] { "3", "-1" }, Globals.convertAllIntToString(new[] { 3, -1 }));
        Assert.Equal(new[] { 3, -1 }, Globals.convertAllStringToInt(new[] { " 3", "-1 " }));
        Assert.Equal(new[] { true, false }, Globals.convertAllStringToBool(Globals.convertAllBoolToString(new[] { true, false })));
        Assert.Throws<FormatException>(() => Globals.convertAllStringToInt(new[] { "1", "x" }));
        Assert.Throws<FormatException>(() => Globals.convertAllStringToBool(new[] { "yes" }));
    }
}
