using System.Globalization;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Seams;

namespace RailRush.Platform.Catalogue;

/// <summary>
/// Keeps the catalogue's side of a purchase: the content of the not-enough-currency popup, prepared when coins or
/// keys fall short, and the crediting of a paid product. Lives on a host object of its own that survives scene loads.
/// </summary>
public sealed class InAppManager : Behaviour, IInAppManager
{
    public const string HostObjectName = "InAppManager";

    private static InAppManager? _instance;

    [NonSerialized] private InAppManagerPopupData _popupData = new();

    /// <summary>Creates the host object with the manager unless it exists; called by start-up.</summary>
    public static void Init()
    {
        if (IsAlive(_instance)) return;
        var host = new GameObject(HostObjectName);
        DontDestroyOnLoad(host);
        _instance = host.AddComponent<InAppManager>();
    }

    public static InAppManager instance
    {
        get
        {
            Init();
            return _instance!;
        }
    }

    void IInAppManager.Init() => Init();

    protected override void Awake()
    {
        if (IsAlive(_instance) && _instance != this)
        {
            Destroy(this);
            return;
        }
        _instance = this;
    }

    /// <summary>The content last prepared for the not-enough-currency popup.</summary>
    public InAppManagerPopupData GetPopupData() => _popupData;

    InAppManagerPopupData? IInAppManager.GetPopupData() => _popupData;

    void IInAppManager.SetupNativePopup(int cost, bool isPopup, int type) => SetupNativePopup(cost, isPopup, (InAppData.DataType)type);

    /// <summary>Prepares the not-enough-currency popup for the shortfall of <paramref name="cost"/> and pushes it.</summary>
    public void SetupNativePopup(int cost, bool isPopup, InAppData.DataType type)
    {
        var profile = PlayerInfo.Instance;
        bool coins = type == InAppData.DataType.Coin;
        int missing = cost - (coins ? profile.amountOfCoins : profile.amountOfKeys);
        string title = ShortageText.Title(coins);
        string description = ShortageText.Description(coins, missing, GameSeams.ScreenSdk.InternetReachable);
        var screens = GameSeams.UIScreenController;
        if (!screens.isInstanced) return;
        _popupData = new InAppManagerPopupData { popupTitle = title, popupDescription = description, isCoins = coins, lastIsPopup = isPopup };
        screens.PushPopup(ScreenNames.NotEnoughCurencyPopup);
    }

    /// <summary>
    /// Credits a paid product by its bill id: the coins, keys and power-ups it holds, reported to the statistics, and the
    /// profile saved at once, so money paid is never lost to a closed game. False for an id that sells nothing.
    /// </summary>
    public bool CreditPayment(int billId)
    {
        if (!InAppData.TryGetCredit(billId, out var pack)) return false;
        var profile = PlayerInfo.Instance;
        var statistics = GameSeams.PellamApp;
        if (pack.Coins > 0)
        {
            profile.AddCoins(pack.Coins);
            statistics.Statistics("", "", "get_coins_total", 0, pack.Coins);
            statistics.Statistics("", "", "get_coins_shop_buy", 0, pack.Coins);
        }
        if (pack.Keys > 0)
        {
            profile.AddKeys(pack.Keys);
            statistics.Statistics("", "", "get_gems_total", 0, pack.Keys);
            statistics.Statistics("", "", "get_gems_shop_buy", 0, pack.Keys);
        }
        if (pack.Headstarts > 0) profile.IncreaseUpgradeAmount(PropType.headstart2000, pack.Headstarts);
        if (pack.Helmets > 0) profile.IncreaseUpgradeAmount(PropType.helmet, pack.Helmets);
        if (pack.Scoreboosters > 0) profile.IncreaseUpgradeAmount(PropType.scorebooster, pack.Scoreboosters);
        profile.SaveIfDirty();
        // A one-time pack is off sale once paid, also when the payment lands after the shop closed.
        if (billId is InAppData.BeginnerPack1 or InAppData.BeginnerPack2)
        {
            PlayerPrefs.SetInt(PayHelper.BoughtKeyPrefix + billId.ToString(CultureInfo.InvariantCulture), 1);
            PlayerPrefs.Save();
        }
        return true;
    }
}
