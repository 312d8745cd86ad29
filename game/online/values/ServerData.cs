/*
 * Builds one back-end user's synced values and re-reads them on request. RequestGuest and
 * RequestFacebook return the same creation routine, to be run as a coroutine: it makes a value, in
 * most cases sends its first read or write, and yields before the next. A property is null until
 * the routine reaches it. The Request methods then ask the server again only where the value's
 * SynchroniseRule allows it.
 */
using System.Collections;
using System.Globalization;
using RailRush.Online.Ladder;
using RailRush.Online.Network;
using RailRush.Online.Social;
using RailRush.Profile;
using RailRush.Seams;

namespace RailRush.Online.Values;

/// <summary>
/// One user's synced values. The creation routine makes them one per frame; each is absent until then, and
/// every read, write or synchronisation of an absent value does nothing.
/// </summary>
public sealed class ServerData : IServerData
{
    public ServerData(string userId) => this.userId = userId;

    public string userId { get; }

    public PlayerName? playerName { get; private set; }
    public CountryCode? countryCode { get; private set; }
    public PlayerLevel? playerLevel { get; private set; }
    public Score? score_week { get; private set; }
    public Score? score_vip { get; private set; }
    public ScoreFixed? score_global { get; private set; }
    public RankID? rankID_week { get; private set; }
    public RankID? rankID_vip { get; private set; }
    public RankID? rankID_global { get; private set; }
    public PictureUrl? pictureUrl { get; private set; }

    IStringKeyValue? IServerData.playerLevel => playerLevel;
    IScore? IServerData.score_week => score_week;
    IScore? IServerData.score_global => score_global;
    IScore? IServerData.score_vip => score_vip;

    /// <summary>The guest's values: the name and picture are read from the server.</summary>
    public IEnumerator RequestGuest() => Create(social: null);

    /// <summary>The social user's values: the name and picture are written from the social profile.</summary>
    public IEnumerator RequestFacebook() => Create(FacebookManger.Instance.me);

    /// <summary>
    /// A null profile takes the guest path, also when RequestFacebook finds no social user. The
    /// profile is picked when the routine is made, not at its first step.
    /// </summary>
    private IEnumerator Create(FaceBookPerson? social)
    {
        bool isSocial = social != null;
        playerName = new PlayerName(userId);
        if (isSocial) playerName.UploadKeyValue_Force(social!.name ?? "");
        else
        {
            // The text is unchanged, but Announce makes the setter see a change, so the start name
            // is stored, put into the user's row details and raised to the screens before the read
            // is sent.
            playerName.Announce(playerName.Text);
            playerName.GetStringValue();
        }
        yield return null;
        countryCode = new CountryCode(userId);
        countryCode.GetStringValue();
        yield return null;
        playerLevel = new PlayerLevel(userId);
        // Progress made before the login reaches the server once.
        playerLevel.UploadKeyValue_Force(PlayerInfo.Instance.amountOfLevel.ToString(CultureInfo.InvariantCulture));
        yield return null;
        // The constructor restores the stored score only under the same week key and calls
        // GetScore itself, so no read follows here.
        score_week = new Score(userId, Constants.weekRankSuffix);
        yield return null;
        score_vip = new Score(userId, Constants.vipRankSuffix);
        yield return null;
        score_global = new ScoreFixed(userId, Constants.globalRankKey);
        if (PlayerInfo.Instance.highestScore is > 0 and <= PlayerInfo.MaxUploadedScore) score_global.UploadScore(PlayerInfo.Instance.highestScore);
        yield return null;
        rankID_week = RankID.Weekly(Constants.weekRankSuffix);
        yield return null;
        rankID_vip = RankID.Weekly(Constants.vipRankSuffix);
        yield return null;
        // A fixed rank sends no read: it stays -1 until a board list's place is passed to
        // Synchronise.
        rankID_global = RankID.Fixed(Constants.globalRankKey);
        yield return null;
        pictureUrl = new PictureUrl(userId);
        if (isSocial) pictureUrl.UploadKeyValue_Force(social!.picture ?? "");
        else pictureUrl.GetStringValue();
        // The friends board finds its rows' social ids under this key.
        if (isSocial && !string.IsNullOrEmpty(social!.id)) StringKeyValueRequest.Instance.UploadStringData(userId, Constants.facebookIDKey, social.id, null);
        yield return null;
        HighestScoreSystem.Instance?.Request();
    }

    /// <summary>
    /// An absent value makes the comparison false, so nothing is sent. The rule refuses once a
    /// value has been taken over, and while a read is pending: with the default 60 seconds, a read
    /// sent at 100 and left unanswered blocks the next until the clock passes 160.
    /// </summary>
    public void RequestPlayerName() { if (playerName?.rule.Check() == true) playerName.GetStringValue(); }
    public void RequestCountryCode() { if (countryCode?.rule.Check() == true) countryCode.GetStringValue(); }
    public void RequestPictrueUrl() { if (pictureUrl?.rule.Check() == true) pictureUrl.GetStringValue(); }
    public void RequestScore() { if (score_week?.rule.Check() == true) score_week.GetScore(); }
    public void RequestScoreVIP() { if (score_vip?.rule.Check() == true) score_vip.GetScore(); }
    public void RequestScoreGlobal() { if (score_global?.rule.Check() == true) score_global.GetScore(); }
    public void RequestRankID() { if (rankID_week?.rule.Check() == true) rankID_week.GetRankID(); }
}
