using RailRush.Engine;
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

    /// <summary>Keys bought from the revive popup arrived: pay the revive with them and continue the run.</summary>
    public static void SendReviveIfPurchaseSucceeded()
    {
        // Any result ends the purchase: a flag left set would hold the run clock for good.
        bool fromIngame = IS_PURCHASE_MADE_FROM_INGAME;
        IS_PURCHASE_MADE_FROM_INGAME = IS_PURCHASE_RUNNING_INGAME = false;
        var screens = GameSeams.UIScreenController;
        if (!screens.isInstanced)
        {
            Log.Warning("SaveMeManager: UIScreenController instance null");
            return;
        }
        if (screens.GetTopScreenName() != ScreenNames.IngameUI || !fromIngame) return;
        int price = GetNumberOfKeysToSaveMe();
        if (!TakeKeys(price))
        {
            // The pack did not cover the price: nothing is taken and the offer comes again.
            GameSeams.InAppManager.SetupNativePopup(price, true, KeyCurrencyType);
            return;
        }
        var revive = Revive.Instance;
        if (revive == null)
        {
            Log.Warning("SaveMeManager: reviveInstance is null");
            return;
        }
        revive.SendRevive();
        IncrementNumberOfUsedKeys();
        if (screens.GetScreenFromCache(screens.GetTopScreenName()) is IIngameScreen ingame) ingame.SetPauseButtonVisibility(true);
        else Log.Error("IngameScreen == NULL");
    }

    /// <summary>A failed or cancelled purchase from the revive popup declines the revive.</summary>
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
            revive.SendSkipRevive();
        }
        // The purchase is over: the pause logic decides the time scale, never a plain 1 while paused.
        Game.Instance?.RestoreTimeScale();
    }
}
