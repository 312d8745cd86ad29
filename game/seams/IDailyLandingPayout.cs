namespace RailRush.Seams;

/// <summary>The daily login reward table and the popup that pays one of its entries.</summary>
public interface IDailyLandingPayout
{
    /// <summary>Entries in the daily reward table.</summary>
    int AwardCount { get; }

    /// <summary>
    /// Shows and pays a copy of entry <paramref name="awardIndex"/> with its amount times <paramref name="multiple"/>;
    /// <paramref name="paid"/> runs in the step that pays it, <paramref name="callback"/> when the popup is done.
    /// </summary>
    void SetFreeRewardType(int awardIndex, int multiple, Action paid, Action? callback);
}
