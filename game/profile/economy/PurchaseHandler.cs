using RailRush.Profile.Chests;
using RailRush.Seams;

namespace RailRush.Profile.Economy;

/// <summary>
/// The one place where coins and keys are spent on content. Each purchase checks the balance; when it is short
/// the not-enough-currency offer opens and nothing changes; otherwise the price is taken, the spending reported
/// to the task engine and the statistics, the content granted and the buyer told.
/// </summary>
public sealed class PurchaseHandler
{
    /// <summary>Currency kinds of the not-enough-currency offer.</summary>
    public const int CoinOffer = 1, KeyOffer = 3;

    private static PurchaseHandler? _instance;

    public static PurchaseHandler Instance => _instance ??= new PurchaseHandler();

    private event Action? _onUpgradePurchase;

    private PurchaseHandler() { }

    public void AddOnUpgradePurchase(Action handler) => _onUpgradePurchase += handler;
    public void RemoveOnUpgradePurchase(Action handler) => _onUpgradePurchase -= handler;

    private static PlayerInfo Profile => PlayerInfo.Instance;
    private static ITasksManager Tasks => GameSeams.TasksManager;

    private static void Statistics(string name, int price) => GameSeams.PellamApp.Statistics("", "", name, 0, price);

    private static void ShortFunds(int price, bool isPopup, int currency) => GameSeams.InAppManager.SetupNativePopup(price, isPopup, currency);

    private static void SpendCoins(int price, string eventName, int taskToIgnore = -1)
    {
        Tasks.PlayerDidThis(TaskTarget.SpendCoin, price, taskToIgnore);
        Profile.amountOfCoins -= price;
        Statistics("spend_coins_total", price);
        if (eventName.Length > 0) Statistics(eventName, price);
    }

    private static void SpendKeys(int price, string eventName)
    {
        Tasks.PlayerDidThis(TaskTarget.SpendKeys, price, -1);
        Profile.amountOfKeys -= price;
        Statistics("spend_gems_total", price);
        Statistics(eventName, price);
    }

    /// <summary>Takes the price in coins or keys; when the balance is short the offer opens and nothing is taken.</summary>
    private static bool TryPay(bool coins, int price, bool isPopup, string coinEvent, string keyEvent)
    {
        var profile = Profile;
        if ((coins ? profile.amountOfCoins : profile.amountOfKeys) < price)
        {
            ShortFunds(price, isPopup, coins ? CoinOffer : KeyOffer);
            return false;
        }
        if (coins) SpendCoins(price, coinEvent);
        else SpendKeys(price, keyEvent);
        return true;
    }

    // ---- characters and outfits ----

    /// <summary>
    /// Buys a character (<paramref name="themeIndex"/> 0) or one of its outfits for the coins or keys of the table;
    /// true when bought. The profile is saved after a purchase.
    /// </summary>
    public bool PurchaseCharacter(CharacterType characterType, int themeIndex, bool isPopup, Action? buySuccessCallBack)
    {
        if (!Characters.characterData.TryGetValue(characterType, out var model))
        {
            Log.Warning("Cannot buy character " + characterType + ": not in the character table");
            return false;
        }
        var outfit = CharacterThemes.GetThemeForCharacter(characterType, themeIndex);
        var unlockType = outfit?.unlockType ?? model.unlockType;
        int price = outfit?.price ?? model.Price;
        if (unlockType is not (Characters.UnlockType.coins or Characters.UnlockType.keys))
        {
            Log.Warning("Cannot buy character with unlocktype: " + model.unlockType);
            return false;
        }
        var profile = Profile;
        bool coins = unlockType == Characters.UnlockType.coins;
        if ((coins ? profile.amountOfCoins : profile.amountOfKeys) < price)
        {
            ShortFunds(price, isPopup, coins ? CoinOffer : KeyOffer);
            return false;
        }
        // The buyer hears of the purchase before the currency is taken.
        buySuccessCallBack?.Invoke();
        TryPay(coins, price, isPopup, "spend_coins_buy_roles", "spend_gems_buy_roles");
        if (coins && model.taskTargetKey != TaskTarget.None) Tasks.PlayerDidThis(model.taskTargetKey, 1, -1);
        if (outfit == null)
        {
            profile.CollectSymbol(characterType, price);
            Tasks.PlayerDidThis(TaskTarget.HaveCharacters, 1, -1);
        }
        else profile.UnlockTheme(characterType, themeIndex);
        var badges = GameSeams.NotificationsObserver;
        badges.RefreshNotificationData(NotificationType.CharacterCanUnlock);
        badges.RefreshNotificationListShow(NotificationType.CharacterCanUnlock);
        profile.SaveIfDirty();
        return true;
    }

    // ---- hoverboards ----

    /// <summary>Buys a board sold for coins or keys; any other board is refused with a warning.</summary>
    public void PurchaseHelmetTheme(Helmets.HelmType helmetType, IPurchaseHandler handler) => BuyBoard(helmetType, handler, isPopup: false, giveFreeBoards: false);

    /// <summary>Buys a board sold for coins or keys, or gives one that is free or always unlocked.</summary>
    public void PurchaseHelmet(Helmets.HelmType helmetType, IPurchaseHandler handler) => BuyBoard(helmetType, handler, isPopup: true, giveFreeBoards: true);

    private static void BuyBoard(Helmets.HelmType helmetType, IPurchaseHandler handler, bool isPopup, bool giveFreeBoards)
    {
        if (!Helmets.helmData.TryGetValue(helmetType, out var helm))
        {
            Log.Warning("Cannot buy helmet " + helmetType + ": not in the hoverboard table");
            handler.PurchaseFailure();
            return;
        }
        var profile = Profile;
        switch (helm.unlockType)
        {
            case Helmets.UnlockType.coins or Helmets.UnlockType.keys:
                if (TryPay(helm.unlockType == Helmets.UnlockType.coins, helm.price, isPopup, "spend_coins_buy_hoverboards", "spend_gems_buy_hoverboards"))
                    break;
                handler.PurchaseFailure();
                return;
            // Boards hidden until unlocked are won (trials, rewards), never handed out here.
            case Helmets.UnlockType.free or Helmets.UnlockType.alwaysUnlocked when giveFreeBoards:
                break;
            default:
                Log.Warning("Cannot buy helmet with unlocktype: " + helm.unlockType);
                handler.PurchaseFailure();
                return;
        }
        profile.UnlockHelmet(helmetType);
        handler.PurchaseSuccessful();
    }

    /// <summary>
    /// The price of a pack of hoverboard charges, whatever its size: the table's unit price, without the story increase;
    /// -1 when the table has none. The pack's label shows this same price.
    /// </summary>
    public static int HelmetPackPrice() =>
        Upgrades.upgrades.TryGetValue(PropType.helmet, out var upgrade) && upgrade.pricesRaw is { Length: > 0 } p ? p[0] : -1;

    /// <summary>
    /// Buys a pack of hoverboard charges for <see cref="HelmetPackPrice"/>, whatever the pack's size; the caller adds
    /// the <paramref name="number"/> charges on success.
    /// </summary>
    public void PurchaseHelmet(int number, IPurchaseHandler handler)
    {
        int price = HelmetPackPrice();
        if (price < 0)
        {
            Log.Warning("Cannot buy hoverboards: the upgrade table has no price for them");
            handler.PurchaseFailure();
            return;
        }
        if (Profile.amountOfCoins < price)
        {
            ShortFunds(price, true, CoinOffer);
            handler.PurchaseFailure();
            return;
        }
        SpendCoins(price, "spend_coins_buy_props");
        handler.PurchaseSuccessful();
    }

    // ---- power-ups, consumables, chests and skips ----

    /// <summary>
    /// The price of the next purchase of <paramref name="type"/>: one purchase (tier 0) for a consumable, else
    /// the tier after the bought one (the table's entry 0 is the tier every player starts with); -1 when none.
    /// </summary>
    public static int NextPrice(PropType type)
    {
        if (!Upgrades.upgrades.TryGetValue(type, out var upgrade)) return -1;
        return upgrade.numberOfTiers == 0 ? upgrade.getPrice(0) : upgrade.getPrice(Profile.GetCurrentTier(type) + 1);
    }

    private static bool IsConsumable(PropType type) =>
        type is PropType.helmet or PropType.headstart500 or PropType.headstart2000 or PropType.scorebooster;

    private static bool IsSkip(PropType type) => type is PropType.skiptask1 or PropType.skiptask2 or PropType.skiptask3;

    /// <summary>Buys one consumable, the next tier, a chest or a task skip for coins.</summary>
    public void PurchaseUpgrade(PropType type, bool isPopup, IPurchaseHandler sender)
    {
        int price = NextPrice(type);
        if (price < 0)
        {
            sender.PurchaseFailure();
            return;
        }
        var profile = Profile;
        bool tiered = !IsConsumable(type) && type != PropType.chest && !IsSkip(type);
        if (tiered && !profile.HasPowerupTier(type))
        {
            // The profile keeps no tier for it, so the coins would buy nothing.
            Log.Warning("Cannot buy a tier of " + type + ": the profile has no tier for it");
            sender.PurchaseFailure();
            return;
        }
        if (profile.amountOfCoins < price)
        {
            ShortFunds(price, isPopup, CoinOffer);
            sender.PurchaseFailure();
            return;
        }
        string eventName = "";
        if (IsConsumable(type))
        {
            profile.IncreaseUpgradeAmount(type, 1);
            Tasks.PlayerDidThis(TaskTarget.SpendCoin, price, -1);
            if (type == PropType.headstart2000) Tasks.PlayerDidThis(TaskTarget.HaveHeadStartLarge, 1, -1);
            eventName = "spend_coins_buy_props";
        }
        else if (type == PropType.chest)
        {
            // The chest waits for the celebration popup, which rolls and pays it.
            ChestRewards.Queue(CelebrationRewardOrigin.Chest);
            GameSeams.UIScreenController.QueueChest();
            Tasks.PlayerDidThis(TaskTarget.SpendCoin, price, -1);
            Tasks.PlayerDidThis(TaskTarget.BuyMysterybox, 1, -1);
            eventName = "spend_coins_buy_props";
        }
        else if (IsSkip(type))
        {
            int slot = type - PropType.skiptask1;
            Tasks.PlayerDidThis(TaskTarget.SpendCoin, price, slot);
            Tasks.SkipTask(slot);
        }
        else
        {
            profile.IncreasePowerupTier(type);
            Tasks.PlayerDidThis(TaskTarget.SpendCoin, price, -1);
            Tasks.PlayerDidThis(TaskTarget.HaveUpgrades, 1, -1);
            eventName = "spend_coins_upgrade_props";
        }
        profile.amountOfCoins -= price;
        Statistics("spend_coins_total", price);
        if (eventName.Length > 0) Statistics(eventName, price);
        sender.PurchaseSuccessful();
        _onUpgradePurchase?.Invoke();
    }

    /// <summary>A free-upgrade reward: the same effect without coins.</summary>
    public void PurchaseUpgradeFree(PropType type)
    {
        var profile = Profile;
        if (IsConsumable(type))
        {
            profile.IncreaseUpgradeAmount(type, 1);
            if (type == PropType.headstart2000) Tasks.PlayerDidThis(TaskTarget.HaveHeadStartLarge, 1, -1);
        }
        else if (type == PropType.chest) Tasks.PlayerDidThis(TaskTarget.BuyMysterybox, 1, -1);
        else if (profile.HasPowerupTier(type))
        {
            profile.IncreasePowerupTier(type);
            Tasks.PlayerDidThis(TaskTarget.HaveUpgrades, 1, -1);
        }
        _onUpgradePurchase?.Invoke();
    }

    /// <summary>Pays for a chest of the shop; the opening popup rolls and pays it. Video and free chests cost nothing.</summary>
    public void PurchaseChest(ChestType chestType, IPurchaseHandler sender)
    {
        var chest = ChestsData.GetChest(chestType);
        if (chest == null)
        {
            sender.PurchaseFailure();
            return;
        }
        if (chest.unlockType is UnlockType.coin or UnlockType.key
            && !TryPay(chest.unlockType == UnlockType.coin, chest.price, true, "spend_coins_shop_buy_chest", "spend_gems_shop_buy_chest"))
        {
            sender.PurchaseFailure();
            return;
        }
        sender.PurchaseSuccessful();
    }

    public void PurchaseCoinsIfNeeded(int amountToSaveMe) => ShortFunds(amountToSaveMe, true, CoinOffer);

    public void PurchaseKeysIfNeeded(int amountToSaveMe) => ShortFunds(amountToSaveMe, true, KeyOffer);
}
