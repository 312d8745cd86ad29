using System.Globalization;
using System.Text.Json;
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
    /// <summary>Most entries a range takes on either side of the user.</summary>
    public const int MaxRangeSide = 100;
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

    // ---- JSON values ----

    /// <summary>"/Appdata/hcommit": writes the entries of a JSON object into one of the requesting user's JSON values.</summary>
    public async Task JsonCommit(HttpContext context)
    {
        var (form, userId) = await OwnUserRequest(context);
        if (form == null) return;
        string? key = FormFields.Get(form, "rk");
        if (!JsonValueRules.IsKnownKey(key)) { await Envelope.Refuse(context, "unknown value key"); return; }
        var entries = JsonValueRules.TryEntries(FormFields.Get(form, "json"), out string reason);
        if (entries == null) { await Envelope.Refuse(context, reason); return; }
        if (!TryExpiry(form, out long? expiresAt)) { await Envelope.Refuse(context, "bad expire"); return; }
        if (!await _store.SetJsonEntriesAsync(userId, key!, entries, expiresAt, JsonValueRules.MaxEntries, NowMs))
        {
            await Envelope.Refuse(context, "too many entries");
            return;
        }
        await Envelope.Ok(context);
    }

    /// <summary>"/Appdata/hget": one entry ("sk") of a user's JSON value, as JSON; false when there is none.</summary>
    public async Task JsonGet(HttpContext context)
    {
        var (form, userId, key) = await JsonReadRequest(context);
        if (form == null) return;
        string? entry = FormFields.Get(form, "sk");
        if (!JsonValueRules.IsEntryName(entry)) { await Envelope.Refuse(context, "bad entry name"); return; }
        string? json = await _store.GetJsonEntryAsync(userId, key!, entry!, NowMs);
        await Envelope.Ok(context, w =>
        {
            if (json == null) w.WriteBooleanValue(false);
            else w.WriteRawValue(json, skipInputValidation: true);
        });
    }

    /// <summary>"/Appdata/hgetall": every entry of a user's JSON value, as one object (empty when there are none).</summary>
    public async Task JsonGetAll(HttpContext context)
    {
        var (form, userId, key) = await JsonReadRequest(context);
        if (form == null) return;
        var entries = await _store.GetJsonEntriesAsync(userId, key!, NowMs);
        await Envelope.Ok(context, w =>
        {
            w.WriteStartObject();
            foreach (var entry in entries)
            {
                w.WritePropertyName(entry.Name);
                w.WriteRawValue(entry.Json, skipInputValidation: true);
            }
            w.WriteEndObject();
        });
    }

    /// <summary>A read of one user's JSON value from a device that has logged in: the head, the user id and the key.</summary>
    private async Task<(IFormCollection? Form, long UserId, string? Key)> JsonReadRequest(HttpContext context)
    {
        var form = await FormFields.ReadAsync(context);
        if (form == null) { await Envelope.Refuse(context, "not a form request"); return default; }
        string? refusal = _heads.Verify(form, out var head);
        if (refusal != null) { await Envelope.Refuse(context, refusal); return default; }
        if (!FieldRules.TryUserId(head.UserIdField, out long userId)) { await Envelope.Refuse(context, "bad user id"); return default; }
        if (!await _bindings.IsKnownDeviceAsync(head.DeviceUid)) { await Envelope.Refuse(context, "unknown device"); return default; }
        string? key = FormFields.Get(form, "rk");
        if (!JsonValueRules.IsKnownKey(key)) { await Envelope.Refuse(context, "unknown value key"); return default; }
        return (form, userId, key);
    }

    // ---- Boards ----

    /// <summary>"/Appdata/setRankList": keeps the higher of the stored and the sent score; answers the score kept.</summary>
    public async Task SetRankList(HttpContext context)
    {
        var (form, userId, board) = await BoardRequest(context);
        if (form == null) return;
        if (board.Kind == BoardKind.Fixed) { await Envelope.Refuse(context, "board has a fixed length"); return; }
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

    /// <summary>
    /// "/Appdata/setFixedLenRank": keeps the higher score on a fixed-length board, which then keeps its best
    /// entries only. The board's length is the "max_len" of the upload that made it (else the most a list may
    /// hold) and never changes, so no upload can cut other players off a board. Answers the score kept, or
    /// false when it is not among the best.
    /// </summary>
    public async Task SetFixedLenRank(HttpContext context)
    {
        var (form, userId, board) = await BoardRequest(context);
        if (form == null) return;
        if (board.Kind != BoardKind.Fixed) { await Envelope.Refuse(context, "not a fixed-length board"); return; }
        if (!ScoreText.TryParse(FormFields.Get(form, "score"), out long score)) { await Envelope.Refuse(context, "bad score"); return; }
        string? lengthText = FormFields.Get(form, "max_len");
        long length = _options.MaxListEntries;
        if (lengthText != null && !FieldRules.TryInteger(lengthText, 1, _options.MaxListEntries, out length)) { await Envelope.Refuse(context, "bad max_len"); return; }

        long? kept = await _store.SubmitFixedScoreAsync(board.Text, userId, score, (int)length, NowMs);
        if (kept is long k) await Envelope.Ok(context, k);
        else await Envelope.Ok(context, static w => w.WriteBooleanValue(false));
    }

    /// <summary>
    /// "/Appdata/getRankRange": the entries around the user's place, "start" above and "end" below (each 0 to
    /// <see cref="MaxRangeSide"/>), as user id → score in board order; empty without an entry of the user's.
    /// </summary>
    public async Task GetRankRange(HttpContext context)
    {
        var (form, userId, board) = await BoardRequest(context);
        if (form == null) return;
        if (!TryOrder(form, out bool descending)) { await Envelope.Refuse(context, "bad order"); return; }
        if (!FieldRules.TryInteger(FormFields.Get(form, "start"), 0, MaxRangeSide, out long above)) { await Envelope.Refuse(context, "bad start"); return; }
        if (!FieldRules.TryInteger(FormFields.Get(form, "end"), 0, MaxRangeSide, out long below)) { await Envelope.Refuse(context, "bad end"); return; }

        var rows = await _store.GetRangeAsync(board.Text, userId, (int)above, (int)below, descending, MinLevelOf(board), NowMs);
        await Envelope.Ok(context, w => WriteRows(w, rows, Array.Empty<long>()));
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
