/*
 * Plays a scripted visit to the shop in a real window and checks the profile after each purchase.
 * ScriptedWindowRun is given ShopScript's Step and Capture: Step compares the current stage with
 * the top screen, the popup and the time spent in the stage, then acts and enters the next stage,
 * while Capture saves the picture a stage asked for. Many stages wait until no picture is pending
 * before they change the screen. A wrong result is noted with Fault and the script goes on; Abort
 * is for a state from which the next stage could not follow. The test reads the notes, the faults
 * and the stage reached when the run is over.
 */
using Raylib_cs;
using RailRush.Desktop.Sdk;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Profile.Economy;
using RailRush.UI.Popups.Chests;
using RailRush.UI.Shop.Boards;
using RailRush.UI.Shop.CharacterSelect;
using RailRush.UI.Shop.Store;
using RailRush.UI.Shop.Upgrades;
using System.Numerics;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// The shop in a real window: from the menu to the shop, a coin pack bought through the buy popup and the payment
/// stand-in and counted into the profile, the buy popup closed by itself once paid; a character found by swiping the
/// carousel, bought and chosen; a hoverboard found, bought and chosen; the footer to the upgrades, where a power-up's
/// first tier is bought; the hoverboard popup; and the next run, run by the character bought. A picture of each screen goes to RAILRUSH_TEST_OUTPUT as "shop-*.png",
/// and every word pictured is a text of the string table.
/// </summary>
public sealed class ShopWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// 7800 frames, which is 130 seconds at 60 frames a second. The waits of all stages together
    /// have to fit in it, so a longer script may need more.
    /// </summary>
    private const int FrameBudget = 60 * 130;
    private const ChestType BoughtChest = ChestType.Normal;
    /// <summary>
    /// What the pack in cell Coin0 must credit. The script checks it as soon as the payment is
    /// through, and the test once more at the end.
    /// </summary>
    private const int FirstCoinPackCoins = 7500;
    private const CharacterType BoughtCharacter = CharacterType.clown;
    /// <summary>
    /// Used twice: it is added to the starting coins, and it is compared with the coins the
    /// purchase takes. A changed price in the game has to be changed here too. BoardPrice works the
    /// same way.
    /// </summary>
    private const int CharacterPrice = 15000;
    private const Helmets.HelmType BoughtBoard = Helmets.HelmType.bouncer;
    private const int BoardPrice = 20000;
    /// <summary>
    /// The board one swipe after BoughtBoard. If the order of the boards changes, the SkillBoard
    /// stage aborts.
    /// </summary>
    private const Helmets.HelmType SkillBoard = Helmets.HelmType.snowhelm;
    /// <summary>
    /// The price of the step from tier 0 to tier 1, read from the game's own table, so a changed
    /// upgrade price needs no change here.
    /// </summary>
    private static int UpgradePrice(PropType type) => Upgrades.upgrades[type].getPrice(1);

    /// <summary>
    /// The stages run mostly in the order written. Chests to ChestClosed are gone through once for
    /// each entry of ChestRounds, and some stages, such as FindCharacter and ChestOpening, enter
    /// themselves again to restart their wait.
    /// </summary>
    private enum Stage { Menu, Shop, ShopCoins, BuyPopup, Payment, Paid, Characters, FindCharacter, BuyCharacter, SelectCharacter, CharacterSelected, ToChests, Chests, ChestPreview, ChestOpening, ChestPrizes, ChestClosed, ToBoards, Boards, FindBoard, BuyBoard, BoardSelected, SkillBoard, ToUpgrades, Upgrades, UpgradeBought, BoardsPopup, BoardsPopupShown, BoardsPopupClosed, BackToMenu, Running, Done }

    [NeedsDisplayFact]
    public void A_coin_pack_a_character_a_board_and_an_upgrade_are_bought_in_the_shop_screens()
    {
        // Needed for the payment overlay, which the script confirms with a tap at a place on the
        // desktop instead of a click on a named UI object. It must live until the run has ended.
        using var pointer = new XPointer();
        var script = new ShopScript(ScriptedWindowRun.OutputFolder(), pointer);
        int exit = ScriptedWindowRun.Run("railrush-shop", FrameBudget, script.Step, script.Capture, pastTutorial: true, afterBoot: () =>
        {
            // The player has played a while: the level and the coins the character, the board and the upgrade ask for.
            PlayerInfo.Instance.amountOfLevel = 3;
            // 35000 coins plus the first flypack tier, on top of what the profile holds. The
            // bought chest is not counted here, nor is the difference if another upgrade costs
            // more; those come out of the remaining coins, which the coin pack's 7500 join.
            PlayerInfo.Instance.amountOfCoins += CharacterPrice + BoardPrice + UpgradePrice(PropType.flypack);
        });
        // Written before the assertions, so the notes are in the test output even when one of them
        // fails.
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.Empty(script.Faults);
        // A clean exit without faults does not yet prove that the script came to its end, so the
        // stage reached is checked as well.
        Assert.Equal(Stage.Done, script.Reached);
        Assert.Equal(FirstCoinPackCoins, script.CoinsGained);
    }

    private sealed class ShopScript(string? outDir, XPointer pointer) : ScreenScript<Stage>(Stage.Menu, Stage.Done)
    {
        public int CoinsGained;
        /// <summary>
        /// Coins held just before a purchase. All purchases share it, so a buying stage sets it
        /// before its click and a later stage compares before the next one overwrites it.
        /// </summary>
        private int _coinsBefore;
        /// <summary>
        /// Swipes made in the current search. It is set to 0 before the character search and again
        /// before the board search.
        /// </summary>
        private int _swipes;
        /// <summary>
        /// The power-up really bought, set in the Upgrades stage. The row depends on which one is
        /// offered free, so the starting value is only a placeholder until then.
        /// </summary>
        private PropType _upgraded = PropType.flypack;
        private int _keysBefore;
        /// <summary>
        /// Set once the opening of the current chest has been pictured, since ChestOpening is gone
        /// through several times for one chest. The preview stage clears it for the next.
        /// </summary>
        private bool _chestShot;
        /// <summary>
        /// Index into ChestRounds, moved on when a chest's popup has been closed: 0 is the free
        /// chest, 1 the bought one.
        /// </summary>
        private int _chestRound;
        /// <summary>
        /// Keeps the list from being dragged again when the Chests stage is entered anew after the
        /// drag.
        /// </summary>
        private bool _chestsDragged;
        private bool _boardShot;
        /// <summary>The tutorial's free chest, then one bought for coins.</summary>
        private static readonly ChestType[] ChestRounds = { ChestType.Free, BoughtChest };

        /// <summary>The chest's price is taken and every coin and key prize is in the profile.</summary>
        private void PrizesPaid(OpenBoxPopup opening, ChestType type)
        {
            // The expected change, not the new total. For example, prizes of 300 coins and 2 keys
            // from a chest costing 500 coins give -200 coins and +2 keys.
            int coins = 0, keys = 0;
            foreach (var prize in opening.Prizes)
            {
                // The amount is read from min alone. Prizes that are neither coins nor keys are
                // left out of the sums and appear only in the note.
                if (prize.itemType == PrizeEntryType.Coin) coins += prize.min;
                if (prize.itemType == PrizeEntryType.Key) keys += prize.min;
            }
            var chest = ChestsData.GetChest(type)!;
            // A chest that is unlocked by neither coins nor keys takes nothing off, so only its
            // prizes count.
            if (chest.unlockType == UnlockType.coin) coins -= chest.price;
            if (chest.unlockType == UnlockType.key) keys -= chest.price;
            // Both starting amounts were taken in the Chests stage, before the chest was tapped.
            // Anything else that changed coins or keys in between would show up here as a fault.
            if (PlayerInfo.Instance.amountOfCoins != _coinsBefore + coins || PlayerInfo.Instance.amountOfKeys != _keysBefore + keys)
                Fault("after the " + type + " chest the profile holds " + PlayerInfo.Instance.amountOfCoins + " coins and " + PlayerInfo.Instance.amountOfKeys +
                      " keys, not " + (_coinsBefore + coins) + " and " + (_keysBefore + keys));
            Notes.Add(type + " chest prizes: " + string.Join(", ", opening.Prizes.Select(p => p.itemType + " " + p.min)));
        }

        /// <summary>
        /// Runs one case at most per frame. A stage's normal case stands above its time-out, so
        /// when both would match, the normal one wins. _stageTime counts from the last Enter, also
        /// when a stage enters itself.
        /// </summary>
        public void Step()
        {
            var ui = BeginFrame();
            if (ui == null) return;
            var overlay = DesktopSdk.Host?.Overlay;
            string top = ui.GetTopScreenName() ?? "";
            string popup = ui.GetCurrentPopupName();
            switch (Reached)
            {
                // The first menu is shown once the start pan has ended; a screen opened before would be covered by it.
                case Stage.Menu when top == ScreenNames.FrontUI && _stageTime > 1f && RailRush.Run.Game.Instance is not { firstStart: true }:
                    // The pattern in the guard also lets a missing Game instance through, because
                    // null does not match it.
                    ui.SwitchScreen(ScreenNames.CoinsUIShop);
                    Enter(Stage.Shop);
                    break;
                case Stage.Shop when top == ScreenNames.CoinsUIShop && _stageTime > 1.5f:
                    Shoot("shop");
                    // The store scrolls down to its coin packs, as the coins' shortcut has it do.
                    ShopManager.Instance.barIndex = 1;
                    ((UIShopScreen)ui.GetScreenFromCache(ScreenNames.CoinsUIShop)!).ResetScrollViewSmooth();
                    Enter(Stage.ShopCoins);
                    break;
                // AutoMove turns false when the scroll has come to rest. A click made earlier
                // could miss the cell, which would still be moving.
                case Stage.ShopCoins when ui.GetScreenFromCache(ScreenNames.CoinsUIShop) is UIShopScreen { AutoMove: false } && _stageTime > 0.5f && !ShotPending:
                    Shoot("shop-coins");
                    _coinsBefore = PlayerInfo.Instance.amountOfCoins;
                    _clicks.Click(ui, ScreenNames.CoinsUIShop, "View/List/Coin0");
                    Enter(Stage.BuyPopup);
                    break;
                // Reached only while the case above does not match, so the scroll has six seconds
                // in all to come to rest.
                case Stage.ShopCoins when _stageTime > 6f:
                    Abort("the store did not scroll to its coin packs");
                    break;
                case Stage.Shop when _stageTime > 6f:
                    Abort("the shop did not open (top screen: '" + top + "')");
                    break;
                case Stage.BuyPopup when popup == ScreenNames.BuyPopup && _stageTime > 1f:
                    Shoot("shop-buy");
                    _clicks.Click(ui, ScreenNames.BuyPopup, "Panel/Buy");
                    Enter(Stage.Payment);
                    break;
                case Stage.BuyPopup when _stageTime > 6f:
                    Abort("a tap on the first coin pack opened no buy popup (popup: '" + popup + "')");
                    break;
                case Stage.Payment when overlay is { IsShown: true } && _stageTime > 0.5f:
                    Shoot("shop-payment");
                    // Worked out afresh from the current screen size, as the overlay offers no
                    // object that could be clicked by name.
                    var confirm = SdkOverlayLayout.For(Application.ScreenWidth, Application.ScreenHeight).ConfirmButton.Centre;
                    var window = Raylib.GetWindowPosition();
                    // The button's centre is relative to the window and the pointer works in
                    // desktop coordinates, so the window's position is added. With the window at
                    // (100, 50), a centre of (270, 600) is tapped at (370, 650).
                    pointer.Tap((int)(window.X + confirm.X), (int)(window.Y + confirm.Y));
                    Enter(Stage.Paid);
                    break;
                case Stage.Payment when _stageTime > 6f:
                    Abort("the buy popup's confirm showed no payment");
                    break;
                // The buy popup closes by itself once the payment is through: the store is in front again.
                case Stage.Paid when _stageTime > 1.5f:
                    // Looked at once, after 1.5 seconds. A credit or a closing popup that comes
                    // later than that counts as a fault.
                    CoinsGained = PlayerInfo.Instance.amountOfCoins - _coinsBefore;
                    if (CoinsGained != FirstCoinPackCoins) Fault("the coin pack credited " + CoinsGained + " coins");
                    if (popup.Length > 0) Fault("the paid pack left the popup '" + popup + "' open");
                    if (top != ScreenNames.CoinsUIShop) Fault("the paid pack left the store for '" + top + "'");
                    Shoot("shop-paid");
                    ui.SwitchScreen(ScreenNames.CharacterScreen);
                    Enter(Stage.Characters);
                    break;
                case Stage.Characters when _stageTime > 1.5f:
                    // An abort and not a fault, because the swipes that follow would go to the
                    // wrong screen.
                    if (top != ScreenNames.CharacterScreen) { Abort("the character screen did not open (top screen: '" + top + "')"); break; }
                    Shoot("shop-characters");
                    _swipes = 0;
                    Enter(Stage.FindCharacter);
                    break;
                // Swipes the carousel left, one character a time, until the one to buy is in front.
                case Stage.FindCharacter when _stageTime > 1f && !ShotPending:
                    // Tested before each swipe, so a character that is already in front is bought
                    // without any.
                    if (CharacterScreenManager.Instance.currenCharacterShown == BoughtCharacter)
                    {
                        Shoot("shop-character-locked");
                        _coinsBefore = PlayerInfo.Instance.amountOfCoins;
                        _clicks.Click(ui, ScreenNames.CharacterScreen, "Select");
                        Enter(Stage.BuyCharacter);
                        break;
                    }
                    // Twelve swipes are allowed. The thirteenth look without the character gives
                    // up, so the search cannot go round for ever.
                    if (++_swipes > 12) { Abort("swipes never brought " + BoughtCharacter + " to the front"); break; }
                    _clicks.Drag(ui, ScreenNames.CharacterScreen, "Catch", new Vector2(-160f, 0f));
                    // Entering the stage again restarts its clock, which gives the carousel a
                    // second to settle before the next look.
                    Enter(Stage.FindCharacter);
                    break;
                case Stage.BuyCharacter when _stageTime > 1f:
                    // Ownership is checked before the price: without the character the later
                    // stages make no sense, while a wrong price is only noted.
                    if (!PlayerInfo.Instance.IsCollectionComplete(BoughtCharacter)) { Abort("the buy button did not buy " + BoughtCharacter); break; }
                    if (_coinsBefore - PlayerInfo.Instance.amountOfCoins != CharacterPrice)
                        Fault("buying " + BoughtCharacter + " took " + (_coinsBefore - PlayerInfo.Instance.amountOfCoins) + " coins");
                    while (!ui.IsPopupQueueEmpty()) ui.ClosePopup();
                    // The popups are closed before this, since one left open could cover the
                    // Select button that the next stage taps.
                    Enter(Stage.SelectCharacter);
                    break;
                case Stage.SelectCharacter when _stageTime > 1f:
                    // The purchase may already have made this the played character. The button is
                    // tapped only if it has not.
                    if (PlayerInfo.Instance.currentCharacter != (int)BoughtCharacter) _clicks.Click(ui, ScreenNames.CharacterScreen, "Select");
                    Enter(Stage.CharacterSelected);
                    break;
                case Stage.CharacterSelected when _stageTime > 1f:
                    if (PlayerInfo.Instance.currentCharacter != (int)BoughtCharacter) Fault("the select button did not make " + BoughtCharacter + " the played character");
                    Shoot("shop-character-selected");
                    Enter(Stage.ToChests);
                    break;
                // The character chosen, the menu's tutorial points at the chest shortcut, which opens the shop on its chests; there
                // the tutorial's free chest is opened, then a chest is bought for coins; each is opened box by box and its prizes paid.
                case Stage.ToChests when top != ScreenNames.FrontUI && _stageTime > 0.3f && !ShotPending:
                    ui.SwitchScreen(ScreenNames.FrontUI);
                    // The same stage again, now waiting for the menu: the restarted clock gives
                    // the menu its full 1.5 seconds after the switch.
                    Enter(Stage.ToChests);
                    break;
                case Stage.ToChests when top == ScreenNames.FrontUI && _stageTime > 1.5f && !ShotPending:
                    // The tutorial is expected at step 2 here and at step 3 once the free chest is
                    // done. The free chest relies on this step.
                    if (PlayerInfo.Instance.tutorialStep != 2) Fault("choosing the character left the tutorial at step " + PlayerInfo.Instance.tutorialStep);
                    Shoot("shop-menu-chest");
                    _clicks.Click(ui, ScreenNames.FrontUI, "Bottom/ChestTween/Chest");
                    Enter(Stage.Chests);
                    break;
                case Stage.ToChests when _stageTime > 8f:
                    Abort("the menu did not come back after the character (top screen: '" + top + "')");
                    break;
                case Stage.Chests when top == ScreenNames.CoinsUIShop && popup.Length == 0 && ui.GetScreenFromCache(ScreenNames.CoinsUIShop) is UIShopScreen { IsSetUp: true } chests
                                        && _stageTime > 1.5f && !ShotPending:
                    var chest = ChestRounds[_chestRound];
                    // Before the second chest the list is dragged up to the gem chests; the chest to buy stays in view.
                    if (_chestRound > 0 && !_chestsDragged)
                    {
                        // Set before the stage is entered again, so that the next pass goes on to
                        // the purchase.
                        _chestsDragged = true;
                        var from = chests.uiChestButtons.Find(b => b._chestType == chest);
                        // Drags by the chest's own cell, 300 units up. If the cell is not found
                        // the drag is left out, and the lookup in the next pass aborts.
                        if (from != null) _clicks.Drag(ui, ScreenNames.CoinsUIShop, "View/List/" + from.GameObject.Name, new Vector2(0f, 300f));
                        Enter(Stage.Chests);
                        break;
                    }
                    // Only the first round comes in through the menu's shortcut, so only then must
                    // the shop stand on section 3. The list may be up to 2 units off that
                    // section's stored position.
                    if (_chestRound == 0 && (ShopManager.Instance.barIndex != 3 || MathF.Abs(chests.scrollView!.Transform.LocalPosition.Y - chests.absolutes[3]) > 2f))
                        Fault("the chest shortcut opened the shop on section " + ShopManager.Instance.barIndex + " at " + chests.scrollView!.Transform.LocalPosition.Y + ", not on the chests at " + chests.absolutes[3]);
                    // The pointer belongs to the tutorial's free chest, so the bought chest is not
                    // checked for it.
                    if (chest == ChestType.Free && ui.GetScreenFromCache(ScreenNames.TutorialPanel) is not { isActive: true }) Fault("the shop's tutorial step shows no pointer");
                    Shoot(chest == ChestType.Free ? "shop-chests" : "shop-chests-" + chest);
                    // Coins and keys are noted together before the tap, as a chest may cost either
                    // and give both. PrizesPaid compares against them.
                    _coinsBefore = PlayerInfo.Instance.amountOfCoins;
                    _keysBefore = PlayerInfo.Instance.amountOfKeys;
                    var cell = chests.uiChestButtons.Find(b => b._chestType == chest);
                    if (cell == null) { Abort("the shop has no " + chest + " chest"); break; }
                    // The cell's name is looked up by chest type, so the click does not depend on
                    // the chest's place in the list.
                    _clicks.Click(ui, ScreenNames.CoinsUIShop, "View/List/" + cell.GameObject.Name + "/Hit");
                    Enter(Stage.ChestPreview);
                    break;
                case Stage.Chests when _stageTime > 8f:
                    Abort("the chest shortcut did not open the shop on its chests (top screen: '" + top + "', popup: '" + popup + "')");
                    break;
                case Stage.ChestPreview when popup == ScreenNames.BoxPreviewPopup && _stageTime > 1.5f && !ShotPending:
                    // The preview could open for a neighbouring cell, so the chest it is set to is
                    // compared with the one tapped.
                    if (ShopManager.Instance.chestType != ChestRounds[_chestRound]) Fault("the preview shows the " + ShopManager.Instance.chestType + " chest");
                    Shoot("shop-chest-preview-" + ChestRounds[_chestRound]);
                    _clicks.Click(ui, ScreenNames.BoxPreviewPopup, "Card/ChestButton/Hit");
                    _chestShot = false;
                    Enter(Stage.ChestOpening);
                    break;
                case Stage.ChestPreview when _stageTime > 6f:
                    Abort("a tap on the " + ChestRounds[_chestRound] + " chest opened no preview (popup: '" + popup + "')");
                    break;
                // Each box opens with a tap once it has come in; the summary of the prizes follows the last.
                case Stage.ChestOpening when popup == ScreenNames.BoxOpen && ui.GetScreenFromCache(ScreenNames.BoxOpen) is OpenBoxPopup opening
                                              && _stageTime > 1f && !ShotPending:
                    if (opening.IsFinished)
                    {
                        // Checked while the summary is shown and before OK is tapped, so the
                        // prizes have to be in the profile by then, not only after the popup
                        // closes.
                        PrizesPaid(opening, ChestRounds[_chestRound]);
                        Shoot("shop-chest-prizes-" + ChestRounds[_chestRound]);
                        Enter(Stage.ChestPrizes);
                        break;
                    }
                    if (!_chestShot) { _chestShot = true; Shoot("shop-chest-open-" + ChestRounds[_chestRound]); }
                    // Taps only when the button accepts one and no prize is being revealed.
                    // Otherwise this look passes without a tap.
                    if (opening.openButton!.Enabled && !opening.IsRevealing) _clicks.Click(ui, ScreenNames.BoxOpen, "Open");
                    // Entered again whether or not a tap was made, so looks are a second apart.
                    // The 12-second limit below therefore counts from the last look, not from the
                    // start of the chest.
                    Enter(Stage.ChestOpening);
                    break;
                case Stage.ChestOpening when _stageTime > 12f:
                    Abort("the " + ChestRounds[_chestRound] + " chest did not open box by box (popup: '" + popup + "')");
                    break;
                case Stage.ChestPrizes when _stageTime > 1f && !ShotPending:
                    _clicks.Click(ui, ScreenNames.BoxOpen, "Finish/Ok");
                    Enter(Stage.ChestClosed);
                    break;
                case Stage.ChestClosed when _stageTime > 1f:
                    // Checked before the loop below closes what is left, as that loop would hide a
                    // popup the OK button failed to close.
                    if (popup.Length > 0) Fault("the prizes' OK left the popup '" + popup + "' open");
                    if (_chestRound == 0 && PlayerInfo.Instance.tutorialStep != 3) Fault("the tutorial's free chest left the tutorial at step " + PlayerInfo.Instance.tutorialStep);
                    while (!ui.IsPopupQueueEmpty()) ui.ClosePopup();
                    // After the free chest the round becomes 1, which is below 2, and the script
                    // goes back to the Chests stage. After the bought one it becomes 2 and the
                    // script moves on to the boards.
                    if (++_chestRound < ChestRounds.Length) { Enter(Stage.Chests); break; }
                    Enter(Stage.ToBoards);
                    break;
                case Stage.ToBoards when _stageTime > 0.3f && !ShotPending:
                    ui.SwitchScreen(ScreenNames.HelmScreen);
                    Enter(Stage.Boards);
                    break;
                case Stage.Boards when _stageTime > 1.5f:
                    if (top != ScreenNames.HelmScreen) { Abort("the hoverboard screen did not open (top screen: '" + top + "')"); break; }
                    Shoot("shop-boards");
                    _swipes = 0;
                    Enter(Stage.FindBoard);
                    break;
                case Stage.FindBoard when _stageTime > 1f && !ShotPending:
                    var boards = (HelmScreen)ui.GetScreenFromCache(ScreenNames.HelmScreen)!;
                    if (boards.CurrentHelmShown == BoughtBoard)
                    {
                        // Locked and on trial: the buy and try buttons side by side, clear of the tab bar.
                        if (!_boardShot) { _boardShot = true; Shoot("shop-board-locked"); break; }
                        // Reached on a later frame than the picture: the stage is not entered
                        // again after Shoot, and the guard holds it until the picture is no longer
                        // pending.
                        _coinsBefore = PlayerInfo.Instance.amountOfCoins;
                        _clicks.Click(ui, ScreenNames.HelmScreen, "Select");
                        Enter(Stage.BuyBoard);
                        break;
                    }
                    // Eight swipes are allowed; the ninth look without the board gives up.
                    if (++_swipes > 8) { Abort("swipes never brought the " + BoughtBoard + " board to the front"); break; }
                    _clicks.Drag(ui, ScreenNames.HelmScreen, "Catch", new Vector2(-160f, 0f));
                    Enter(Stage.FindBoard);
                    break;
                case Stage.BuyBoard when _stageTime > 1f:
                    while (!ui.IsPopupQueueEmpty()) ui.ClosePopup();
                    // Read from the helmet manager and not from the screen, so what is checked is
                    // that the board is owned, not how the button looks.
                    if (!HelmetManager.Instance.isHelmetUnlocked(BoughtBoard)) { Abort("the buy button did not buy the " + BoughtBoard + " board"); break; }
                    if (_coinsBefore - PlayerInfo.Instance.amountOfCoins != BoardPrice)
                        Fault("buying the " + BoughtBoard + " board took " + (_coinsBefore - PlayerInfo.Instance.amountOfCoins) + " coins");
                    // As with the character, the tap is needed only when the purchase did not
                    // already choose the board.
                    if (PlayerInfo.Instance.currentHelmet != BoughtBoard) _clicks.Click(ui, ScreenNames.HelmScreen, "Select");
                    Enter(Stage.BoardSelected);
                    break;
                case Stage.BoardSelected when _stageTime > 1f:
                    if (PlayerInfo.Instance.currentHelmet != BoughtBoard) Fault("the select button did not make the " + BoughtBoard + " board the ridden one");
                    Shoot("shop-board-selected");
                    // One swipe on from the bought board. The next stage expects exactly
                    // SkillBoard in front.
                    _clicks.Drag(ui, ScreenNames.HelmScreen, "Catch", new Vector2(-160f, 0f));
                    Enter(Stage.SkillBoard);
                    break;
                // The next board has a skill: its label stands under the board's name.
                case Stage.SkillBoard when _stageTime > 1.5f && !ShotPending:
                    var shown = ((HelmScreen)ui.GetScreenFromCache(ScreenNames.HelmScreen)!).CurrentHelmShown;
                    // A different board means the swipe failed or the order has changed, and the
                    // picture would then show the wrong label.
                    if (shown != SkillBoard) { Abort("a swipe after the " + BoughtBoard + " board showed the " + shown + " board"); break; }
                    Shoot("shop-board-skills");
                    Enter(Stage.ToUpgrades);
                    break;
                // The footer leads on to the upgrades.
                case Stage.ToUpgrades when _stageTime > 0.3f && !ShotPending:
                    var footer = ui.GetScreenFromCache(ScreenNames.HelmScreen)?.FooterHandler;
                    if (footer == null) { Abort("the hoverboard screen has no footer"); break; }
                    // The footer's object name is taken from the screen itself, so the path holds
                    // whatever the footer is called there.
                    _clicks.Click(ui, ScreenNames.HelmScreen, footer.GameObject.Name + "/Upgrades");
                    Enter(Stage.Upgrades);
                    break;
                case Stage.Upgrades when _stageTime > 1.5f:
                    if (top != ScreenNames.UpgradesUIShop) { Abort("the footer did not open the upgrades (top screen: '" + top + "')"); break; }
                    Shoot("shop-upgrades");
                    _coinsBefore = PlayerInfo.Instance.amountOfCoins;
                    // The row offered for a video is passed over: the others sell their next tier for coins.
                    var upgrades = (UpgradeScreen)ui.GetScreenFromCache(ScreenNames.UpgradesUIShop)!;
                    // Finds the first row that is not the free offer. If row 0 is offered for a
                    // video, row 1 is bought; if every row were skipped, row would equal the count
                    // and the script aborts.
                    int row = 0;
                    while (row < upgrades.Rows.Count && upgrades.Rows[row].Type == upgrades.FreeType) row++;
                    if (row == upgrades.Rows.Count) { Abort("no upgrade row sells for coins"); break; }
                    // Kept for the next stage, which checks the tier and the price of this very
                    // power-up.
                    _upgraded = upgrades.Rows[row].Type;
                    Notes.Add("free offer " + upgrades.FreeType + ", buying " + _upgraded + " on row " + upgrades.Rows[row].GameObject.Name);
                    _clicks.Click(ui, ScreenNames.UpgradesUIShop, "View/List/" + upgrades.Rows[row].GameObject.Name + "/Buy");
                    Enter(Stage.UpgradeBought);
                    break;
                case Stage.UpgradeBought when _stageTime > 1f:
                    // Tier 1 is right only if the power-up began at tier 0, which is also what
                    // UpgradePrice assumes.
                    if (PlayerInfo.Instance.GetCurrentTier(_upgraded) != 1) Fault("the buy button left the " + _upgraded + " at tier " + PlayerInfo.Instance.GetCurrentTier(_upgraded));
                    if (_coinsBefore - PlayerInfo.Instance.amountOfCoins != UpgradePrice(_upgraded))
                        Fault("the first " + _upgraded + " tier took " + (_coinsBefore - PlayerInfo.Instance.amountOfCoins) + " coins, not " + UpgradePrice(_upgraded));
                    Shoot("shop-upgraded");
                    Enter(Stage.BoardsPopup);
                    break;
                // The hoverboard popup, as the menu's hint opens it.
                case Stage.BoardsPopup when _stageTime > 0.5f && !ShotPending:
                    ui.PushPopup(ScreenNames.HelmetPopup);
                    Enter(Stage.BoardsPopupShown);
                    break;
                case Stage.BoardsPopupShown when _stageTime > 1f:
                    // Only a fault, because the next stage closes whatever popups are open and can
                    // go on without this one.
                    if (popup != ScreenNames.HelmetPopup) Fault("the hoverboard popup did not show (popup: '" + popup + "')");
                    else Shoot("shop-helmet-popup");
                    Enter(Stage.BoardsPopupClosed);
                    break;
                case Stage.BoardsPopupClosed when _stageTime > 0.3f && !ShotPending:
                    while (!ui.IsPopupQueueEmpty()) ui.ClosePopup();
                    // The popups are closed before the switch, so that none is left over the menu
                    // when Play is tapped.
                    ui.SwitchScreen(ScreenNames.FrontUI);
                    Enter(Stage.BackToMenu);
                    break;
                // The next run is run by the character bought and chosen.
                case Stage.BackToMenu when _stageTime > 1.5f:
                    _clicks.Click(ui, ScreenNames.FrontUI, "Bottom/PlayAnchor/Play");
                    Enter(Stage.Running);
                    break;
                case Stage.Running when top == ScreenNames.IngameUI && _stageTime > 2f:
                    // If any link of this chain is missing the name comes out empty, which the
                    // next check reports as a fault instead of the script throwing.
                    string body = RailRush.Run.Rendering.CharacterRendering.Existing?.CharacterModel?.currentRender?.DrawnMesh?.Name ?? "";
                    // Only the start of the mesh name has to match, with the same upper and lower
                    // case as the enum name.
                    if (!body.StartsWith(BoughtCharacter.ToString(), StringComparison.Ordinal)) Fault("the run is run by '" + body + "', not by " + BoughtCharacter);
                    Shoot("shop-run");
                    Enter(Stage.Done);
                    break;
                case Stage.Running when _stageTime > 8f:
                    Abort("the play button started no run (top screen: '" + top + "')");
                    break;
                // Waits for the last picture to be taken, as quitting in the same frame as Shoot
                // could lose it.
                case Stage.Done when !ShotPending && _stageTime > 0.5f:
                    Application.Quit();
                    break;
            }
        }

        public void Capture(int width, int height)
        {
            // The pending name is taken before the folder is checked. With no output folder the
            // request is thus still used up, and the stages that wait on ShotPending can go on.
            if (TakePendingShot() is not { } name || outDir == null) return;
            ScriptedWindowRun.WithFrame(image => Raylib.ExportImage(image, Path.Combine(outDir, name + ".png")));
        }
    }
}
