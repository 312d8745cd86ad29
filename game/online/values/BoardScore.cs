using RailRush.Online.Login;
using RailRush.Online.Network;
using RailRush.Seams;

namespace RailRush.Online.Values;

/// <summary>
/// A user's score on one board: <see cref="score"/> is what the server confirmed or reported, and the value
/// last sent waits for its confirmation. A new score is sent when it is above the value last sent; otherwise an
/// unconfirmed value is sent again; a lower score never replaces it.
/// </summary>
public abstract class BoardScore : IScore
{
    protected readonly string _key;
    private int _score;
    protected int _scoreTmp;

    protected BoardScore(string userId) => _key = userId;

    public SynchroniseRule rule { get; } = new();

    public event Action? onValueChange;

    public int score
    {
        get => _score;
        protected set
        {
            if (value == _score) return;
            _score = value;
            OnValueChange();
        }
    }

    /// <summary>The value last sent (or last reported); above <see cref="score"/> while unconfirmed.</summary>
    public int scoreTmp => _scoreTmp;

    /// <summary>The key of the board this score is sent to now.</summary>
    protected abstract string BoardKey { get; }

    protected abstract string PreferenceKey { get; }

    protected static bool CanRequest => SecondManager.Instance.hasInited && ServeTimeUpdate.Instance.ServerTimeValid();

    /// <summary>Sets the start value without announcing it.</summary>
    protected void Restore(int value)
    {
        _score = value;
        _scoreTmp = value;
    }

    public virtual void GetScore()
    {
        if (!CanRequest) return;
        ScoreRankRequest.Instance.GetUserScore(BoardKey, GetScoreCallback);
        rule.Request();
    }

    private void GetScoreCallback(int code, object? payload)
    {
        if (code != BackendAnswer.Success || !TryWhole(payload, out int value)) return;
        score = value;
        _scoreTmp = value;
        rule.hasGotInitValue = true;
    }

    public void UploadScore(int s)
    {
        if (!CanRequest) return;
        BeforeUpload();
        int send;
        if (s > _scoreTmp) send = s;
        else if (_scoreTmp > _score) send = _scoreTmp;
        else return;
        _scoreTmp = send;
        string board = BoardKey;
        ScoreRankRequest.Instance.UploadScoreExpire(board, send, (code, _) =>
        {
            if (code != BackendAnswer.Success) return;
            rule.hasGotInitValue = true;
            // The answer confirms what its own request sent, and only on the board it was sent to.
            if (board == BoardKey && send > _score) score = send;
        });
    }

    /// <summary>Takes the value a board list showed for the user.</summary>
    public void Synchronise(int s)
    {
        if (!SecondManager.Instance.hasInited) return;
        rule.hasGotInitValue = true;
        score = s;
    }

    /// <summary>Runs before an upload decides what to send (the weekly score's change of week).</summary>
    protected virtual void BeforeUpload() { }

    private void OnValueChange()
    {
        PlayerPrefs.SetInt(PreferenceKey, _score);
        onValueChange?.Invoke();
        ServerManager.Instance.RaiseScoreChange();
    }

    /// <summary>A whole number of the JSON payload within the range of a score.</summary>
    public static bool TryWhole(object? payload, out int value)
    {
        switch (payload)
        {
            case long l when l is >= int.MinValue and <= int.MaxValue:
                value = (int)l;
                return true;
            case double d when d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue:
                value = (int)d;
                return true;
            case string t when int.TryParse(t, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int parsed):
                value = parsed;
                return true;
            default:
                value = 0;
                return false;
        }
    }
}
