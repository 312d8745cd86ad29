using System.Globalization;
using System.Text.Json;
using RailRush.Services.Protocol;
using RailRush.Services.Storage;

namespace RailRush.Services.Endpoints;

/// <summary>
/// The statistics server: analytics events ("/api/Dot/OnEventVer", counted per day and name) and redeem
/// codes ("/api/Redcode/authRedCode"). Its answers carry the server's own codes in "status": 200 success;
/// for a code 201 expired, 202 invalid, 203 already used; for an event 400 refused.
/// </summary>
public sealed class StatisticsEndpoints
{
    public const int EventRefused = 400;
    public const int MaxCodeLength = 32, MinCodeLength = 4;

    private readonly ServiceOptions _options;
    private readonly IServiceStore _store;
    private readonly TimeProvider _clock;

    public StatisticsEndpoints(ServiceOptions options, IServiceStore store, TimeProvider clock)
    {
        _options = options;
        _store = store;
        _clock = clock;
    }

    /// <summary>GET with "appid", "uid", one of "event1", "event2", "event3", "version" and "num_count".</summary>
    public async Task Event(HttpContext context)
    {
        var q = context.Request.Query;
        string? name = FirstNonEmpty(FormFields.Get(q, "event1"), FormFields.Get(q, "event2"), FormFields.Get(q, "event3"));
        string? refusal =
            FormFields.Get(q, "appid") != _options.AppId ? "unknown app" :
            !FieldRules.IsDeviceUid(FormFields.Get(q, "uid")) ? "bad uid" :
            !FieldRules.IsEventName(name) ? "bad event name" :
            !FieldRules.IsVersion(FormFields.Get(q, "version") ?? "") ? "bad version" :
            null;
        long count = 0;
        if (refusal == null && !FieldRules.TryInteger(FormFields.Get(q, "num_count"), 0, int.MaxValue, out count)) refusal = "bad num_count";
        if (refusal != null)
        {
            await Envelope.Write(context, EventRefused, refusal, static w => w.WriteNullValue(), StatusCodes.Status400BadRequest);
            return;
        }
        string day = _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        await _store.RecordEventAsync(day, name!, count);
        await Envelope.Write(context, (int)RedeemStatus.Success, "", static w => w.WriteNullValue());
    }

    /// <summary>Form POST with "appid", "uid", "redcode". Codes are matched without regard to case or surrounding spaces.</summary>
    public async Task Redeem(HttpContext context)
    {
        var form = await FormFields.ReadAsync(context);
        RedeemOutcome outcome;
        string message;
        string? code = NormalCode(form == null ? null : FormFields.Get(form, "redcode"));
        if (form == null || FormFields.Get(form, "appid") != _options.AppId || !FieldRules.IsDeviceUid(FormFields.Get(form, "uid")) || code == null)
        {
            outcome = RedeemOutcome.Failed(RedeemStatus.Invalid);
            message = "invalid request";
        }
        else
        {
            outcome = await _store.RedeemAsync(code, FormFields.Get(form, "uid")!, _clock.GetUtcNow().ToUnixTimeMilliseconds());
            message = outcome.Status switch
            {
                RedeemStatus.Success => "",
                RedeemStatus.Expired => "code expired",
                RedeemStatus.AlreadyUsed => "code already used",
                _ => "invalid code",
            };
        }
        await Envelope.Write(context, (int)outcome.Status, message, w => WriteGoods(w, outcome.Goods));
    }

    /// <summary>The code in its stored form (trimmed, upper case), or null when it cannot be a code.</summary>
    public static string? NormalCode(string? typed)
    {
        if (typed == null) return null;
        string code = typed.Trim().ToUpperInvariant();
        if (code.Length is < MinCodeLength or > MaxCodeLength) return null;
        foreach (char c in code) if (!(char.IsAsciiLetterUpper(c) || char.IsAsciiDigit(c) || c == '-')) return null;
        return code;
    }

    private static void WriteGoods(Utf8JsonWriter w, IReadOnlyList<RedeemGood> goods)
    {
        w.WriteStartArray();
        foreach (var g in goods)
        {
            w.WriteStartObject();
            w.WriteString("goods_type", g.Type);
            w.WriteString("goods_id", g.Id);
            w.WriteString("goods_num", g.Amount.ToString(CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static string? FirstNonEmpty(string? a, string? b, string? c) =>
        !string.IsNullOrEmpty(a) ? a : !string.IsNullOrEmpty(b) ? b : !string.IsNullOrEmpty(c) ? c : null;
}
