/*
 * Sends requests to the services as one device would, as form posts whose head carries a token.
 * LoginAsync posts a form of its own without a token and keeps the user id it gets back. The game
 * calls then pass through Form, which puts that id into the head and computes the token, and
 * PostFormAsync, which parses the reply into an Answer. The clock is shared with the caller, so
 * moving it changes the default stamp and can change the week board's name.
 */
using System.Globalization;
using RailRush.Services.Protocol;

namespace RailRush.Services.Tests.Support;

/// <summary>One device speaking the game's protocol: form posts with the common head and its token.</summary>
public sealed class GameClient
{
    private readonly HttpClient _http;
    private readonly ServiceOptions _options;
    private readonly ManualClock _clock;

    public GameClient(HttpClient http, ServiceOptions options, ManualClock clock, string uuid)
    {
        _http = http;
        _options = options;
        _clock = clock;
        Uuid = uuid;
    }

    public string Uuid { get; }
    public string UserId { get; set; } = "";
    /// <summary>The stamp the client sends; by default the server's current time.</summary>
    public long? Stamp { get; set; }
    public string TokenWord { get; set; } = "";

    /// <summary>
    /// Built anew from the clock on each call, so a name kept while the clock moves can differ from
    /// what a later call returns.
    /// </summary>
    public string WeekBoard(string suffix = BoardKey.WeekSuffix) => WeekKey.For(_options.AppId, WeekKey.UtcDate(_clock.Now)) + suffix;
    public string AllTimeBoard => _options.AppId + BoardKey.AllTimeSuffix;

    public async Task<Answer> LoginAsync(string? plat = null, string? platId = null)
    {
        var fields = new List<KeyValuePair<string, string>> { new("app_id", _options.AppId), new("uuid", Uuid) };
        if (plat != null) { fields.Add(new("plat", plat)); fields.Add(new("plat_id", platId ?? "")); }
        fields.Add(new("version", "1.0"));
        var answer = await PostFormAsync("/User/myid", fields);
        // Only a successful login stores the id; after a refused one UserId keeps its earlier
        // value, and later posts send that.
        if (answer.Status == 1) UserId = answer.Data.GetString()!;
        return answer;
    }

    /// <summary>The head for <paramref name="userIdField"/>, then the fields, then "version".</summary>
    public List<KeyValuePair<string, string>> Form(string userIdField, params (string Key, string Value)[] fields)
    {
        // The same string goes into the form and into the token, so the two agree even when a test
        // sets Stamp to an odd time.
        string stamp = (Stamp ?? _clock.Now.ToUnixTimeSeconds()).ToString(CultureInfo.InvariantCulture);
        string word = TokenWord.Length > 0 ? TokenWord : _options.TokenWord;
        var form = new List<KeyValuePair<string, string>>
        {
            new("app_id", _options.AppId), new("user_id", userIdField), new("uuid", Uuid), new("stamp", stamp),
            new("token", RequestToken.Compute(userIdField, word, _options.AppId, Uuid, stamp)),
        };
        // These fields join after the token is computed and are not part of it: another "score"
        // with the same head gives the same token.
        foreach (var (k, v) in fields) form.Add(new(k, v));
        form.Add(new("version", "1.0"));
        return form;
    }

    public Task<Answer> PostAsync(string path, params (string Key, string Value)[] fields) => PostFormAsync(path, Form(UserId, fields));

    public async Task<Answer> PostFormAsync(string path, IEnumerable<KeyValuePair<string, string>> form)
    {
        using var response = await _http.PostAsync(path, new FormUrlEncodedContent(form));
        return await Answer.ReadAsync(response);
    }

    public Task<HttpResponseMessage> GetAsync(string pathAndQuery) => _http.GetAsync(pathAndQuery);

    public Task<HttpResponseMessage> PostAsync(string path, HttpContent content) => _http.PostAsync(path, content);

    public Task<Answer> CommitAsync(string key, string value) => PostAsync("/Appdata/commit", ("rk", key), ("rv", value));

    /// <summary>
    /// Here the user_id field holds the requested ids instead of the client's own, for example
    /// "7,9", and the token is computed over that joined text.
    /// </summary>
    public Task<Answer> GetValuesAsync(string key, params string[] userIds) =>
        PostFormAsync("/Appdata/get", Form(string.Join(",", userIds), ("rk", key)));

    /// <summary>
    /// Taking the score as text lets a test send something that is not a number.
    /// </summary>
    public Task<Answer> UploadAsync(string board, string score) =>
        PostAsync("/Appdata/setRankList", ("rank_key", board), ("score", score), ("expire", "8640000"));

    public Task<Answer> UploadAsync(string board, long score) => UploadAsync(board, score.ToString(CultureInfo.InvariantCulture));

    public Task<Answer> RankListAsync(string board, string? num = null, string order = "1") =>
        num == null ? PostAsync("/Appdata/getRankList", ("rank_key", board), ("order", order))
                    : PostAsync("/Appdata/getRankList", ("rank_key", board), ("order", order), ("num", num));

    public Task<Answer> ScoreAsync(string board) => PostAsync("/Appdata/getScore", ("rank_key", board));

    public Task<Answer> RankAsync(string board) => PostAsync("/Appdata/getLevel", ("rank_key", board));

    public Task<Answer> FriendsAsync(string board, string fbIds, string order = "1") =>
        PostAsync("/Appdata/getFriendsRank", ("rank_key", board), ("order", order), ("fb_id", fbIds), ("plat", "facebook"));
}
