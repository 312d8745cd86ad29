namespace RailRush.Services.Protocol;

/// <summary>
/// Checks the five common fields of a data request: the app id, the device uid, the stamp's age and the
/// token. The client's stamp is the server time it last received, so it may be up to the stamp window old;
/// an older stamp (a replay of an old request, or a client that lost the time) is refused.
/// </summary>
public sealed class HeadVerifier
{
    private readonly ServiceOptions _options;
    private readonly TimeProvider _clock;

    public HeadVerifier(ServiceOptions options, TimeProvider clock)
    {
        _options = options;
        _clock = clock;
    }

    /// <summary>Null when the head is sound, else the refusal message.</summary>
    public string? Verify(IFormCollection form, out RequestHead head)
    {
        head = default;
        string? appId = FormFields.Get(form, "app_id");
        string? userId = FormFields.Get(form, "user_id");
        string? uuid = FormFields.Get(form, "uuid");
        string? stampText = FormFields.Get(form, "stamp");
        string? token = FormFields.Get(form, "token");
        if (appId != _options.AppId) return "unknown app";
        if (!FieldRules.IsDeviceUid(uuid)) return "bad device uid";
        if (userId == null) return "missing user id";
        if (!FieldRules.TryInteger(stampText, long.MinValue, long.MaxValue, out long stamp)) return "bad stamp";
        long now = _clock.GetUtcNow().ToUnixTimeSeconds();
        if (stamp < now - _options.StampWindowSeconds) return "stale stamp";
        if (stamp > now + _options.StampFutureSkewSeconds) return "stamp ahead of server time";
        if (token == null || !RequestToken.Matches(token, userId, _options.TokenWord, appId, uuid!, stampText!)) return "bad token";
        head = new RequestHead(userId, uuid!, stamp);
        return null;
    }

    /// <summary>The week parts ("yyyyww") a weekly board may be written for now: the weeks of the stamp window's days.</summary>
    public HashSet<string> WritableWeeks()
    {
        var now = _clock.GetUtcNow();
        var weeks = new HashSet<string>(StringComparer.Ordinal);
        var first = WeekKey.UtcDate(now.AddSeconds(-_options.StampWindowSeconds));
        var last = WeekKey.UtcDate(now.AddSeconds(_options.StampFutureSkewSeconds));
        for (var day = first; day <= last; day = day.AddDays(1)) weeks.Add(WeekKey.WeekPart(day));
        return weeks;
    }
}
