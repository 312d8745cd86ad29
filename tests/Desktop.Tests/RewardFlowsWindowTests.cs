using Raylib_cs;
using RailRush.Desktop.Sdk;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Daily;
using RailRush.Profile.Economy;
using RailRush.UI.Popups.Daily;
using RailRush.UI.Popups.Lottery;
using RailRush.UI.Popups.Video;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// The menu's rewards played in a real window with taps: the gift box that drops into the menu stage, its
/// free-video offer watched to its end in the desktop stand-in and paid once, a free lottery spin paid as its sector says, the day's login reward, and the next day's.
/// A picture of each goes to RAILRUSH_TEST_OUTPUT when it is set, and every word each shows comes from the string table.
/// </summary>
public sealed class RewardFlowsWindowTests(ITestOutputHelper output)
{
    private const int FrameBudget = 60 * 120;

    private enum Stage
    {
        Menu, GiftBox, Offer, OfferVideo, OfferReward, OfferPaid, Lottery, LotterySpin, LotteryPaid, Daily, DailyReward, DailyPaid, Done,
    }

    [NeedsDisplayFact]
    public void The_menu_rewards_pay_once_each_when_taken_with_taps()
    {
        using var pointer = new XPointer();
        var script = new RewardScript(ScriptedWindowRun.OutputFolder(), pointer);
        int exit;
        try { exit = ScriptedWindowRun.Run("railrush-rewards", FrameBudget, script.Step, script.Capture, pastTutorial: true); }
        finally { ProfileClock.Set(null); }
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.Equal(Stage.Done, script.Reached);
        Assert.Equal(new[] { "gift-box", "offer", "free-reward", "lottery", "daily", "daily-next-day" }, script.Shots);
        Assert.Empty(script.Faults);
    }

    private sealed class RewardScript(string? outDir, XPointer pointer) : ScreenScript<Stage>(Stage.Menu, Stage.Done)
    {
        /// <summary>The middle of the gift box's purple on the picture (pixels from the top-left), once looked for.</summary>
        private System.Numerics.Vector2? _boxDrawnAt;
        private bool _lookForBox;
        private (int Coins, int Keys) _wallet;
        private WheelReward? _prize;
        private DailyLandingHelp? _daily;
        private bool _dailyTaken, _boxSeen;
        private int _days;

        public void Step()
        {
            var ui = BeginFrame();
            if (ui == null) return;
            var popup = ui.GetCurrentPopupName();
            var overlay = DesktopSdk.Host?.Overlay;
            if (Time.FrameCount % 120 == 0) Notes.Add(Time.FrameCount + ": top " + ui.GetTopScreenName() + ", popup " + popup);
            switch (Reached)
            {
                case Stage.Menu:
                    if (!Awaited(ui.GetTopScreenName() == ScreenNames.FrontUI && _stageTime > 2f, 30f, "the main menu did not come up")) break;
                    // Whatever the menu queued by itself is closed first: these popups are opened as the menu's buttons open them.
                    if (popup.Length > 0) { ui.CloseAllPopups(); _stageTime = 1f; break; }
                    _wallet = Wallet();
                    Enter(Stage.GiftBox);
                    break;
                case Stage.GiftBox when EngineObject.FindObjectOfType<FreeViewBox>() is { IsShown: true }:
                    // The drop has landed and the box bobs: a player taps it where it is drawn, found on the picture.
                    if (!_boxSeen) { _boxSeen = true; _stageTime = 0f; break; }
                    if (_stageTime < 1.5f) break;
                    if (!Shots.Contains("gift-box")) { Shoot("gift-box"); _boxDrawnAt = null; _lookForBox = true; break; }
                    if (_lookForBox) break;
                    if (_boxDrawnAt is not { } at) { Abort("the gift box is not drawn on the menu"); break; }
                    var window = Raylib.GetWindowPosition();
                    Notes.Add("tap the drawn gift box at " + at);
                    pointer.Tap((int)(window.X + at.X), (int)(window.Y + at.Y));
                    Enter(Stage.Offer);
                    break;
                case Stage.GiftBox when popup.Length > 0 && !_boxSeen && _stageTime > 1f:
                    // A popup the menu queued by itself (the install day's login reward): the box waits for the idle menu.
                    ui.CloseAllPopups();
                    _stageTime = 0f;
                    break;
                case Stage.GiftBox when _stageTime > 20f:
                    Abort("no gift box dropped into the idle menu (popup: '" + popup + "')");
                    break;
                case Stage.Offer:
                    if (!PopupUp(ui, ScreenNames.WatchVideoPopup, 0.8f, 4f, "the free-video offer did not come up")) break;
                    Shoot("offer");
                    Click(ui, ScreenNames.WatchVideoPopup, "Card/Watch");
                    Enter(Stage.OfferVideo);
                    break;
                case Stage.OfferVideo:
                    if (Awaited(ui, popup == ScreenNames.GetFreeRewardPopup && overlay is not { IsShown: true }, 15f, "the offer's video was not watched to its reward"))
                        Enter(Stage.OfferReward);
                    break;
                case Stage.OfferReward when _stageTime > 0.8f:
                    Shoot("free-reward");
                    Click(ui, ScreenNames.GetFreeRewardPopup, "Hide/Get");
                    Enter(Stage.OfferPaid);
                    break;
                case Stage.OfferPaid:
                    if (!Awaited(ui, popup.Length == 0 && _stageTime > 1.5f, 8f, "the offer and its reward did not both close")) break;
                    var offered = Wallet();
                    if ((offered.Coins - _wallet.Coins, offered.Keys - _wallet.Keys) is not ((600, 0) or (0, 2)))
                        Fault("the watched offer paid " + (offered.Coins - _wallet.Coins) + " coins and " + (offered.Keys - _wallet.Keys) + " keys");
                    _wallet = offered;
                    ui.PushPopup(ScreenNames.LotteryPopup);
                    Enter(Stage.Lottery);
                    break;
                case Stage.Lottery:
                    if (!PopupUp(ui, ScreenNames.LotteryPopup, 0.8f, 4f, "the lottery did not come up")) break;
                    Click(ui, ScreenNames.LotteryPopup, "Spin/Button");
                    Enter(Stage.LotterySpin);
                    break;
                case Stage.LotterySpin:
                    if (!PopupUp(ui, ScreenNames.GetFreeRewardPopup, 0.5f, 15f, "a tap on the lottery's spin did not spin it to a prize")) break;
                    var wheel = (WheelSurfPopup)ui.GetScreenFromCache(ScreenNames.LotteryPopup)!;
                    _prize = wheel.SelectedRewards[wheel.CurrentId];
                    Click(ui, ScreenNames.GetFreeRewardPopup, "Hide/Get");
                    Enter(Stage.LotteryPaid);
                    break;
                case Stage.LotteryPaid:
                    if (!PopupUp(ui, ScreenNames.LotteryPopup, 1.5f, 8f, "the lottery's prize did not land")) break;
                    Shoot("lottery");
                    var paid = Wallet();
                    int wantCoins = _prize?.type == WheelRewardType.Coin ? _prize.count : 0;
                    int wantKeys = _prize?.type == WheelRewardType.Key ? _prize.count : 0;
                    if (paid != (_wallet.Coins + wantCoins, _wallet.Keys + wantKeys))
                        Fault("the lottery's " + _prize?.type + " x" + _prize?.count + " paid " + (paid.Coins - _wallet.Coins) + " coins and " + (paid.Keys - _wallet.Keys) + " keys");
                    Click(ui, ScreenNames.LotteryPopup, "Close");
                    Enter(Stage.Daily);
                    break;
                case Stage.Daily:
                    if (!Awaited(ui, popup.Length == 0 && _stageTime > 0.5f, 6f, "a popup stayed open before the calendar")) break;
                    _wallet = Wallet();
                    ui.PushPopup(ScreenNames.DailyRewardsPopup);
                    Enter(Stage.DailyReward);
                    break;
                case Stage.DailyReward:
                    if (!PopupUp(ui, ScreenNames.DailyRewardsPopup, 0.8f, 4f, "the calendar did not come up")) break;
                    Shoot(_days == 0 ? "daily" : "daily-next-day");
                    _daily = ((DailyLandingPopup)ui.GetScreenFromCache(ScreenNames.DailyRewardsPopup)!).helps.Find(h => h.Shown == DailyLandingHelp.State.Today);
                    if (_daily == null) { Abort("the calendar shows no day to claim"); break; }
                    Click(ui, ScreenNames.DailyRewardsPopup, "Get");
                    Enter(Stage.DailyPaid);
                    break;
                case Stage.DailyPaid when popup == ScreenNames.GetFreeRewardPopup && _stageTime > 0.6f && !_dailyTaken:
                    _dailyTaken = true;
                    Click(ui, ScreenNames.GetFreeRewardPopup, "Hide/Get");
                    break;
                case Stage.DailyPaid when popup.Length == 0 && _dailyTaken && _stageTime > 1.5f:
                    CheckDaily();
                    _dailyTaken = false;
                    if (++_days == 2) { Enter(Stage.Done); break; }
                    // The next morning: the calendar has the second day to give.
                    ProfileClock.Set(() => DateTime.UtcNow.AddDays(1));
                    Enter(Stage.Daily);
                    break;
                case Stage.DailyPaid when _stageTime > 8f:
                    Abort("the day's reward did not close with the calendar (popup: '" + popup + "')");
                    break;
                case Stage.Done when _stageTime > 0.2f:
                    Application.Quit();
                    break;
            }
        }

        private static (int Coins, int Keys) Wallet() => (PlayerInfo.Instance.amountOfCoins, PlayerInfo.Instance.amountOfKeys);

        /// <summary>The day's reward was paid once: coins or keys by its amount (a chest waits as a celebration).</summary>
        private void CheckDaily()
        {
            var award = _daily?.Award;
            if (award == null) return;
            var (coins, keys) = Wallet();
            int wantCoins = award.type == DailyLandingAward.DailyLandingRewardType.Coins ? award.Amount : 0;
            int wantKeys = award.type == DailyLandingAward.DailyLandingRewardType.Keys ? award.Amount : 0;
            if ((coins, keys) != (_wallet.Coins + wantCoins, _wallet.Keys + wantKeys))
                Fault("day " + _daily!.dayIndex + " (" + award.type + " " + award.Amount + ") paid " + (coins - _wallet.Coins) + " coins and " + (keys - _wallet.Keys) + " keys");
        }

        public void Capture(int width, int height)
        {
            if (_lookForBox)
            {
                _lookForBox = false;
                ScriptedWindowRun.WithFrame(image => _boxDrawnAt = GiftBoxPixels(image));
            }
            if (TakePendingShot() is not { } name || outDir == null) return;
            ScriptedWindowRun.WithFrame(image => Raylib.ExportImage(image, Path.Combine(outDir, "rewards-" + name + ".png")));
        }

        /// <summary>
        /// The middle of the gift box's purple wrapping on a picture, or null when too little of it shows: the only
        /// strongly violet colour of the menu stage (the guard's and the jeans' blues have less red than green).
        /// </summary>
        private static System.Numerics.Vector2? GiftBoxPixels(Image image)
        {
            long sumX = 0, sumY = 0, count = 0;
            for (int y = 0; y < image.Height; y += 2)
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.B > 90 && c.B > c.R + 30 && c.R > c.G + 15 && c.R > 45) { sumX += x; sumY += y; count++; }
                }
            return count < 100 ? null : new System.Numerics.Vector2((float)sumX / count, (float)sumY / count);
        }
    }
}
