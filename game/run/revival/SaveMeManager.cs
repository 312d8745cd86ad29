using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Seams;

namespace RailRush.Run.Revival;

/// <summary>The key price of a revive and the bookkeeping of a key purchase started from the revive popup.</summary>
public static class SaveMeManager
{
    private const int FirstPrice = 2;
    /// <summary>Currency type of the not-enough-currency offer for keys.</summary>
    private const int KeyCurrencyType = 3;

    /// <summary>Despite its name, the number of keys the next revive costs.</summary>
    private static int _numberOfUsedKeysInCurrentRun = FirstPrice;

    public static bool IS_PURCHASE_MADE_FROM_INGAME;
    public static bool IS_PURCHASE_RUNNING_INGAME;

    public static int GetNumberOfKeysToSaveMe() => _numberOfUsedKeysInCurrentRun;

    public static void IncrementNumberOfUsedKeys() =>
        _numberOfUsedKeysInCurrentRun = _numberOfUsedKeysInCurrentRun < 1 ? FirstPrice : _numberOfUsedKeysInCurrentRun * 2;

    public static void ResetSaveMeForNewRun() => _numberOfUsedKeysInCurrentRun = FirstPrice;

    /// <summary>Price, flags and all back to the program's start (tests).</summary>
    internal static void ResetAll()
    {
        _numberOfUsedKeysInCurrentRun = FirstPrice;
        IS_PURCHASE_MADE_FROM_INGAME = IS_PURCHASE_RUNNING_INGAME = false;
    }

    /// <summary>
    /// The popup's key revive: takes the price and revives, or with too few keys takes nothing, keeps the price
    /// and offers the keys that are missing. True when the revive started.
    /// </summary>
    public static bool TryReviveWithKeys()
    {
        int price = GetNumberOfKeysToSaveMe();
        if (!TakeKeys(price))
        {
            GameSeams.InAppManager.SetupNativePopup(price, true, KeyCurrencyType);
            return false;
        }
        var revive = Revive.Instance;
        if (revive == null)
        {
            Log.Warning("SaveMeManager: reviveInstance is null");
            return false;
        }
        revive.SendRevive();
        IncrementNumberOfUsedKeys();
        return true;
    }

    private static bool TakeKeys(int price)
    {
        var profile = PlayerInfo.Instance;
        if (profile.amountOfKeys < price) return false;
        profile.amountOfKeys -= price;
        GameSeams.PellamApp.Statistics("", "", "spend_gems_total", 0, price);
        GameSeams.PellamApp.Statistics("", "", "spend_gems_int_game_revive", 0, price);
        GameSeams.TasksManager.PlayerDidThis(TaskTarget.SpendKeys, price, -1);
        return true;
    }

    /// <summary>
    /// Keys bought from the revive popup arrived: when they cover the price, pay the revive with them, close
    /// what the purchase left open (the shortage offer, the revive popup) and continue the run. When they do not,
    /// nothing is taken and the purchase stays open, so the next pack bought from the offer revives.
    /// </summary>
    public static void SendReviveIfPurchaseSucceeded()
    {
        var screens = GameSeams.UIScreenController;
        if (!screens.isInstanced)
        {
            Log.Warning("SaveMeManager: UIScreenController instance null");
            return;
        }
        if (screens.GetTopScreenName() != ScreenNames.IngameUI || !IS_PURCHASE_MADE_FROM_INGAME) return;
        int price = GetNumberOfKeysToSaveMe();
        if (!TakeKeys(price))
        {
            if (!screens.IsPopupAlreadyQueued(ScreenNames.NotEnoughCurencyPopup)) GameSeams.InAppManager.SetupNativePopup(price, true, KeyCurrencyType);
            return;
        }
        IS_PURCHASE_MADE_FROM_INGAME = IS_PURCHASE_RUNNING_INGAME = false;
        var revive = Revive.Instance;
        if (revive == null)
        {
            Log.Warning("SaveMeManager: reviveInstance is null");
            return;
        }
        screens.CloseNamedPopup(ScreenNames.NotEnoughCurencyPopup);
        screens.CloseNamedPopup(ScreenNames.SaveMePopup);
        revive.SendRevive();
        IncrementNumberOfUsedKeys();
        if (screens.GetScreenFromCache(screens.GetTopScreenName()) is IIngameScreen ingame) ingame.SetPauseButtonVisibility(true);
        else Log.Error("IngameScreen == NULL");
    }

    /// <summary>A failed or cancelled purchase from the revive popup declines the revive and lets the run end.</summary>
    public static void SkipReviveIfPurchaseFailed()
    {
        bool fromIngame = IS_PURCHASE_MADE_FROM_INGAME;
        IS_PURCHASE_MADE_FROM_INGAME = IS_PURCHASE_RUNNING_INGAME = false;
        var screens = GameSeams.UIScreenController;
        if (!screens.isInstanced)
        {
            Log.Warning("SaveMeManager: UIScreenController instance null");
            return;
        }
        if (screens.GetTopScreenName() == ScreenNames.IngameUI && fromIngame)
        {
            var revive = Revive.Instance;
            if (revive == null)
            {
                Log.Warning("SaveMeManager: reviveInstance is null");
                return;
            }
            // The revive is declined as by the popup's own skip: the offers close and the price goes back to 2.
            screens.CloseNamedPopup(ScreenNames.NotEnoughCurencyPopup);
            screens.CloseNamedPopup(ScreenNames.SaveMePopup);
            revive.SendSkipRevive();
            ResetSaveMeForNewRun();
        }
        // The purchase is over: the pause logic decides the time scale, never a plain 1 while paused.
        Game.Instance?.RestoreTimeScale();
    }
}
