/*
 * Checks the command's arguments, then stores either one given code or a batch of random ones,
 * printing each. RunAsync calls TryParse first, so bad input ends with exit code 2 before a store
 * is opened. It then calls AddRedeemCodeAsync until enough codes are stored and returns 0; a given
 * code that is already taken ends the run with 1.
 */
using System.Globalization;
using System.Security.Cryptography;
using RailRush.Services.Endpoints;
using RailRush.Services.Storage;

namespace RailRush.Services.Admin;

/// <summary>
/// The operator's way to make redeem codes, against the store of the usual settings:
/// <c>add-codes --goods 1:500,2:5 [--count 10] [--expires 2026-12-31] [--code SPRING-2026]</c>.
/// Goods are "id:amount" (1 coins, 2 keys). Without <c>--code</c> it makes random codes of 12 letters and
/// digits (about 59 bits, out of reach of guessing) and prints each on its own line.
/// </summary>
public static class RedeemCodeCommand
{
    public const string Name = "add-codes";
    public const int MaxCount = 10_000;
    public const long MaxCoins = 1_000_000, MaxKeys = 10_000;

    // No 0/O, 1/I/L: codes are typed by hand.
    private const string Alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";
    /// <summary>
    /// NewCode's buffer adds room for two dashes, which fits lengths from 9 to 12; a longer code
    /// needs a larger buffer.
    /// </summary>
    private const int RandomCodeLength = 12;

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors)
    {
        // The command line is added last, so its values win over environment variables with the
        // same key.
        var configuration = new ConfigurationBuilder().AddEnvironmentVariables().AddCommandLine(args).Build();
        string? problem = TryParse(configuration, out var goods, out int count, out long? expiresAtMs, out string? fixedCode);
        if (problem != null)
        {
            errors.WriteLine(Name + ": " + problem);
            errors.WriteLine("usage: " + Name + " --goods 1:500,2:5 [--count N] [--expires yyyy-MM-dd] [--code TEXT]");
            return 2;
        }
        var options = ServiceApp.ReadOptions(configuration);
        await using var store = StoreFactory.Create(options);
        await store.InitializeAsync();
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        int made = 0;
        while (made < count)
        {
            string code = fixedCode ?? NewCode();
            // False means the code is taken: a random one is not counted and the next round draws
            // another, while a given code has no alternative. A code is printed only once it is
            // stored.
            if (await store.AddRedeemCodeAsync(code, goods, expiresAtMs, now))
            {
                output.WriteLine(code);
                made++;
            }
            else if (fixedCode != null)
            {
                errors.WriteLine(Name + ": the code " + code + " exists already");
                return 1;
            }
        }
        return 0;
    }

    /// <summary>Null when the arguments make sense, else what is wrong with them.</summary>
    public static string? TryParse(IConfiguration args, out List<RedeemGood> goods, out int count, out long? expiresAtMs, out string? code)
    {
        goods = new List<RedeemGood>();
        count = 1;
        expiresAtMs = null;
        code = null;
        string? goodsText = args["goods"];
        if (string.IsNullOrWhiteSpace(goodsText)) return "--goods is required";
        foreach (var part in goodsText.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var pair = part.Split(':');
            // NumberStyles.None accepts digits only, so "1:-5" and "1: 5" are refused here as
            // badly written and do not reach the range check.
            if (pair.Length != 2 || !long.TryParse(pair[1], NumberStyles.None, CultureInfo.InvariantCulture, out long amount))
                return "a good is written id:amount, not " + part;
            // A cap of 0 marks an unknown id: "3:10" is refused for its id, "2:10001" for
            // exceeding the cap of 10000.
            long cap = pair[0] switch { "1" => MaxCoins, "2" => MaxKeys, _ => 0 };
            if (cap == 0) return "goods id " + pair[0] + " is not 1 (coins) or 2 (keys)";
            if (amount < 1 || amount > cap) return "the amount of goods id " + pair[0] + " must be 1 to " + cap;
            goods.Add(new RedeemGood(pair[0] == "1" ? "coins" : "keys", pair[0], amount));
        }
        if (args["count"] is string countText && (!int.TryParse(countText, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1 || count > MaxCount))
            return "--count must be 1 to " + MaxCount;
        if (args["expires"] is string expiresText)
        {
            // Text without an offset is read as UTC, so a bare day means 00:00 UTC at its start,
            // whatever the machine's time zone.
            if (!DateTimeOffset.TryParse(expiresText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var expires))
                return "--expires is not a date: " + expiresText;
            expiresAtMs = expires.ToUnixTimeMilliseconds();
        }
        if (args["code"] is string codeText)
        {
            code = StatisticsEndpoints.NormalCode(codeText);
            if (code == null) return "--code must be " + StatisticsEndpoints.MinCodeLength + " to " + StatisticsEndpoints.MaxCodeLength + " letters, digits or '-'";
            // Needs count settled above; an explicit "--count 1" passes. RunAsync relies on this
            // rule, since a second round with the same code would find it taken.
            if (count != 1) return "--code makes one code; leave out --count";
        }
        return null;
    }

    public static string NewCode()
    {
        Span<char> chars = stackalloc char[RandomCodeLength + 2];
        int at = 0;
        for (int i = 0; i < RandomCodeLength; i++)
        {
            // Dashes go in before indexes 4 and 8, giving three groups of four and 14 characters
            // in all.
            if (i > 0 && i % 4 == 0) chars[at++] = '-';
            // The upper bound is exclusive, so the 31 symbols are drawn evenly from indexes 0 to
            // 30.
            chars[at++] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        }
        return new string(chars[..at]);
    }
}
