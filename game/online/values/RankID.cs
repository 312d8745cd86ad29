using RailRush.Online.Login;
using RailRush.Online.Network;

namespace RailRush.Online.Values;

/// <summary>
/// The user's place on a board (1 the best, -1 none): on a weekly board ("_week", "_vip") read from the server,
/// or, with a fixed key, only taken over from the friends board's list. Not stored.
/// </summary>
public sealed class RankID
{
    private readonly string? _suffix;
    private readonly string _fixedKey;
    private string _rankKey;
    private int _rankId = -1;

    private RankID(string? suffix, string fixedKey)
    {
        _suffix = suffix;
        _fixedKey = fixedKey;
        _rankKey = suffix != null ? ServeTimeUpdate.Instance.RankWeekString : fixedKey;
    }

    /// <summary>A rank on a weekly board, read at once.</summary>
    public static RankID Weekly(string suffix)
    {
        var rank = new RankID(suffix, "");
        rank.GetRankID();
        return rank;
    }

    /// <summary>A rank on a fixed board, filled only by <see cref="Synchronise"/>.</summary>
    public static RankID Fixed(string rankKey) => new(null, rankKey);

    public SynchroniseRule rule { get; } = new();

    public event Action? onValueChange;

    public int rankID
    {
        get => _rankId;
        private set
        {
            if (value == _rankId) return;
            _rankId = value;
            onValueChange?.Invoke();
            ServerManager.Instance.RaiseRankIDChange();
        }
    }

    public void GetRankID()
    {
        if (_suffix == null || !SecondManager.Instance.hasInited || !ServeTimeUpdate.Instance.ServerTimeValid()) return;
        _rankKey = ServeTimeUpdate.Instance.RankWeekString;
        ScoreRankRequest.Instance.GetUserRankIdx(_rankKey + _suffix, (code, payload) =>
        {
            if (code != BackendAnswer.Success || !BoardScore.TryWhole(payload, out int rank)) return;
            rule.hasGotInitValue = true;
            rankID = rank;
        });
        rule.Request();
    }

    public void Synchronise(int rank)
    {
        if (!SecondManager.Instance.hasInited) return;
        rule.hasGotInitValue = true;
        rankID = rank;
    }

    public string boardKey => _suffix != null ? _rankKey + _suffix : _fixedKey;
}
