/*
 * Plays the shipped character screen through taps in a booted game and checks what the player then
 * sees and pays. Open boots with a prepared profile and pushes the screen, Front turns the
 * carousel to a character, and TapOutfit picks an outfit on the row. AtTheSpot collects the select
 * buttons lying at one place, so that a second button over the first cannot go unnoticed. The ad
 * activity is static and is put back in Dispose.
 */
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Game.Tests.Screens;
using RailRush.Platform.HostActivity;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.UI.Screens;
using RailRush.UI.Shop.CharacterSelect;
using RailRush.UI.Shop.Store;
using State = RailRush.UI.Shop.CharacterSelect.CharacterScreenSelectButton.ButtonStates;

namespace RailRush.Game.Tests.Shop;

/// <summary>The shipped character screen as a player at the tutorial's character step meets it: its button, its header and its carousel.</summary>
public sealed class ShippedCharacterScreenTests : BootedGameTestBase
{
    private const int NovaOutfitPrice = 8000;

    public override void Dispose()
    {
        AdManager.Activity = new NoHostActivity();
        base.Dispose();
    }

    /// <summary>
    /// The activity is set before the boot, and the profile is written inside it, so both are in
    /// place when the screen opens. Level 3 is below the 20 that Corvena needs, which the label
    /// test relies on.
    /// </summary>
    private (UIScreenController Ui, CharacterScreen Screen) Open(int coins)
    {
        AdManager.Activity = new HeadlessHostActivity();
        var ui = Boot(() =>
        {
            Profile.tutorialStep = 1;
            Profile.amountOfCoins = coins;
            Profile.amountOfLevel = 3;
        });
        ui.PushScreen(ScreenNames.CharacterScreen);
        Frames(30);
        return (ui, (CharacterScreen)ui.GetScreenFromCache(ScreenNames.CharacterScreen)!);
    }

    private static void Front(CharacterScreen screen, CharacterType type)
    {
        // The carousel gets five frames to turn before the manager is asked who is in front. The
        // check stops a test here when the turn did not arrive, before it taps on the wrong
        // character.
        screen.CenterScrollOnCharacterType(type);
        Frames(5);
        Assert.Equal(type, CharacterScreenManager.Instance.currenCharacterShown);
    }

    /// <summary>The outfit chosen on the row itself, as a player taps it.</summary>
    private static void TapOutfit(CharacterScreen screen, int outfit)
    {
        var button = screen.characterThemeShifter!.ButtonOf(outfit);
        Assert.NotNull(button);
        Tap(button!.Transform);
        Assert.Equal(outfit, CharacterScreenManager.Instance.currentCThemeShownIndex);
    }

    /// <summary>Every select button that lies over the button's spot and is shown, with the state panels it shows.</summary>
    private static List<(CharacterScreenSelectButton Button, List<string> Panels)> AtTheSpot(CharacterScreen screen)
    {
        var spot = PointerAt(screen._characterSelectButton!.Transform);
        var found = new List<(CharacterScreenSelectButton, List<string>)>();
        foreach (var b in EngineObject.FindObjectsOfType<CharacterScreenSelectButton>())
        {
            // Compares pointer positions, so buttons under different parents can be matched.
            // Anything within 20 units counts as the same spot, the screen's own button included
            // at distance 0.
            if (!b.GameObject.ActiveInHierarchy || System.Numerics.Vector2.Distance(PointerAt(b.Transform), spot) > 20f) continue;
            var panels = new List<string>();
            foreach (var panel in new[] { b.buy, b.select, b.exclusive, b.lockedTheme, b.lockedSymbol, b.Level })
                if (panel is { ActiveSelf: true }) panels.Add(panel.Name);
            found.Add((b, panels));
        }
        return found;
    }

    [Fact]
    public void An_outfit_bought_at_the_buttons_spot_is_then_only_selected_there_for_nothing()
    {
        // 18032 coins: the first purchase leaves 10032, still enough for another at 8000. A tap
        // that charged again would therefore go through and show as 2032.
        var (ui, screen) = Open(coins: NovaOutfitPrice * 2 + 2032);
        Front(screen, CharacterType.nova);
        TapOutfit(screen, 1);
        var spot = screen._characterSelectButton!.Transform;
        Tap(spot);
        Assert.True(Profile.IsThemeUnlockedForCharacter(CharacterType.nova, 1));
        Assert.Equal(NovaOutfitPrice + 2032, Profile.amountOfCoins);
        CloseAll(ui);
        Assert.Equal(ScreenNames.CharacterScreen, ui.GetTopScreenName());
        // Counted after the purchase's own popups are closed, so only rewards added by the later
        // taps would change it.
        int pending = RewardManager.rewardsToUnlockCount;
        // Bought and played: every button at the spot says so, and tapping it costs nothing and celebrates nothing.
        Assert.NotEmpty(AtTheSpot(screen));
        Assert.All(AtTheSpot(screen), b => Assert.Equal(State.select, b.Button.ActiveState));
        // Tapped twice, so that the tap on a look already selected is covered as well.
        for (int i = 0; i < 2; i++) Tap(spot);
        Assert.Equal(NovaOutfitPrice + 2032, Profile.amountOfCoins);
        Assert.True(ui.IsPopupQueueEmpty());
        Assert.Equal(pending, RewardManager.rewardsToUnlockCount);
        Assert.Equal(((int)CharacterType.nova, 1), (Profile.currentCharacter, Profile.currentThemeIndex));
    }

    [Fact]
    public void The_button_at_its_spot_shows_one_label_and_does_what_it_says_for_the_look_in_front()
    {
        var (ui, screen) = Open(coins: NovaOutfitPrice);
        // Nova's outfit 1 is put in front first, with exactly the coins to buy it. A button that
        // kept that look after the turn to Corvena would buy it on the tap, and the coins and the
        // unlock check would show it.
        Front(screen, CharacterType.nova);
        TapOutfit(screen, 1);
        Front(screen, CharacterType.corvena);
        var spot = screen._characterSelectButton!.Transform;

        // Corvena needs level 20: the spot says so, alone, and a tap there buys nothing.
        var shown = AtTheSpot(screen);
        Assert.NotEmpty(shown);
        // Joining the panel names makes a second visible panel fail too: "Level" must be the whole
        // string.
        Assert.All(shown, b => Assert.Equal((State.level, "Level"), (b.Button.ActiveState, string.Join(",", b.Panels))));
        Tap(spot);
        Assert.Equal(NovaOutfitPrice, Profile.amountOfCoins);
        Assert.False(Profile.IsThemeUnlockedForCharacter(CharacterType.nova, 1));
        CloseAll(ui);
        Assert.Equal(ScreenNames.CharacterScreen, ui.GetTopScreenName());

        // Rookie, owned and played: the spot says selected, alone.
        Front(screen, CharacterType.rookie);
        TapOutfit(screen, 0);
        shown = AtTheSpot(screen);
        Assert.NotEmpty(shown);
        Assert.All(shown, b => Assert.Equal((State.select, "Selected"), (b.Button.ActiveState, string.Join(",", b.Panels))));
        Tap(spot);
        Assert.Equal(NovaOutfitPrice, Profile.amountOfCoins);
    }

    [Theory]
    [InlineData("Coins", RewardType.coins, FreeRewardManager.VideoCoins)]
    [InlineData("Keys", RewardType.keys, FreeRewardManager.VideoKeys)]
    public void The_headers_plus_gives_its_currency_for_a_watched_video(string pill, RewardType type, int amount)
    {
        var (ui, screen) = Open(coins: 0);
        var plus = screen.GetComponentInChildren<CoinBoxSizer>()!.Transform.Find(pill + "/Plus")!;
        Tap(plus);
        // The popup may take up to 120 frames to come. The offer is then read from the manager,
        // and its type and amount must match the pill that was tapped.
        Assert.True(FramesUntil(() => ui.GetCurrentPopupName() == ScreenNames.GetFreeRewardPopup, 120), "the header's plus offered nothing");
        var offer = FreeRewardManager.Instance.GetRewardPopupData();
        Assert.Equal((type, amount), (offer.rewardType, offer.num));
        Assert.DoesNotContain(LogLines.Lines, l => l.Message.Contains("Binding of"));
    }

    [Fact]
    public void The_carousel_names_the_character_in_front_as_it_turns()
    {
        var (_, screen) = Open(coins: 0);
        // Four characters in turn make a label that stays on an earlier name fail. The text is
        // compared with the localised string, not with the key in the character data.
        foreach (var type in new[] { CharacterType.rookie, CharacterType.nova, CharacterType.turtlefok, CharacterType.corvena })
        {
            Front(screen, type);
            Assert.Equal(Strings.Get(Characters.characterData[type].name), screen.nameLbl?.Text);
            Assert.True(screen.nameLbl!.GameObject.ActiveInHierarchy);
        }
    }
}
