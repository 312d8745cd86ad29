/*
 * Holds the synced values of each back-end user seen so far and passes the screens' reads and
 * writes to the current one. RequestUserInformation must name a user first; until then the value
 * properties are null and requests, synchronisations and uploads do nothing. Answers flow back the
 * other way: a value changes, calls a Raise method here, and the subscribed handlers read the new
 * state from the properties. The row caches are separate from the current user and keep their
 * entries for the life of the instance.
 */
using RailRush.Foundations.Timing;
using RailRush.Online.Login;
using RailRush.Online.Network;
using RailRush.Online.Social;
using RailRush.Seams;

namespace RailRush.Online.Values;

/// <summary>
/// The facade of the synced values that every screen uses: one <see cref="ServerData"/> per back-end user, of
/// which the logged-in user's is current; the change events screens subscribe to; and the caches of board rows
/// and of the per-user details shown in them.
/// </summary>
public sealed class ServerManager : IServerManager
{
    private static ServerManager? _instance;

    private readonly Dictionary<string, ServerData> serverDatas = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TopRunInfo> allTopRunDatas = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TopRun> globalDatas = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TopRun> friendDatas = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TopRun> vipDatas = new(StringComparer.Ordinal);

    /// <summary>
    /// The caches and event subscriptions belong to the instance, so dropping it drops them too;
    /// the next use of Instance starts empty and handlers must be registered again.
    /// </summary>
    static ServerManager() => EngineRuntime.ResetHooks += () => _instance = null;

    private ServerManager() { }

    public static ServerManager Instance => _instance ??= new ServerManager();


    public ServerData? currentServerData { get; private set; }

    IServerData? IServerManager.currentServerData => currentServerData;

    /// <summary>
    /// The handlers get no argument, and names, ranks, country codes and pictures raise their event
    /// whichever user they belong to. A late answer for an earlier user therefore also runs them,
    /// while the properties still show the current user.
    /// </summary>
    private event Action? onPlayerNameChange, onScoreChange, onRankIDChange, onCountryCodeChange, onPictureURLChange;

    internal void RaisePlayerNameChange() => onPlayerNameChange?.Invoke();
    internal void RaiseScoreChange() => onScoreChange?.Invoke();
    internal void RaiseRankIDChange() => onRankIDChange?.Invoke();
    internal void RaiseCountryCodeChange() => onCountryCodeChange?.Invoke();
    /// <summary>
    /// PictureUrl calls this once the picture is in the cache or its download has succeeded, not as
    /// soon as the address changes.
    /// </summary>
    internal void RaisePictureUrlChange() => onPictureURLChange?.Invoke();

    // ---- values ----

    public PlayerName? PlayerName => currentServerData?.playerName;
    string? IServerManager.PlayerNameText => PlayerName?.Text;
    string? IServerManager.SocialName => SecondManager.Instance.facebook ? Social.FacebookManger.Instance.me?.name : null;
    Texture2D? IServerManager.PictureImage => PictureUrl?.Image;
    public CountryCode? CountryCode => currentServerData?.countryCode;
    public PictureUrl? PictureUrl => currentServerData?.pictureUrl;
    public Score? Score_Week => currentServerData?.score_week;
    public Score? Score_Vip => currentServerData?.score_vip;
    public ScoreFixed? Score_Global => currentServerData?.score_global;
    public RankID? RankID_Week => currentServerData?.rankID_week;
    public RankID? RankID_VIP => currentServerData?.rankID_vip;
    public RankID? RankID_Global => currentServerData?.rankID_global;

    /// <summary>Makes the user current, creating its values once; waits for the server time when it is not known yet.</summary>
    public bool HasSocialPage => FacebookManger.FanPageUrl.Length > 0;

    public void OpenSocialPage() => FacebookManger.Instance.URL();

    /// <summary>
    /// Does nothing while the server time check returns false, and an empty id leaves the current
    /// user in place. The platform counts only at the first call for an id: a known user is made
    /// current again with the values it has, without a new creation routine or a change event.
    /// </summary>
    public void RequestUserInformation(PlatFormType platForm, string userId)
    {
        if (!ServeTimeUpdate.Instance.ChechCanRequestDatas()) return;
        if (string.IsNullOrEmpty(userId)) return;
        if (serverDatas.TryGetValue(userId, out var known))
        {
            currentServerData = known;
            return;
        }
        var data = new ServerData(userId);
        serverDatas[userId] = data;
        // Set before the routine starts, because its first step announces the guest's name and the
        // handlers look that name up through currentServerData. The entry in serverDatas keeps a
        // repeated call from starting a second routine.
        currentServerData = data;
        switch (platForm)
        {
            case PlatFormType.facebook: CoroutineC.Instance.StartCoroutineC(data.RequestFacebook()); break;
            case PlatFormType.guest: CoroutineC.Instance.StartCoroutineC(data.RequestGuest()); break;
        }
    }

    // ---- reads the screens ask for ----

    public void RequestPlayerName() => currentServerData?.RequestPlayerName();
    public void RequestCountryCode() => currentServerData?.RequestCountryCode();
    public void RequestPictrueUrl() => currentServerData?.RequestPictrueUrl();
    public void RequestScore() => currentServerData?.RequestScore();
    public void RequestScoreVIP() => currentServerData?.RequestScoreVIP();
    public void RequestScoreGlobal() => currentServerData?.RequestScoreGlobal();
    public void RequestRankID() => currentServerData?.RequestRankID();

    // ---- the player's own row seen in a board list ----

    public void SynchronisePlayerName(string text) => PlayerName?.Synchronise(text);
    /// <summary>
    /// "US" passes, while "us" and "NotSet" are dropped. For the text values, Synchronise also ends
    /// the reads by rule, and it applies even after a confirmed write, which blocks only the
    /// answers of server reads.
    /// </summary>
    public void SynchroniseCountryCode(string text) { if (Values.CountryCode.IsCountryCode(text)) CountryCode?.Synchronise(text); }
    public void SynchronisePictrueUrl(string text) => PictureUrl?.Synchronise(text);
    public void SynchroniseScore(int score) => Score_Week?.Synchronise(score);
    public void SynchroniseScoreVIP(int score) => Score_Vip?.Synchronise(score);
    public void SynchroniseScoreGlobal(int score) => Score_Global?.Synchronise(score);
    public void SynchroniseRankID(int rank) => RankID_Week?.Synchronise(rank);
    public void SynchroniseRankIDVIP(int rank) => RankID_VIP?.Synchronise(rank);
    public void SynchroniseRankIDGlobal(int rank) => RankID_Global?.Synchronise(rank);

    // ---- writes ----

    public void UploadPlayerName(string text) => PlayerName?.UploadKeyValue_Strict(text);
    /// <summary>
    /// Forced, because a strict write is dropped until hasGotInitValue is set, and the level has no
    /// server read that would set it.
    /// </summary>
    public void UploadPlayerLevel(string text) => currentServerData?.playerLevel?.UploadKeyValue_Force(text);
    public void UploadScore(int score) => Score_Week?.UploadScore(score);
    public void UploadScoreVip(int score) => Score_Vip?.UploadScore(score);
    public void UploadScoreGlobal(int score) => Score_Global?.UploadScore(score);

    /// <summary>The player may rename: a guest with a user id whose name the server has answered once.</summary>
    public bool CanUploadPlayerName()
    {
        // The login and hasGotInitValue conditions match those of UploadKeyValue_Strict, which
        // would otherwise drop the new name silently. Social users are left out: their name is
        // written from the social profile.
        var login = SecondManager.Instance;
        return currentServerData != null && PlayerName != null && !login.facebook && login.hasInited && PlayerName.rule.hasGotInitValue;
    }

    // ---- change events ----

    public void RegisterOnPlayerNameChange(Action handler) { onPlayerNameChange -= handler; onPlayerNameChange += handler; }
    /// <summary>
    /// Removing first keeps one subscription per handler: registering the same method of the same
    /// object twice still runs it once per change. Removing an absent handler has no effect.
    /// </summary>
    public void RegisterOnScoreChange(Action handler) { onScoreChange -= handler; onScoreChange += handler; }
    public void RegisterOnRankIDChange(Action handler) { onRankIDChange -= handler; onRankIDChange += handler; }
    public void RegisterOnCountryCodeChange(Action handler) { onCountryCodeChange -= handler; onCountryCodeChange += handler; }
    public void RegisterOnPictrueUrlChange(Action handler) { onPictureURLChange -= handler; onPictureURLChange += handler; }
    public void UnregisterOnPlayerNameChange(Action handler) => onPlayerNameChange -= handler;
    public void UnregisterOnScoreChange(Action handler) => onScoreChange -= handler;
    public void UnregisterOnRankIDChange(Action handler) => onRankIDChange -= handler;
    public void UnregisterOnCountryCodeChange(Action handler) => onCountryCodeChange -= handler;
    public void UnregisterOnPictrueUrlChange(Action handler) => onPictureURLChange -= handler;

    // ---- row caches ----

    public TopRunInfo GetTopRunInfo(TopRun topRun) => GetTopRunInfo(topRun.userId);

    /// <summary>The user's details, made and kept on first ask; an empty id gets a fresh record that is not kept.</summary>
    public TopRunInfo GetTopRunInfo(string userId)
    {
        if (string.IsNullOrEmpty(userId)) return new TopRunInfo();
        // Callers share this one record, so a name that PlayerName writes into it shows in the
        // user's rows without copying.
        if (!allTopRunDatas.TryGetValue(userId, out var info)) allTopRunDatas[userId] = info = new TopRunInfo();
        return info;
    }

    public TopRun? GetGlobalTopRun(string userId) => globalDatas.GetValueOrDefault(userId);
    public TopRun? GetFriendTopRun(string userId) => friendDatas.GetValueOrDefault(userId);
    public TopRun? GetVipTopRun(string userId) => vipDatas.GetValueOrDefault(userId);
    public void AddGlobalTopRun(TopRun? topRun) => Add(globalDatas, topRun);
    public void AddFriendTopRun(TopRun? topRun) => Add(friendDatas, topRun);
    public void AddVipTopRun(TopRun? topRun) => Add(vipDatas, topRun);

    private static void Add(Dictionary<string, TopRun> cache, TopRun? topRun)
    {
        // The first row of a user stays: if one with rank 5 is kept, a later one with rank 3 is
        // ignored. To update a kept row, change the object that the matching Get method returns.
        if (topRun != null) cache.TryAdd(topRun.userId, topRun);
    }
}
