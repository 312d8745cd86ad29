using System.Globalization;
using RailRush.Online.Login;
using RailRush.Platform.Sdk;
using RailRush.Platform.Settings;
using RailRush.Profile;
using Fields = System.Collections.Generic.OrderedDictionary<string, string>;

namespace RailRush.Online.Network;

/// <summary>
/// Builds the address and the ordered form fields of every back-end request, and owns the device uid and the
/// request token. Every form but the login's starts with the head: app id, user id, device uid, server-time
/// stamp and token.
/// </summary>
public sealed class NetworkConnect
{
    /// <summary>The requests, by the numbers the back-end protocol gives them.</summary>
    public enum RequestCommand
    {
        GetServerTime = 0,
        GetUniqueUid = 1,
        UploadStringData = 2,
        UploadJsonData = 3,
        GetStringData = 4,
        GetJsonData = 5,
        GetAllInnerJsonData = 6,
        UploadScoreFixedLength = 7,
        UploadScoreExpire = 8,
        GetDynamicRankList = 9,
        GetRankList = 10,
        GetUserScore = 11,
        GetUserRankIdx = 12,
        UploadFile = 13,
        GetFileUrl = 14,
        GetFriendRankList = 15,
        GetCountryCode = 16,
    }

    public const string DeviceUidKey = "DeviceUid";
    /// <summary>What "DeviceUid" holds before a uid is made.</summary>
    public const string NoDeviceUid = "tjb";
    /// <summary>Seconds of every "expire" field: 100 days.</summary>
    public const string ExpireTime = "8640000";
    public const string VersionText = "1.0";
    public const string TimePath = "/index/gettime";
    public const string CountryPath = "/json/";
    public const int MaxRankCount = 1000;
    /// <summary>The count a board request leaves out of its form.</summary>
    public const int DefaultRankCount = 100;

    private static NetworkConnect? _instance;

    static NetworkConnect() => EngineRuntime.ResetHooks += () => _instance = null;

    private NetworkConnect() { }

    public static NetworkConnect Instance => _instance ??= new NetworkConnect();

    // ---- addresses ----

    public string Url(RequestCommand command) => command switch
    {
        RequestCommand.GetServerTime => BackendAddresses.Time + TimePath,
        RequestCommand.GetCountryCode => BackendAddresses.Country + CountryPath,
        _ => BackendAddresses.Backend + Path(command),
    };

    private static string Path(RequestCommand command) => command switch
    {
        RequestCommand.GetUniqueUid => "/User/myid",
        RequestCommand.UploadStringData => "/Appdata/commit",
        RequestCommand.UploadJsonData => "/Appdata/hcommit",
        RequestCommand.GetStringData => "/Appdata/get",
        RequestCommand.GetJsonData => "/Appdata/hget",
        RequestCommand.GetAllInnerJsonData => "/Appdata/hgetall",
        RequestCommand.UploadScoreFixedLength => "/Appdata/setFixedLenRank",
        RequestCommand.UploadScoreExpire => "/Appdata/setRankList",
        RequestCommand.GetDynamicRankList => "/Appdata/getRankRange",
        RequestCommand.GetRankList => "/Appdata/getRankList",
        RequestCommand.GetUserScore => "/Appdata/getScore",
        RequestCommand.GetUserRankIdx => "/Appdata/getLevel",
        RequestCommand.UploadFile => "/Upload",
        RequestCommand.GetFileUrl => "/Upload/getFile",
        RequestCommand.GetFriendRankList => "/Appdata/getFriendsRank",
        _ => "",
    };

    // ---- common values ----

    public string AppId() => GameSettings.Current.AppId;

    public string Version() => VersionText;

    /// <summary>The device uid: made once per installation from the platform's identifier (or the clock) and kept.</summary>
    public string Uid()
    {
        string stored = GetDeviceUid();
        if (stored != NoDeviceUid && stored.Length > 0) return stored;
        string uid = Application.DeviceUniqueIdentifier;
        if (string.IsNullOrEmpty(uid))
            uid = "uid" + ProfileClock.SystemNow.Ticks.ToString(CultureInfo.InvariantCulture)
                + Engine.Core.Random.Range(1, 999).ToString(CultureInfo.InvariantCulture);
        uid = uid.ToLowerInvariant();
        UpdateDeviceUid(uid);
        return uid;
    }

    /// <summary>The stored uid; stores "tjb" first when the key is absent.</summary>
    public string GetDeviceUid()
    {
        if (!PlayerPrefs.HasKey(DeviceUidKey)) PlayerPrefs.SetString(DeviceUidKey, NoDeviceUid);
        return PlayerPrefs.GetString(DeviceUidKey, NoDeviceUid);
    }

    public void UpdateDeviceUid(string uid) => PlayerPrefs.SetString(DeviceUidKey, uid);

    /// <summary>The server time in whole seconds as text; "-1" while none has arrived.</summary>
    public string Stamp() => ServeTimeUpdate.Instance.ServerTime.ToString(CultureInfo.InvariantCulture);

    /// <summary>MD5 over the user id, the token word, the app id, the device uid and the stamp.</summary>
    public string Token(string userId) =>
        TovanSdk.CalculateMD5Hash(userId + GameSettings.Current.TokenWord + AppId() + Uid() + Stamp());

    // ---- forms ----

    public Fields GetUserLoginDict(PlatFormType platForm, string? platUid)
    {
        var fields = new Fields { ["app_id"] = AppId(), ["uuid"] = Uid() };
        if (platForm != PlatFormType.guest && !string.IsNullOrEmpty(platUid))
        {
            fields["plat"] = platForm.ToString();
            fields["plat_id"] = platUid;
        }
        fields["version"] = Version();
        return fields;
    }

    public Fields GetUploadStringDataDict(string userId, string key, string value, int expire)
    {
        var fields = Head(userId);
        fields["rk"] = key;
        fields["rv"] = value;
        fields["version"] = Version();
        if (expire > 0) fields["expire"] = ExpireTime;
        return fields;
    }

    public Fields GetRequestStringDataDict(string userId, string key)
    {
        var fields = Head(userId);
        fields["rk"] = key;
        fields["version"] = Version();
        return fields;
    }

    public Fields GetUploadJsonDataDict(string userId, string key, string json, int expire)
    {
        var fields = Head(userId);
        fields["rk"] = key;
        fields["json"] = json;
        fields["version"] = Version();
        if (expire > 0) fields["expire"] = ExpireTime;
        return fields;
    }

    public Fields GetRequestJsonDataDict(string userId, string key, string jsonKey)
    {
        var fields = Head(userId);
        fields["rk"] = key;
        fields["sk"] = jsonKey;
        fields["version"] = Version();
        return fields;
    }

    public Fields GetRequestAllJsonDataDict(string userId, string key) => GetRequestStringDataDict(userId, key);

    /// <summary>A score for a board of fixed length; "max_len" only when above 0.</summary>
    public Fields GetSubmitScoreFixedLengthDict(string userId, string rankTag, int score, int max_len)
    {
        var fields = Head(userId);
        fields["rank_key"] = rankTag;
        fields["score"] = ScoreText(score);
        if (max_len > 0) fields["max_len"] = max_len.ToString(CultureInfo.InvariantCulture);
        fields["version"] = Version();
        return fields;
    }

    public Fields GetSubmitScoreExpireDict(string userId, string rankTag, int score, int expire)
    {
        var fields = Head(userId);
        fields["rank_key"] = rankTag;
        fields["score"] = ScoreText(score);
        fields["expire"] = ExpireTime;
        fields["version"] = Version();
        return fields;
    }

    public Fields GetRequestRankListDict(string userId, string rankTag, RankOrder order, int rankCount)
    {
        int count = Math.Clamp(rankCount, 1, MaxRankCount);
        var fields = Head(userId);
        fields["rank_key"] = rankTag;
        fields["order"] = ((int)order).ToString(CultureInfo.InvariantCulture);
        if (count != DefaultRankCount) fields["num"] = count.ToString(CultureInfo.InvariantCulture);
        fields["version"] = Version();
        return fields;
    }

    /// <summary>The entries around the user's place: <paramref name="myRankIdxUpCount"/> above ("start"), <paramref name="myRankIdxDownCount"/> below ("end").</summary>
    public Fields GetRequestRankListAroundUserDict(string userId, string rankTag, int myRankIdxUpCount, int myRankIdxDownCount, RankOrder order)
    {
        var fields = Head(userId);
        fields["rank_key"] = rankTag;
        fields["start"] = myRankIdxUpCount.ToString(CultureInfo.InvariantCulture);
        fields["end"] = myRankIdxDownCount.ToString(CultureInfo.InvariantCulture);
        fields["order"] = ((int)order).ToString(CultureInfo.InvariantCulture);
        fields["version"] = Version();
        return fields;
    }

    public Fields GetRequestUserScoreDict(string userId, string rankTag) => RankKeyOnly(userId, rankTag);

    public Fields GetRequestUserRankIdxDict(string userId, string rankTag) => RankKeyOnly(userId, rankTag);

    public Fields GetRequestFriendRankListDict(string userId, string rankTag, RankOrder order, string platIds, PlatFormType platType)
    {
        var fields = Head(userId);
        fields["rank_key"] = rankTag;
        fields["order"] = ((int)order).ToString(CultureInfo.InvariantCulture);
        fields["fb_id"] = platIds;
        fields["plat"] = platType.ToString();
        fields["version"] = Version();
        return fields;
    }

    /// <summary>
    /// A file upload's form (never sent: the transport drops file commands). "expire" takes the given seconds,
    /// or the 100 days when <paramref name="expire"/> is above 0, in the same place.
    /// </summary>
    public Fields GetUploadUserFileDict(string userId, string fileName, int expireSeconds, int expire)
    {
        var fields = Head(userId);
        fields["file_name"] = fileName;
        fields["expire"] = expireSeconds.ToString(CultureInfo.InvariantCulture);
        if (expire > 0) fields["expire"] = ExpireTime;
        fields["version"] = Version();
        return fields;
    }

    /// <summary>A file address request's form (never sent).</summary>
    public Fields GetRequestUserFileUrlDict(string userId, string fileName)
    {
        var fields = Head(userId);
        fields["file_name"] = fileName;
        fields["version"] = Version();
        return fields;
    }

    /// <summary>A score as the back-end reads it: a whole number in the invariant form, whatever the device's culture.</summary>
    public static string ScoreText(int score) => score.ToString(CultureInfo.InvariantCulture);

    private Fields RankKeyOnly(string userId, string rankTag)
    {
        var fields = Head(userId);
        fields["rank_key"] = rankTag;
        fields["version"] = Version();
        return fields;
    }

    private Fields Head(string userId) => new()
    {
        ["app_id"] = AppId(),
        ["user_id"] = userId,
        ["uuid"] = Uid(),
        ["stamp"] = Stamp(),
        ["token"] = Token(userId),
    };
}
