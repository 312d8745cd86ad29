using RailRush.Online.Login;

namespace RailRush.Online.Values;

/// <summary>
/// A score on a weekly board ("_week" or "_vip"). The stored score belongs to the week key stored beside it;
/// a new week starts again from zero, at creation and when an upload finds the week changed.
/// </summary>
public sealed class Score : BoardScore
{
    public const string PreferencePrefix = "Network_Score_";

    private readonly string _suffix;
    private string _rankKey;

    public Score(string userId, string suffix) : base(userId)
    {
        _suffix = suffix;
        _rankKey = ServeTimeUpdate.Instance.RankWeekString;
        string weekKey = PreferencePrefix + suffix;
        if (PlayerPrefs.GetString(weekKey, "") == _rankKey) Restore(PlayerPrefs.GetInt(PreferenceKey, 0));
        else
        {
            Restore(0);
            PlayerPrefs.SetString(weekKey, _rankKey);
            PlayerPrefs.SetInt(PreferenceKey, 0);
        }
        GetScore();
    }

    public string suffix => _suffix;

    protected override string BoardKey => _rankKey + _suffix;

    protected override string PreferenceKey => PreferencePrefix + _key + _suffix;

    public override void GetScore()
    {
        if (!CanRequest) return;
        _rankKey = ServeTimeUpdate.Instance.RankWeekString;
        base.GetScore();
    }

    protected override void BeforeUpload()
    {
        string week = ServeTimeUpdate.Instance.RankWeekString;
        if (week == _rankKey) return;
        score = 0;
        _scoreTmp = 0;
        _rankKey = week;
        PlayerPrefs.SetString(PreferencePrefix + _suffix, week);
    }
}
