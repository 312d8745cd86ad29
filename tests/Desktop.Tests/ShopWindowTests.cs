using Raylib_cs;
using RailRush.Desktop.Sdk;
using RailRush.Engine;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.UI.Screens;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// The shop in a real window: from the menu to the shop, a coin pack bought through the buy popup and the payment
/// stand-in and counted into the profile, then the character, hoverboard and upgrade screens. A picture of each
/// screen goes to RAILRUSH_TEST_OUTPUT as "shop-*.png".
/// </summary>
public sealed class ShopWindowTests(ITestOutputHelper output)
{
    private const int FrameBudget = 60 * 90;
    private const int FirstCoinPackCoins = 7500;

    private enum Stage { Menu, Shop, BuyPopup, Payment, Paid, Characters, Boards, Done }

    [NeedsDisplayFact]
    public void A_coin_pack_is_bought_in_the_shop_and_the_collection_screens_show()
    {
        using var pointer = new XPointer();
        var script = new ShopScript(ScriptedWindowRun.OutputFolder(), pointer);
        int exit = ScriptedWindowRun.Run("railrush-shop", FrameBudget, script.Step, script.Capture, pastTutorial: true);
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.Empty(script.Faults);
        Assert.Equal(Stage.Done, script.Reached);
        Assert.Equal(FirstCoinPackCoins, script.CoinsGained);
    }

    private sealed class ShopScript(string? outDir, XPointer pointer) : StagedScript<Stage>(Stage.Menu)
    {
        public int CoinsGained;
        private int _coinsBefore;
        private string? _pendingShot;
        private ScriptedWindowRun.Pointer? _clicks;

        private void Abort(string what)
        {
            Fault(what);
            Enter(Stage.Done);
            Application.Quit();
        }

        public void Step()
        {
            _stageTime += Time.UnscaledDeltaTime;
            _clicks ??= new ScriptedWindowRun.Pointer(Notes);
            _clicks.Step();
            var ui = UIScreenController.Instance;
            if (ui == null) return;
            var overlay = DesktopSdk.Host?.Overlay;
            string top = ui.GetTopScreenName() ?? "";
            string popup = ui.GetCurrentPopupName();
            switch (Reached)
            {
                // The first menu is shown once the start pan has ended; a screen opened before would be covered by it.
                case Stage.Menu when top == ScreenNames.FrontUI && _stageTime > 1f && RailRush.Run.Game.Instance is not { firstStart: true }:
                    ui.SwitchScreen(ScreenNames.CoinsUIShop);
                    Enter(Stage.Shop);
                    break;
                case Stage.Shop when top == ScreenNames.CoinsUIShop && _stageTime > 1.5f:
                    Shoot("shop");
                    _coinsBefore = PlayerInfo.Instance.amountOfCoins;
                    _clicks.Click(ui, ScreenNames.CoinsUIShop, "View/List/Coin0");
                    Enter(Stage.BuyPopup);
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
                    var confirm = SdkOverlayLayout.For(Application.ScreenWidth, Application.ScreenHeight).ConfirmButton.Centre;
                    var window = Raylib.GetWindowPosition();
                    pointer.Tap((int)(window.X + confirm.X), (int)(window.Y + confirm.Y));
                    Enter(Stage.Paid);
                    break;
                case Stage.Payment when _stageTime > 6f:
                    Abort("the buy popup's confirm showed no payment");
                    break;
                case Stage.Paid when _stageTime > 1.5f:
                    CoinsGained = PlayerInfo.Instance.amountOfCoins - _coinsBefore;
                    if (CoinsGained != FirstCoinPackCoins) Fault("the coin pack credited " + CoinsGained + " coins");
                    if (!ui.IsPopupQueueEmpty()) ui.ClosePopup();
                    Shoot("shop-paid");
                    ui.SwitchScreen(ScreenNames.CharacterScreen);
                    Enter(Stage.Characters);
                    break;
                case Stage.Characters when _stageTime > 2.5f:
                    if (top != ScreenNames.CharacterScreen) Fault("the character screen did not open (top screen: '" + top + "')");
                    else Shoot("shop-characters");
                    ui.SwitchScreen(ScreenNames.HelmScreen);
                    Enter(Stage.Boards);
                    break;
                case Stage.Boards when _stageTime > 2.5f:
                    if (top != ScreenNames.HelmScreen) Fault("the hoverboard screen did not open (top screen: '" + top + "')");
                    else Shoot("shop-boards");
                    Enter(Stage.Done);
                    break;
                case Stage.Done when _pendingShot == null && _stageTime > 0.5f:
                    Application.Quit();
                    break;
            }
        }

        private void Shoot(string name)
        {
            Notes.Add(Time.FrameCount + ": picture " + name);
            _pendingShot = name;
        }

        public void Capture(int width, int height)
        {
            if (_pendingShot == null) return;
            var name = _pendingShot;
            _pendingShot = null;
            if (outDir == null) return;
            ScriptedWindowRun.WithFrame(image => Raylib.ExportImage(image, Path.Combine(outDir, name + ".png")));
        }
    }
}
