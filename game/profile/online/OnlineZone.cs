namespace RailRush.Profile.Online;

/// <summary>A zone of the day's online time: it opens at <see cref="deadline"/> seconds and pays its rewards once a day.</summary>
public sealed class OnlineZone
{
    public int deadline;
    public OnlineReward[] rewards = Array.Empty<OnlineReward>();
}
