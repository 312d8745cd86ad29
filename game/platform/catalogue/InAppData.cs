using System.Globalization;
using RailRush.Platform.Sdk;
using JsonText = RailRush.Engine.Serialization.Json;
using JsonMap = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace RailRush.Platform.Catalogue;

/// <summary>
/// The product catalogue by billing id: five coin packs (0 to 4), four key packs (5 to 8) and the two beginner
/// packs (14, 15). Its descriptions and prices come from the SDK's product list, applied at the first read that gets
/// a list with entries (a read before the SDK is up answers "{}" and leaves the built-in values for a later read).
/// What a payment credits is <see cref="TryGetCredit"/>, which the shop's labels show as well.
/// </summary>
public static class InAppData
{
    public enum DataType
    {
        None = 0,
        Coin = 1,
        Coin_Key = 2,
        Key = 3,
    }

    public const int BeginnerPack1 = 14, BeginnerPack2 = 15;

    /// <summary>Bill ids of the product list that are read, in order.</summary>
    private static readonly int[] ListedIds = [0, 1, 2, 3, 4, 5, 6, 7, 8, BeginnerPack1, BeginnerPack2];

    /// <summary>Keys a key pack credits, for bill ids 5 to 8: more than the pack's catalogue amount.</summary>
    private static readonly int[] KeyPackCredits = [15, 38, 120, 450];

    private static Dictionary<int, InAppProfile>? _inAppData;
    private static bool _hasInited;
    private static string? _lastUnusedAnswer;

    /// <summary>The catalogue; the first reads also apply the SDK's product list until one with entries came.</summary>
    public static IReadOnlyDictionary<int, InAppProfile> inAppData
    {
        get
        {
            var data = _inAppData ??= BuiltIn();
            if (!_hasInited) ApplyProductList(TovanSdk.Instance.GetPaymentDatas());
            return data;
        }
    }

    /// <summary>Whether the SDK's product list has been applied.</summary>
    public static bool HasInited => _hasInited;

    /// <summary>The product of a billing id, or null.</summary>
    public static InAppProfile? Get(int billId) => inAppData.TryGetValue(billId, out var p) ? p : null;

    /// <summary>
    /// What a successful payment of <paramref name="billId"/> credits: the coins of a coin pack, the keys a key pack
    /// pays (its own table), everything a beginner pack holds; false for an id that sells nothing.
    /// </summary>
    public static bool TryGetCredit(int billId, out InAppPack pack)
    {
        pack = default;
        var p = (_inAppData ??= BuiltIn()).GetValueOrDefault(billId);
        if (p == null) return false;
        pack = p.type switch
        {
            DataType.Coin => new InAppPack(p.amountOfCoins, 0, 0, 0, 0),
            DataType.Key when billId >= 5 && billId - 5 < KeyPackCredits.Length => new InAppPack(0, KeyPackCredits[billId - 5], 0, 0, 0),
            _ => new InAppPack(p.amountOfCoins, p.amountOfKeys, p.amountOfHeadstarts, p.amountOfHelmets, p.amountOfScoreboosters),
        };
        return true;
    }

    /// <summary>Applies the SDK's product list: description and price of each listed product, the price amount of the beginner packs.</summary>
    internal static void ApplyProductList(string? text)
    {
        text ??= "";
        bool repeated = text == _lastUnusedAnswer;
        if (!repeated) Log.Info("GetPaymentDatas: " + text);
        if (!JsonText.TryParse(text, out var parsed, out _) || parsed is not JsonMap root || root.Count == 0)
        {
            // No list yet (the SDK answers "{}" before it is up): the built-in values stay and a later read tries again.
            _lastUnusedAnswer = text;
            return;
        }
        var data = _inAppData ??= BuiltIn();
        foreach (int id in ListedIds)
        {
            string key = id.ToString(CultureInfo.InvariantCulture);
            if (!root.TryGetValue(key, out var value)) continue;
            if (id >= 8) Log.Info("GetPaymentDatas: " + key);
            if (value is not JsonMap entry || !data.TryGetValue(id, out var product)) continue;
            if (entry.TryGetValue("desc", out var desc) && desc is string d) product.description = d;
            if (entry.TryGetValue("price", out var price) && price is string pr) product.price = pr;
            if (id is BeginnerPack1 or BeginnerPack2 && entry.TryGetValue("price_amount", out var amount))
            {
                switch (amount)
                {
                    case long l: product.priceAmount = l; break;
                    case double f: product.priceAmount = (float)f; break;
                }
            }
        }
        _hasInited = true;
        _lastUnusedAnswer = null;
    }

    /// <summary>Each pack under its own name, the one its store row shows.</summary>
    private static Dictionary<int, InAppProfile> BuiltIn()
    {
        var d = new Dictionary<int, InAppProfile>();
        Add(d, 0, "Handful of Coins", DataType.Coin, 7500, 0, 0, "jinbi1", "$0.99", 0f);
        Add(d, 1, "Stack of Coins", DataType.Coin, 18000, 0, 0, "jinbi2", "$1.99", 0f);
        Add(d, 2, "Bag of Coins", DataType.Coin, 30000, 0, 0, "jinbi3", "$2.99", 0f);
        Add(d, 3, "Chest of Coins", DataType.Coin, 45000, 0, 0, "jinbi4", "$4.99", 0f);
        Add(d, 4, "Vault of Coins", DataType.Coin, 100000, 0, 0, "jinbi5", "$9.99", 0f);
        Add(d, 5, "Handful of Gems", DataType.Key, 0, 10, 0, "diamond1", "$0.99", 0f);
        Add(d, 6, "Pouch of Gems", DataType.Key, 0, 25, 0, "diamond2", "$1.99", 0f);
        Add(d, 7, "Sack of Gems", DataType.Key, 0, 80, 0, "diamond3", "$5.99", 0f);
        Add(d, 8, "Treasure of Gems", DataType.Key, 0, 300, 0, "diamond4", "$9.99", 0f);
        Add(d, BeginnerPack1, "Sack of Coin & Gems", DataType.Coin_Key, 20, 10000, 5, "diamond4", "$0.99", 0.99f);
        Add(d, BeginnerPack2, "Sack of Coin & Gems", DataType.Coin_Key, 100, 100000, 20, "diamond4", "$4.99", 4.99f);
        return d;
    }

    private static void Add(Dictionary<int, InAppProfile> d, int id, string title, DataType type, int coins, int keys, int headstarts,
        string icon, string price, float priceAmount) =>
        d[id] = new InAppProfile
        {
            title = title, type = type, amountOfCoins = coins, amountOfKeys = keys, amountOfHeadstarts = headstarts,
            iconName = icon, price = price, priceAmount = priceAmount, isConsumable = true, description = "",
        };

    /// <summary>Back to the built-in catalogue, not yet applied (tests).</summary>
    internal static void Reset()
    {
        _inAppData = null;
        _hasInited = false;
        _lastUnusedAnswer = null;
    }
}
