/*
 * Presses Escape on the booted game and checks what it closes, through the popup queue, the top
 * screen's name and the number of quit requests. Each test boots to the menu, opens popups or a
 * screen, waits for them to settle, then sends the key through the same input path a player's key
 * takes. A quit may be asked for only when the menu is on top with no popup over it.
 */
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Platform.Catalogue;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.UI.Screens;

namespace RailRush.Game.Tests.Screens;

/// <summary>Escape, the back key, on the shipped game: the popup in front goes first, as its own close sends it, then the screen.</summary>
public sealed class BackKeyTests : BootedGameTestBase
{

    /// <summary>
    /// The quit request is read from the log, where it leaves a line with this word; the count runs
    /// over the lines kept so far, so a second unwanted request would show as 2.
    /// </summary>
    private int QuitCalls() => LogLines.Lines.Count(l => l.Message.Contains("onQuit"));

    /// <summary>Ways the popups come up in the game, by name.</summary>
    private static void Open(UIScreenController ui, string popup)
    {
        // Three popups are raised through their managers, which take the price, item or reward to
        // show; pushing them by name would skip that step. The others need nothing but their name.
        switch (popup)
        {
            case ScreenNames.NotEnoughCurencyPopup: InAppManager.instance!.SetupNativePopup(5000, false, InAppData.DataType.Coin); break;
            case ScreenNames.BuyPopup: ShopManager.Instance.SetShopType(LanguageKey.ListTitle_label_03, "jinbi", 7500, 1, "$0.99", null); break;
            case ScreenNames.GetFreeRewardPopup: FreeRewardManager.Instance.SetFreeViewReward(RewardType.coins, null); break;
            default: ui.PushPopup(popup); break;
        }
    }

    /// <summary>
    /// Each case goes through the same two presses: the first must empty the popup queue with the
    /// menu still on top and no quit, the second must ask to quit once.
    /// </summary>
    [Theory]
    [InlineData(ScreenNames.SettingsPopup)]
    [InlineData(ScreenNames.NotEnoughCurencyPopup)]
    [InlineData(ScreenNames.BuyPopup)]
    [InlineData(ScreenNames.TaskPopup)]
    [InlineData(ScreenNames.DailyRewardsPopup)]
    [InlineData(ScreenNames.GetFreeRewardPopup)]
    [InlineData(ScreenNames.ConfirmPopup)]
    public void Back_closes_the_popup_in_front_of_the_menu_and_leaves_the_game_only_after(string popup)
    {
        var ui = Boot();
        // Read before the popup opens, so a back key that bought something or paid out a reward by
        // mistake would show as a changed balance.
        int coins = Profile.amountOfCoins;
        Open(ui, popup);
        Frames(40);
        Assert.Equal(popup, ui.GetCurrentPopupName());

        Key(KeyCode.Escape);
        // The free-reward card lets its reward fly to the header before it closes.
        Frames(90);
        Assert.True(ui.IsPopupQueueEmpty(), "back left '" + ui.GetCurrentPopupName() + "' up");
        Assert.Equal(ScreenNames.FrontUI, ui.GetTopScreenName());
        Assert.Equal(0, QuitCalls());
        // The free-reward card closes only by taking its reward, and so does back.
        if (popup == ScreenNames.GetFreeRewardPopup) Assert.Equal(coins + FreeRewardManager.VideoCoins, Profile.amountOfCoins);
        else Assert.Equal(coins, Profile.amountOfCoins);

        Key(KeyCode.Escape);
        Assert.Equal(1, QuitCalls());
    }

    /// <summary>
    /// The second popup is opened over the settings. One press must uncover the settings again, and
    /// only the next one empties the queue, still without a quit.
    /// </summary>
    [Fact]
    public void Back_closes_only_the_front_popup_of_two()
    {
        var ui = Boot();
        ui.PushPopup(ScreenNames.SettingsPopup);
        Frames(30);
        Open(ui, ScreenNames.NotEnoughCurencyPopup);
        Frames(30);
        Key(KeyCode.Escape);
        Frames(30);
        Assert.Equal(ScreenNames.SettingsPopup, ui.GetCurrentPopupName());
        Key(KeyCode.Escape);
        Frames(30);
        Assert.True(ui.IsPopupQueueEmpty());
        Assert.Equal(0, QuitCalls());
    }

    [Theory]
    [InlineData(ScreenNames.AchievementUI)]
    [InlineData(ScreenNames.CharacterScreen)]
    [InlineData(ScreenNames.CoinsUIShop)]
    [InlineData(ScreenNames.HelmScreen)]
    [InlineData(ScreenNames.UpgradesUIShop)]
    [InlineData(ScreenNames.RankScreen)]
    public void Back_leaves_a_screen_for_the_menu_and_the_game_stays(string screen)
    {
        // The tutorial is marked as done before the menu first shows, since Boot runs this action
        // ahead of its wait for the menu.
        var ui = Boot(() => { Profile.tutorialStep = 3; Profile.tutorialCompleted = true; });
        ui.PushScreen(screen);
        Frames(60);
        // A screen may bring up popups of its own. They would take the key press first, so they
        // are cleared until the screen itself is in front.
        while (!ui.IsPopupQueueEmpty()) { ui.ClosePopup(); Frames(30); }
        Assert.Equal(screen, ui.GetTopScreenName());
        Key(KeyCode.Escape);
        Frames(60);
        Assert.Equal(ScreenNames.FrontUI, ui.GetTopScreenName());
        // Back was used up by leaving the screen; the same press must not also count as a quit on
        // the menu it uncovers.
        Assert.Equal(0, QuitCalls());
    }
}
