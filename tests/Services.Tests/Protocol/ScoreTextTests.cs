/*
 * Checks which texts ScoreText.TryParse reads as a score, and as what number, including the
 * exponent form with a point or a comma.
 */
using RailRush.Services.Protocol;

namespace RailRush.Services.Tests.Protocol;

public class ScoreTextTests
{
    [Theory]
    [InlineData("0", 0)]
    [InlineData("1234567", 1234567)]
    [InlineData("99999999", 99_999_999)]
    [InlineData("1.234568E+07", 12_345_680)] // the older float form, seven significant digits
    [InlineData("1,234568E+07", 12_345_680)] // the same with a decimal comma
    [InlineData("1E+08", 99_999_999)]        // 99,999,999 rounded up by the float form
    [InlineData("5000", 5000)]
    public void Accepted_forms(string text, long expected)
    {
        Assert.True(ScoreText.TryParse(text, out long score));
        Assert.Equal(expected, score);
    }

    /// <summary>
    /// Plain 100000000 is refused although 1E+08 is accepted and lowered to 99,999,999.
    /// 1.000001E+08 means 100,000,100, which is past what that rounding explains, so it is refused
    /// too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("-1")]
    [InlineData("100000000")]
    [InlineData("1.000001E+08")]
    [InlineData("1.5")]
    [InlineData("12 345")]
    [InlineData("1,234.5")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("0x10")]
    [InlineData("00012")]
    [InlineData("1e400")]
    public void Refused_forms(string? text)
    {
        Assert.False(ScoreText.TryParse(text, out _));
    }
}
