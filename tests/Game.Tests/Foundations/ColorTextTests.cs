/*
 * Pins two text forms of a Color32 that differ in channel order and in how they treat bad input.
 * StringUtility writes alpha, blue, green, red and throws on a channel that is no byte, while
 * CharacterTheme writes red, green, blue, alpha and puts 0 in place of a bad channel. Text written
 * by one must not be read by the other, as the channels would come back reversed.
 */
using RailRush.Foundations.Localisation;
using RailRush.Profile;

namespace RailRush.Game.Tests.Foundations;

public sealed class ColorTextTests
{
    /// <summary>
    /// Only the row with four different channels proves the order; the other two read the same in
    /// both directions.
    /// </summary>
    [Theory]
    [InlineData(255, 0, 0, 255, "255,0,0,255")]
    [InlineData(1, 2, 3, 4, "4,3,2,1")]
    [InlineData(0, 0, 0, 0, "0,0,0,0")]
    public void Channel_text_is_alpha_blue_green_red_and_reads_back(byte r, byte g, byte b, byte a, string text)
    {
        var color = new Color32(r, g, b, a);
        Assert.Equal(text, StringUtility.Color32ToString(color));
        Assert.Equal(color, StringUtility.StringToColor32(text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("1,2,3")]
    [InlineData("1,2,3,4,5")]
    public void Channel_text_with_other_than_four_parts_reads_as_all_zero(string text) =>
        Assert.Equal(default, StringUtility.StringToColor32(text));

    /// <summary>
    /// The part count is right here, so the error comes from the channel itself: 256 is one above
    /// the largest byte and -1 is below the smallest.
    /// </summary>
    [Theory]
    [InlineData("1,2,x,4")]
    [InlineData("1,2,256,4")]
    [InlineData("1,-1,3,4")]
    public void Channel_that_is_no_byte_is_a_format_error(string text) =>
        Assert.Throws<FormatException>(() => StringUtility.StringToColor32(text));

    [Theory]
    [InlineData(10, 20, 30, 40, "10,20,30,40")]
    [InlineData(255, 255, 255, 255, "255,255,255,255")]
    public void Outfit_colour_text_is_red_green_blue_alpha_and_reads_back(byte r, byte g, byte b, byte a, string text)
    {
        var color = new Color32(r, g, b, a);
        Assert.Equal(text, CharacterTheme.Color32ToString(color));
        Assert.Equal(color, CharacterTheme.StringToColor32(text));
    }

    /// <summary>
    /// Fewer than four parts give all zero, but a bad channel costs only itself: x and 300 become 0
    /// while 1 and 4 stay. Parts after the fourth are ignored.
    /// </summary>
    [Theory]
    // text, expected r, g, b, a
    [InlineData("1,2,3", 0, 0, 0, 0)]
    [InlineData("", 0, 0, 0, 0)]
    [InlineData(null, 0, 0, 0, 0)]
    [InlineData("1,x,300,4", 1, 0, 0, 4)]
    [InlineData("1,2,3,4,99", 1, 2, 3, 4)]
    public void Outfit_colour_text_never_throws(string? text, byte r, byte g, byte b, byte a) =>
        Assert.Equal(new Color32(r, g, b, a), CharacterTheme.StringToColor32(text!));
}
