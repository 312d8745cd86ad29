using System.Globalization;
using JsonText = RailRush.Engine.Serialization.Json;
using JsonMap = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace RailRush.Platform.Sdk;

/// <summary>
/// The products a host sells, from "Config/Products" under resources: a JSON object keyed by billing id in
/// decimal, each entry with "title", "price" and optionally "desc" and "price_amount". A file that is
/// missing or broken is logged and leaves the list empty ("{}").
/// </summary>
public sealed class ProductList
{
    public const string ResourcePath = "Config/Products";

    private readonly JsonMap _entries;

    private ProductList(JsonMap entries, string json)
    {
        _entries = entries;
        Json = json;
    }

    /// <summary>The whole list as the platform hands it to the game.</summary>
    public string Json { get; }

    public static ProductList Empty { get; } = new(new JsonMap(), "{}");

    public static ProductList Load() => Parse(Resources.LoadText(ResourcePath), ResourcePath);

    public static ProductList Parse(string? text, string source)
    {
        if (text == null)
        {
            Log.Warning("Product list " + source + " not found; no products are for sale");
            return Empty;
        }
        if (!JsonText.TryParse(text, out var parsed, out var error) || parsed is not JsonMap root)
        {
            Log.Error("Product list " + source + " is not a JSON object (" + (error ?? "other value") + "); no products are for sale");
            return Empty;
        }
        var kept = new JsonMap();
        foreach (var (key, value) in root)
        {
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out _) || value is not JsonMap)
            {
                Log.Warning("Product list " + source + ": entry \"" + key + "\" is not a billing id with an object; ignored");
                continue;
            }
            kept[key] = value;
        }
        return new ProductList(kept, JsonText.Serialize(kept));
    }

    /// <summary>The entry of one billing id as JSON, or "{}".</summary>
    public string EntryJson(int billId) => Entry(billId) is { } e ? JsonText.Serialize(e) : "{}";

    /// <summary>The title and price text shown when the player is asked to confirm a purchase.</summary>
    public bool TryGetLabel(int billId, out string title, out string price)
    {
        var e = Entry(billId);
        title = e != null && e.TryGetValue("title", out var t) && t is string ts ? ts : "";
        price = e != null && e.TryGetValue("price", out var p) && p is string ps ? ps : "";
        return e != null;
    }

    private JsonMap? Entry(int billId) =>
        _entries.TryGetValue(billId.ToString(CultureInfo.InvariantCulture), out var v) ? v as JsonMap : null;
}
