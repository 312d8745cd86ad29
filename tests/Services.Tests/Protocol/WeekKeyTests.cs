using RailRush.Services.Protocol;

namespace RailRush.Services.Tests.Protocol;

public class WeekKeyTests
{
    [Theory]
    [InlineData("2019-04-25", "_201917")] // a Thursday
    [InlineData("2019-12-28", "_201952")]
    [InlineData("2019-12-29", "_201952")] // the Sunday before the year-end week keeps its week all day
    [InlineData("2019-12-30", "_202001")] // 31 December 2019 is a Tuesday: from Monday on, week 01 of 2020
    [InlineData("2019-12-31", "_202001")]
    [InlineData("2020-01-01", "_202001")]
    [InlineData("2020-01-06", "_202002")]
    [InlineData("2020-12-27", "_202052")]
    [InlineData("2020-12-28", "_202101")]
    [InlineData("2021-01-03", "_202101")]
    [InlineData("2021-01-04", "_202102")]
    [InlineData("2023-12-31", "_202353")] // 31 December is a Sunday: no day moves to the next year
    public void Week_key_of_a_date(string date, string expectedEnd)
    {
        Assert.Equal("3170" + expectedEnd, WeekKey.For("3170", DateOnly.Parse(date)));
    }

    [Fact]
    public void Every_day_of_a_week_shares_its_key_and_the_next_monday_starts_a_new_one()
    {
        // Across several year ends: each Monday to Sunday run has one key, and keys change only on Mondays.
        var day = new DateOnly(2018, 12, 24); // a Monday
        string? previousWeek = null;
        for (int week = 0; week < 6 * 53; week++, day = day.AddDays(7))
        {
            string key = WeekKey.WeekPart(day);
            for (int i = 1; i < 7; i++) Assert.Equal(key, WeekKey.WeekPart(day.AddDays(i)));
            Assert.NotEqual(previousWeek, key);
            previousWeek = key;
        }
    }

    [Theory]
    [InlineData("2019-04-25", false, 17)]
    [InlineData("2019-04-25", true, 17)]
    [InlineData("2019-01-06", false, 1)] // Sunday: still the first Monday-based week
    [InlineData("2019-01-06", true, 2)]  // ... but the second Sunday-based one
    public void Week_of_year_from_monday_or_sunday(string date, bool fromSunday, int expected)
    {
        Assert.Equal(expected, WeekKey.WeekOfYear(DateOnly.Parse(date), fromSunday));
    }

    [Theory]
    [InlineData("3170_201917_week", BoardKind.Week, "201917")]
    [InlineData("3170_202001_vip", BoardKind.Vip, "202001")]
    [InlineData("3170_facebook", BoardKind.AllTime, "")]
    public void Board_keys_parse(string text, BoardKind kind, string week)
    {
        Assert.True(BoardKey.TryParse(text, "3170", out var key));
        Assert.Equal(kind, key.Kind);
        Assert.Equal(week, key.WeekPart);
    }

    [Theory]
    [InlineData("9999_201917_week")] // another app
    [InlineData("3170_201917_month")]
    [InlineData("3170_201900_week")]
    [InlineData("3170_201954_week")]
    [InlineData("3170_2019x7_week")]
    [InlineData("3170_201917")]
    [InlineData("3170_facebook2")]
    [InlineData("")]
    public void Other_board_keys_are_refused(string text)
    {
        Assert.False(BoardKey.TryParse(text, "3170", out _));
    }
}
