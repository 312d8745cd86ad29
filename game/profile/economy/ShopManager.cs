using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile.Chests;
using RailRush.Seams;

namespace RailRush.Profile.Economy;

/// <summary>The shop's shared state: the free chest's three-hour wait, the tab and chest picked, the last buy request.</summary>
public sealed class ShopManager
{
    public const string FreeChestCoolDownKey = "FreeChestCoolingDown";
    /// <summary>Three hours between two free chests, seconds.</summary>
    public const int FreeChestCoolDownSeconds = 10800;

    private static ShopManager? _instance;

    public static ShopManager Instance => _instance ??= new ShopManager();

    /// <summary>Forgets the instance, so the next use reads its cooldown again (tests).</summary>
    internal static void ResetInstance() => _instance = null;

    public readonly TimeCoolDown freeCoolDown = new(FreeChestCoolDownKey, FreeChestCoolDownSeconds);
    private ShopPopupData _popupData = new();

    private ShopManager() { }

    /// <summary>The shop tab to show.</summary>
    public int barIndex { get; set; }

    /// <summary>The chest the chest popups show and open (<see cref="ChestType.Game"/> for a run's chests).</summary>
    public ChestType chestType { get; set; }

    public bool IsCoolingDownOver() => freeCoolDown.IsCoolingDownOver();
    public string GetCoolingDownTime() => freeCoolDown.GetCoolingDownTime3();
    public void SetNewTime() => freeCoolDown.SetFreeTime();
    public void ForceCoolingDownOver() => freeCoolDown.ForceCoolingDownOver();

    /// <summary>Keeps a new buy request and shows the buy popup when the screen controller exists.</summary>
    public void SetShopType(LanguageKey title, string icon, int amount, int unlockType, string price, Action? callback)
    {
        _popupData = new ShopPopupData { title = title, icon = icon, num = amount, unlockType = unlockType, price = price, buyCallback = callback };
        var screens = GameSeams.UIScreenController;
        if (screens.isInstanced) screens.PushPopup(ScreenNames.BuyPopup);
    }

    public ShopPopupData GetShopPopupData() => _popupData;
}
