using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using RailRush.Services.Protocol;
using RailRush.Services.Storage;

namespace RailRush.Services.Endpoints;

/// <summary>
/// The game's back-end: the login ("/User/myid") and the data requests under "/Appdata/". Every answer is the
/// envelope {"status","msg","data"}; a refusal is status 0 with the reason in "msg" and an HTTP 200, so the
/// client tells it apart from a transport failure.
/// </summary>
public sealed class BackendEndpoints
{
    /// <summary>Longest life a client may give a score or value ("expire", seconds): the 100 days it always sends.</summary>
    public const long MaxExpireSeconds = 8_640_000;
    private const int DefaultListCount = 100;
    private const string OrderDescending = "1", OrderAscending = "2";

    private readonly ServiceOptions _options;
    private readonly IServiceStore _store;
    private readonly HeadVerifier _heads;
    private readonly DeviceBindings _bindings;
    private readonly TimeProvider _clock;

    public BackendEndpoints(ServiceOptions options, IServiceStore store, HeadVerifier heads, DeviceBindings bindings, TimeProvider clock)
    {
        _options = options;
        _store = store;
        _heads = heads;
        _bindings = bindings;
        _clock = clock;
    }

    private long NowMs => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    // ---- Login ----

    /// <summary>"/User/myid": the user id of a guest device, or of a social account (bound to this device as well).</summary>
    public async Task Login(HttpContext context)
    {
        var form = await FormFields.ReadAsync(context);
        if (form == null) { await Envelope.Refuse(context, "not a form request"); return; }
        if (FormFields.Get(form, "app_id") != _options.AppId) { await Envelope.Refuse(context, "unknown app"); return; }
        string? uuid = FormFields.Get(form, "uuid");
        if (!FieldRules.IsDeviceUid(uuid)) { await Envelope.Refuse(context, "bad device uid"); return; }

        string platform = Platforms.Guest, platformId = uuid!;
        string? plat = FormFields.Get(form, "plat");
        if (!string.IsNullOrEmpty(plat) && plat != Platforms.Guest)
        {
            if (!Platforms.IsSocial(plat)) { await Envelope.Refuse(context, "unknown platform"); return; }
            string? platId = FormFields.Get(form, "plat_id");
            if (!FieldRules.IsPlatformId(platId)) { await Envelope.Refuse(context, "bad platform id"); return; }
            platform = plat;
            platformId = platId!;
        }
        long userId = await _store.LoginAsync(platform, platformId, uuid!, NowMs);
        _bindings.Remember(userId, uuid!);
        await Envelope.Ok(context, userId.ToString(CultureInfo.InvariantCulture));
    }

    // ---- Text values ----

    /// <summary>"/Appdata/commit": stores one named value of the requesting user.</summary>
    public async Task Commit(HttpContext context)
    {
        var (form, userId) = await OwnUserRequest(context);
        if (form == null) return;
        string? key = FormFields.Get(form, "rk");
        string? value = FormFields.Get(form, "rv");
        if (!ValueKeys.IsKnown(key)) { await Envelope.Refuse(context, "unknown value key"); return; }
        if (!ValueKeys.Accepts(key!, value)) { await Envelope.Refuse(context, "value not allowed for " + key); return; }
        if (!TryExpiry(form, out long? expiresAt)) { await Envelope.Refuse(context, "bad expire"); return; }

        if (key == ValueKeys.FacebookId)
        {
            // Only the social id the user logged in with, so nobody can pose as someone else's friend.
            var user = await _store.GetUserAsync(userId);
            if (user == null || user.Platform != Platforms.Facebook || user.PlatformId != value)
            {
                await Envelope.Refuse(context, "facebookID does not match the login");
                return;
            }
        }
        await _store.SetValueAsync(userId, key!, value!, expiresAt);
        if (key == ValueKeys.PlayerLevel && FieldRules.TryLevel(value, out int level)) await _store.SetLevelAsync(userId, level);
        await Envelope.Ok(context);
    }

    /// <summary>"/Appdata/get": one named value for each listed user; false for a user without it.</summary>
    public async Task Get(HttpContext context)
    {
        var form = await FormFields.ReadAsync(context);
        if (form == null) { await Envelope.Refuse(context, "not a form request"); return; }
        string? refusal = _heads.Verify(form, out var head);
        if (refusal != null) { await Envelope.Refuse(context, refusal); return; }
        if (!FieldRules.TryUserIdList(head.UserIdField, _options.MaxListEntries, out var ids)) { await Envelope.Refuse(context, "bad user id list"); return; }
        if (!await _bindings.IsKnownDeviceAsync(head.DeviceUid)) { await Envelope.Refuse(context, "unknown device"); return; }
        string? key = FormFields.Get(form, "rk");
        if (!ValueKeys.IsKnown(key)) { await Envelope.Refuse(context, "unknown value key"); return; }

        var values = await _store.GetValuesAsync(ids, key!, NowMs);
        await Envelope.Ok(context, w =>
        {
            w.WriteStartObject();
            foreach (long id in ids)
            {
                w.WritePropertyName(id.ToString(CultureInfo.InvariantCulture));
                if (values.TryGetValue(id, out var text)) w.WriteStringValue(text);
                else w.WriteBooleanValue(false);
            }
            w.WriteEndObject();
        });
    }

    // ---- Boards ----

    /// <summary>"/Appdata/setRankList": keeps the higher of the stored and the sent score; answers the score kept.</summary>
    public async Task SetRankList(HttpContext context)
    {
        var (form, userId, board) = await BoardRequest(context);
        if (form == null) return;
        if (board.Kind != BoardKind.AllTime && !_heads.WritableWeeks().Contains(board.WeekPart))
        {
            await Envelope.Refuse(context, "board week is closed");
            return;
        }
        if (!ScoreText.TryParse(FormFields.Get(form, "score"), out long score)) { await Envelope.Refuse(context, "bad score"); return; }
        if (!TryExpiry(form, out long? expiresAt)) { await Envelope.Refuse(context, "bad expire"); return; }
        // The all-time list keeps a player's best for good; the client's 100-day expiry is meant for weekly boards.
        if (board.Kind == BoardKind.AllTime) expiresAt = null;
        else expiresAt ??= NowMs + MaxExpireSeconds * 1000;

        long kept = await _store.SubmitScoreAsync(board.Text, userId, score, expiresAt, NowMs);
        await Envelope.Ok(context, kept);
    }

    /// <summary>"/Appdata/getRankList": the board's best "num" entries (100 when absent) as user id → score, in board order.</summary>
    public async Task GetRankList(HttpContext context)
    {
        var (form, _, board) = await BoardRequest(context);
        if (form == null) return;
        if (!TryOrder(form, out bool descending)) { await Envelope.Refuse(context, "bad order"); return; }
        string? numText = FormFields.Get(form, "num");
        long count = DefaultListCount;
        if (numText != null && !FieldRules.TryInteger(numText, 1, _options.MaxListEntries, out count)) { await Envelope.Refuse(context, "bad num"); return; }

        var rows = await _store.GetTopAsync(board.Text, (int)count, descending, MinLevelOf(board), NowMs);
        await Envelope.Ok(context, w => WriteRows(w, rows, Array.Empty<long>()));
    }

    /// <summary>"/Appdata/getScore": the user's score on the board, 0 without an entry.</summary>
    public async Task GetScore(HttpContext context)
    {
        var (form, userId, board) = await BoardRequest(context);
        if (form == null) return;
        var entry = await _store.GetEntryAsync(board.Text, userId, NowMs);
        await Envelope.Ok(context, entry?.Score ?? 0);
    }

    /// <summary>"/Appdata/getLevel": the user's 1-based place on the board, -1 without an entry (or, on the VIP board, below VIP level).</summary>
    public async Task GetLevel(HttpContext context)
    {
        var (form, userId, board) = await BoardRequest(context);
        if (form == null) return;
        int rank = await _store.GetRankAsync(board.Text, userId, MinLevelOf(board), NowMs);
        await Envelope.Ok(context, rank);
    }

    /// <summary>
    /// "/Appdata/getFriendsRank": the listed social ids' users on the board, in board order, then false for
    /// each listed user without an entry; ids nobody logged in with are left out.
    /// </summary>
    public async Task GetFriendsRank(HttpContext context)
    {
        var (form, _, board) = await BoardRequest(context);
        if (form == null) return;
        if (!TryOrder(form, out bool descending)) { await Envelope.Refuse(context, "bad order"); return; }
        string? plat = FormFields.Get(form, "plat");
        if (!Platforms.IsSocial(plat)) { await Envelope.Refuse(context, "unknown platform"); return; }
        if (!FieldRules.TryPlatformIdList(FormFields.Get(form, "fb_id"), _options.MaxListEntries, out var platformIds))
        {
            await Envelope.Refuse(context, "bad id list");
            return;
        }

        var users = await _store.FindPlatformUsersAsync(plat!, platformIds);
        var listed = new List<long>(users.Count);
        foreach (var pid in platformIds) if (users.TryGetValue(pid, out long id)) listed.Add(id);
        var rows = await _store.GetRowsOfAsync(board.Text, listed, MinLevelOf(board), NowMs);
        rows.Sort((a, b) => BoardRow.Compare(a, b, descending));
        var withScore = new HashSet<long>(rows.Count);
        foreach (var r in rows) withScore.Add(r.UserId);
        var without = listed.FindAll(id => !withScore.Contains(id));
        await Envelope.Ok(context, w => WriteRows(w, rows, without));
    }

    // ---- Shared steps ----

    /// <summary>
    /// Reads the form, checks the head and that its single user id was issued to the sending device. On any
    /// failure the refusal is already written and the form is null.
    /// </summary>
    private async Task<(IFormCollection? Form, long UserId)> OwnUserRequest(HttpContext context)
    {
        var form = await FormFields.ReadAsync(context);
        if (form == null) { await Envelope.Refuse(context, "not a form request"); return default; }
        string? refusal = _heads.Verify(form, out var head);
        if (refusal != null) { await Envelope.Refuse(context, refusal); return default; }
        if (!FieldRules.TryUserId(head.UserIdField, out long userId) || !await _bindings.IsBoundAsync(userId, head.DeviceUid))
        {
            await Envelope.Refuse(context, "unknown user");
            return default;
        }
        return (form, userId);
    }

    /// <summary>An own-user request (<see cref="OwnUserRequest"/>) about the board named in "rank_key".</summary>
    private async Task<(IFormCollection? Form, long UserId, BoardKey Board)> BoardRequest(HttpContext context)
    {
        var (form, userId) = await OwnUserRequest(context);
        if (form == null) return default;
        if (!BoardKey.TryParse(FormFields.Get(form, "rank_key"), _options.AppId, out var board))
        {
            await Envelope.Refuse(context, "unknown board");
            return default;
        }
        return (form, userId, board);
    }

    /// <summary>"expire" in seconds (1 to 100 days) as an absolute time; null when absent.</summary>
    private bool TryExpiry(IFormCollection form, out long? expiresAtMs)
    {
        expiresAtMs = null;
        string? text = FormFields.Get(form, "expire");
        if (text == null) return true;
        if (!FieldRules.TryInteger(text, 1, MaxExpireSeconds, out long seconds)) return false;
        expiresAtMs = NowMs + seconds * 1000;
        return true;
    }

    /// <summary>"order": "1" best first (also when absent), "2" lowest first.</summary>
    private static bool TryOrder(IFormCollection form, out bool descending)
    {
        string? order = FormFields.Get(form, "order");
        descending = order != OrderAscending;
        return order is null or OrderDescending or OrderAscending;
    }

    private int? MinLevelOf(BoardKey board) => board.Kind == BoardKind.Vip ? _options.VipMinLevel : null;

    private static void WriteRows(Utf8JsonWriter w, List<BoardRow> rows, IReadOnlyList<long> withoutScore)
    {
        w.WriteStartObject();
        foreach (var row in rows) w.WriteNumber(row.UserId.ToString(CultureInfo.InvariantCulture), row.Score);
        foreach (long id in withoutScore) w.WriteBoolean(id.ToString(CultureInfo.InvariantCulture), false);
        w.WriteEndObject();
    }
}
