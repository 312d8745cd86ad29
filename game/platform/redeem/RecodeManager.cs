using System.Globalization;
using RailRush.Foundations.Names;
using RailRush.Online;
using RailRush.Platform.Statistics;
using RailRush.Profile;
using RailRush.Seams;
using JsonText = RailRush.Engine.Serialization.Json;
using JsonMap = System.Collections.Generic.OrderedDictionary<string, object?>;

namespace RailRush.Platform.Redeem;

/// <summary>
/// Redeems gift codes against the statistics server: sends the code the player typed (one at a time), reads the
/// answer, and credits the goods of an accepted code once, within the bounds of a gift, saving the profile at
/// once since the code is used up on the server.
/// </summary>
public sealed class RecodeManager : IRecodeManager
{
    public const string CoinsId = "1";
    public const string KeysId = "2";
    public const int MaxCoins = 1_000_000;
    public const int MaxKeys = 10_000;

    private static RecodeManager? _instance;

    private List<RecodeGood>? goods;
    private bool _credited;

    static RecodeManager() => EngineRuntime.ResetHooks += () => _instance = null;

    private RecodeManager() { }

    public static RecodeManager Instance => _instance ??= new RecodeManager();

    public RecodeResult result { get; private set; } = RecodeResult.None;

    /// <summary>A code was sent and its answer has not come: the dialog keeps its submit button off.</summary>
    public bool IsPending { get; private set; }

    /// <summary>Sends a code; nothing while another is waiting for its answer or for an empty code.</summary>
    public void SendRecode(string recode)
    {
        if (IsPending || string.IsNullOrWhiteSpace(recode)) return;
        result = RecodeResult.None;
        goods = null;
        _credited = false;
        IsPending = true;
        PellamApp.Instance.Recode(recode.Trim(), RecodeListener);
    }

    private void RecodeListener(string? text)
    {
        IsPending = false;
        Log.Info("RecodeListener:::" + (text ?? ""));
        result = RecodeResult.None;
        if (string.IsNullOrEmpty(text) || !JsonText.TryParse(text, out var parsed, out _) || parsed is not JsonMap { Count: > 0 } map
            || !map.TryGetValue("status", out var status) || !map.ContainsKey("data"))
        {
            SlideInNotices.RecodeStatus(false);
            return;
        }
        switch (status is long s ? s : -1)
        {
            case 200:
                goods = ReadGoods(map["data"]);
                result = RecodeResult.Success;
                SlideInNotices.RecodeStatus(true);
                GameSeams.UIScreenController.PushPopup(ScreenNames.RedeemPopup);
                break;
            case 201: SlideInNotices.RecodeStatus(false); result = RecodeResult.OutTime; break;
            case 202: SlideInNotices.RecodeStatus(false); result = RecodeResult.Invalid; break;
            case 203: SlideInNotices.RecodeStatus(false); result = RecodeResult.HadUsed; break;
        }
    }

    private static List<RecodeGood> ReadGoods(object? data)
    {
        var list = new List<RecodeGood>();
        if (data is not List<object?> array) return list;
        foreach (var element in array)
            if (element is JsonMap good)
                list.Add(new RecodeGood(good.GetValueOrDefault("goods_type") as string, good.GetValueOrDefault("goods_id") as string,
                    good.GetValueOrDefault("goods_num") as string));
        return list;
    }

    /// <summary>The goods of the last accepted code, or null.</summary>
    public IReadOnlyList<RecodeGood>? GetRecodes() => result == RecodeResult.Success ? goods : null;

    /// <summary>The same goods as the redeem popup reads them: an id and a number as text each.</summary>
    IReadOnlyList<(string Id, string Number)>? IRecodeManager.GetRecodes()
    {
        var list = GetRecodes();
        if (list == null) return null;
        var pairs = new (string Id, string Number)[list.Count];
        for (int i = 0; i < list.Count; i++) pairs[i] = (list[i]._id ?? "", list[i]._num ?? "");
        return pairs;
    }

    /// <summary>Credits the goods of the last accepted code: once, each amount only when above 0 and within a gift's bounds.</summary>
    public void GetRecodeGoods()
    {
        if (result != RecodeResult.Success || goods == null || _credited) return;
        _credited = true;
        var profile = PlayerInfo.Instance;
        foreach (var good in goods)
        {
            if (!int.TryParse(good._num, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0) continue;
            if (good._id == CoinsId && n <= MaxCoins)
            {
                profile.AddCoins(n);
                GameSeams.TasksManager.PlayerDidThis(TaskTarget.EarnCoin, n, -1);
            }
            else if (good._id == KeysId && n <= MaxKeys) profile.AddKeys(n);
            else Log.Warning("Redeem good " + good._id + " of " + good._num + " skipped");
        }
        profile.SaveIfDirty();
    }
}
