namespace RailRush.Services.Storage;

/// <summary>
/// Everything the services keep. Times are Unix milliseconds (UTC). Implementations may be shared by many
/// server instances at once, so every operation is safe to run concurrently from several processes.
/// </summary>
public interface IServiceStore : IAsyncDisposable
{
    /// <summary>Short description for the log, never holding a secret.</summary>
    string Description { get; }

    /// <summary>Creates the tables when missing; safe to run from several instances at once.</summary>
    Task InitializeAsync(CancellationToken cancel = default);

    /// <summary>The user for this platform identity (made on first use), now also bound to the device.</summary>
    Task<long> LoginAsync(string platform, string platformId, string deviceUid, long nowMs);

    /// <summary>True when the user was issued to this device.</summary>
    Task<bool> IsBoundAsync(long userId, string deviceUid);

    /// <summary>True when any user was issued to this device.</summary>
    Task<bool> IsKnownDeviceAsync(string deviceUid);

    Task<UserAccount?> GetUserAsync(long userId);

    Task SetLevelAsync(long userId, int level);

    /// <summary>Stores a named text value of a user; <paramref name="expiresAtMs"/> null keeps it for good.</summary>
    Task SetValueAsync(long userId, string key, string value, long? expiresAtMs);

    /// <summary>The live values of <paramref name="key"/> of those users that have one.</summary>
    Task<Dictionary<long, string>> GetValuesAsync(IReadOnlyList<long> userIds, string key, long nowMs);

    /// <summary>
    /// Keeps the higher of the stored and the given score on a board; the time a score was first reached
    /// orders ties. Every upload moves the entry's expiry to <paramref name="expiresAtMs"/> (null: never).
    /// Returns the score now kept.
    /// </summary>
    Task<long> SubmitScoreAsync(string board, long userId, long score, long? expiresAtMs, long nowMs);

    /// <summary>The user's live entry on a board, or none.</summary>
    Task<BoardRow?> GetEntryAsync(string board, long userId, long nowMs);

    /// <summary>1-based place of the user's entry among the board's live entries, best first; -1 without an entry.</summary>
    /// <param name="minLevel">When set, only users of at least this level take part (the user included).</param>
    Task<int> GetRankAsync(string board, long userId, int? minLevel, long nowMs);

    /// <summary>Up to <paramref name="count"/> live entries in board order (ties: first reached, then lower user id).</summary>
    Task<List<BoardRow>> GetTopAsync(string board, int count, bool descending, int? minLevel, long nowMs);

    /// <summary>The live entries of these users, in no particular order.</summary>
    Task<List<BoardRow>> GetRowsOfAsync(string board, IReadOnlyList<long> userIds, int? minLevel, long nowMs);

    /// <summary>
    /// Up to <paramref name="above"/> entries before the user's place, the user's entry and up to
    /// <paramref name="below"/> after it, in board order; empty when the user has no entry (or, with
    /// <paramref name="minLevel"/>, is below it).
    /// </summary>
    Task<List<BoardRow>> GetRangeAsync(string board, long userId, int above, int below, bool descending, int? minLevel, long nowMs);

    /// <summary>
    /// Keeps the higher of the stored and the given score on a fixed-length board, then only the board's best
    /// entries: as many as the board was made with (<paramref name="lengthIfNew"/> when this upload makes it).
    /// Returns the user's score now kept, or null when it is not among them.
    /// </summary>
    Task<long?> SubmitFixedScoreAsync(string board, long userId, long score, int lengthIfNew, long nowMs);

    /// <summary>
    /// Writes entries (name → JSON text) into the user's JSON value <paramref name="key"/>, each replacing the
    /// entry of its name. Writes nothing and returns false when the value would then hold more than
    /// <paramref name="maxEntries"/> live entries.
    /// </summary>
    Task<bool> SetJsonEntriesAsync(long userId, string key, IReadOnlyList<JsonEntry> entries, long? expiresAtMs, int maxEntries, long nowMs);

    /// <summary>The JSON text of one live entry of the user's value, or null.</summary>
    Task<string?> GetJsonEntryAsync(long userId, string key, string entry, long nowMs);

    /// <summary>The live entries of the user's value, by name.</summary>
    Task<List<JsonEntry>> GetJsonEntriesAsync(long userId, string key, long nowMs);

    /// <summary>The users of these platform ids that exist, by platform id.</summary>
    Task<Dictionary<string, long>> FindPlatformUsersAsync(string platform, IReadOnlyList<string> platformIds);

    /// <summary>Counts one analytics event of the day with its number.</summary>
    Task RecordEventAsync(string day, string name, long count);

    /// <summary>How many events of this name the day saw, and the sum of their numbers.</summary>
    Task<(long Events, long Total)> GetEventCountAsync(string day, string name);

    /// <summary>Adds a redeem code; false when the code exists already.</summary>
    Task<bool> AddRedeemCodeAsync(string code, IReadOnlyList<RedeemGood> goods, long? expiresAtMs, long nowMs);

    /// <summary>Uses a redeem code for a device: at most one caller ever gets <see cref="RedeemStatus.Success"/>.</summary>
    Task<RedeemOutcome> RedeemAsync(string code, string deviceUid, long nowMs);

    /// <summary>Deletes expired scores, values and JSON entries; returns how many rows went.</summary>
    Task<int> PurgeExpiredAsync(long nowMs);
}
