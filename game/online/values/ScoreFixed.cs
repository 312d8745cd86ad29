
namespace RailRush.Online.Values;

/// <summary>A score on a board with a fixed key (the all-time list the friends board reads); no weeks.</summary>
public sealed class ScoreFixed : BoardScore
{
    private readonly string _rankKey;

    public ScoreFixed(string userId, string rankKey) : base(userId)
    {
        _rankKey = rankKey;
        Restore(PlayerPrefs.GetInt(PreferenceKey, 0));
        GetScore();
    }

    protected override string BoardKey => _rankKey;

    protected override string PreferenceKey => Score.PreferencePrefix + _rankKey + _key;
}
