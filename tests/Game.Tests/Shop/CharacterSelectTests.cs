/*
 * Checks the character screen's select button together with CharacterScreenManager: which state
 * the button shows, what a tap then does to the profile, and how purchases charge, report and
 * save. SelectButton builds a bare button, Show puts a character and outfit in front, and the
 * tests change profile values in between. The character shown lives on
 * CharacterScreenManager.Instance, which button and tests share. The button takes up a profile
 * change when ReloadButton runs, so the tests reload before they assert a new state.
 */
using RailRush.Profile;
using RailRush.Seams;
using RailRush.UI.Shop.CharacterSelect;
using State = RailRush.UI.Shop.CharacterSelect.CharacterScreenSelectButton.ButtonStates;

namespace RailRush.Game.Tests.Shop;

public sealed class CharacterSelectTests : ShopTestBase
{
    /// <summary>
    /// Builds the button on an inactive object and activates it after the panel fields are filled,
    /// so whatever runs on waking finds them set. InitButton follows the activation. The progress
    /// label is returned as well because one test reads its text.
    /// </summary>
    private static (CharacterScreenSelectButton Button, LabelWidget Progress) SelectButton()
    {
        var go = new GameObject("Select");
        go.SetActive(false);
        go.AddComponent<TouchBox>();
        var button = go.AddComponent<CharacterScreenSelectButton>();
        GameObject Panel(string name)
        {
            var p = new GameObject(name);
            p.Transform.SetParent(go.Transform, false);
            return p;
        }
        button.buy = Panel("Buy");
        button.select = Panel("Select");
        button.exclusive = Panel("Exclusive");
        button.lockedTheme = Panel("LockedTheme");
        button.lockedSymbol = Panel("LockedSymbol");
        button.Level = Panel("Level");
        var progress = Panel("Progress").AddComponent<LabelWidget>();
        button.lockedSymbolProgress = progress;
        go.SetActive(true);
        button.InitButton();
        return (button, progress);
    }

    /// <summary>
    /// The manager's two fields must be written before ReloadButton, which works out the state from
    /// the character and outfit shown there.
    /// </summary>
    private static void Show(CharacterType type, int outfit, CharacterScreenSelectButton button)
    {
        var manager = CharacterScreenManager.Instance;
        manager.currenCharacterShown = type;
        manager.currentCThemeShownIndex = outfit;
        button.ReloadButton();
    }

    [Fact]
    public void A_token_character_shows_its_count_and_is_selectable_once_the_count_reaches_the_price()
    {
        // Fixing the price at 5 keeps the expected texts independent of the character table: four
        // tokens read "4/5", and the fifth unlocks the character.
        Characters.characterData[CharacterType.lee].Price = 5;
        var (button, progress) = SelectButton();
        Profile.CollectSymbol(CharacterType.lee, 4);
        Show(CharacterType.lee, 0, button);
        Assert.Equal((State.lockedSymbol, "4/5"), (button.ActiveState, progress.Text));

        Profile.CollectSymbol(CharacterType.lee, 1);
        button.ReloadButton();
        Assert.Equal(State.select, button.ActiveState);
        button.OnClick();
        Assert.Equal((int)CharacterType.lee, Profile.currentCharacter);
        button.ReloadButton();
        // Once lee is the character being played there is nothing left to select, so the reloaded
        // button takes no tap.
        Assert.False(button.IsInteractable);
    }

    [Fact]
    public void A_character_above_the_players_level_shows_the_level_and_spends_nothing()
    {
        var (button, _) = SelectButton();
        Profile.amountOfLevel = 9;
        Profile.amountOfKeys = 500;
        Show(CharacterType.nijia, 0, button);
        Assert.Equal(State.level, button.ActiveState);
        button.OnClick();
        // The manager is called directly as well, since the level rule has to hold there and not
        // just in the button's state. The 500 keys asserted next cover both attempts.
        CharacterScreenManager.Instance.PurchaseCharacter(CharacterType.nijia, 0);
        Assert.Equal(500, Profile.amountOfKeys);
        Assert.False(Profile.IsCollectionComplete(CharacterType.nijia));

        // Level 9 was refused and level 10 is enough, which pins the boundary. The purchase then
        // costs 60 keys: 500 - 60 = 440.
        Profile.amountOfLevel = 10;
        button.ReloadButton();
        Assert.Equal(State.buy, button.ActiveState);
        button.OnClick();
        Assert.Equal(440, Profile.amountOfKeys);
        Assert.True(Profile.IsCollectionComplete(CharacterType.nijia));
    }

    [Fact]
    public void An_outfit_of_a_character_not_bought_is_never_playable_even_when_the_outfit_is_free()
    {
        // With the outfit itself free, the missing character is the one thing left that can lock
        // it, hence lockedTheme below.
        CharacterThemes.GetThemeForCharacter(CharacterType.clown, 1)!.unlockType = Characters.UnlockType.free;
        var (button, _) = SelectButton();
        Show(CharacterType.clown, 1, button);
        Assert.Equal(State.lockedTheme, button.ActiveState);

        // Even a button put in its select state by hand does not make the character playable.
        button.SetButtonState(State.select);
        button.OnClick();
        Assert.NotEqual((int)CharacterType.clown, Profile.currentCharacter);
        // The log line shows that the tap reached the ownership check and was turned down there,
        // rather than doing nothing at all.
        Assert.True(LogLines.Contains("we don't currently own"));

        // Once the character is bought its free outfit is playable.
        Profile.CollectSymbol(CharacterType.clown, Characters.characterData[CharacterType.clown].Price);
        button.ReloadButton();
        Assert.Equal(State.select, button.ActiveState);
    }

    [Fact]
    public void A_purchase_that_throws_does_not_leave_the_next_one_refused()
    {
        Profile.amountOfCoins = 100_000;
        Profile.amountOfLevel = 20;
        // The purchase reports to the task engine, so an engine that throws breaks it off midway.
        GameSeams.TasksManager = new ThrowingTasks();
        var manager = CharacterScreenManager.Instance;
        // The exception reaches the caller, yet the in-progress flag must be down afterwards; left
        // up, it would block later purchases.
        Assert.ThrowsAny<Exception>(() => manager.PurchaseCharacter(CharacterType.clown, 0));
        Assert.False(manager.PurchaseInProgress);

        GameSeams.TasksManager = Tasks;
        // A different character is bought here, so the result does not depend on how far the
        // failed purchase of clown got.
        manager.PurchaseCharacter(CharacterType.marco, 0);
        Assert.True(Profile.IsCollectionComplete(CharacterType.marco));
    }

    [Fact]
    public void A_bought_character_is_played_only_while_the_screen_listens_and_the_purchase_is_celebrated_and_saved()
    {
        Layouts(RailRush.Foundations.Names.ScreenNames.CelebrationPopup);
        // The value is discarded; the property is read for what its getter does, ahead of the
        // purchases that bring up a popup.
        _ = Controller;
        Profile.amountOfCoins = 100_000;
        Profile.amountOfLevel = 20;
        var manager = CharacterScreenManager.Instance;
        manager.PurchaseCharacter(CharacterType.clown, 0);
        // Nobody listens yet, so clown is bought but rookie stays the character played.
        Assert.Equal((int)CharacterType.rookie, Profile.currentCharacter);
        Assert.Contains("get_roles5th", Statistics.Events);

        var heard = new List<(CharacterType, int)>();
        manager.AddOnCharacterUnlockedListener((t, o) => heard.Add((t, o)));
        manager.PurchaseCharacter(CharacterType.strong, 0);
        Assert.Equal((int)CharacterType.strong, Profile.currentCharacter);
        // The list holds strong alone, because clown was bought before the listener was added.
        Assert.Equal([(CharacterType.strong, 0)], heard);
        Assert.True(Reload().IsCollectionComplete(CharacterType.strong));
    }

    [Theory]
    [InlineData(CharacterType.nova, 1, Characters.UnlockType.coins)]
    [InlineData(CharacterType.rookie, 1, Characters.UnlockType.keys)]
    [InlineData(CharacterType.clown, 0, Characters.UnlockType.coins)]
    public void A_look_once_bought_is_never_sold_again_nor_celebrated_again(CharacterType type, int outfit, Characters.UnlockType paidWith)
    {
        Layouts(RailRush.Foundations.Names.ScreenNames.CelebrationPopup);
        var ui = Controller;
        Profile.amountOfCoins = 100_000;
        Profile.amountOfKeys = 500;
        Profile.amountOfLevel = 20;
        var manager = CharacterScreenManager.Instance;
        // An outfit needs its character owned first, so the full price in tokens is collected. For
        // outfit 0 the character is itself the purchase and must start out not owned.
        if (outfit > 0) Profile.CollectSymbol(type, Characters.characterData[type].Price);
        manager.PurchaseCharacter(type, outfit);
        int Wallet() => paidWith == Characters.UnlockType.coins ? Profile.amountOfCoins : Profile.amountOfKeys;
        int afterFirst = Wallet();
        // Proves that the first purchase charged something; otherwise the unchanged wallet after
        // the second would prove nothing.
        Assert.True(afterFirst < (paidWith == Characters.UnlockType.coins ? 100_000 : 500));
        while (!ui.IsPopupQueueEmpty()) ui.ClosePopup();
        // Taken after the first purchase's popups are closed, so any increase or queued popup
        // later comes from the second call.
        int celebrations = RewardManager.rewardsToUnlockCount;

        manager.PurchaseCharacter(type, outfit);
        Assert.Equal(afterFirst, Wallet());
        Assert.True(ui.IsPopupQueueEmpty());
        Assert.Equal(celebrations, RewardManager.rewardsToUnlockCount);

        // Its button offers it to be played, never for sale.
        var (button, _) = SelectButton();
        Show(type, outfit, button);
        Assert.Equal(State.select, button.ActiveState);
    }

    /// <summary>
    /// Fails in PlayerDidThis, the call that reports progress; the other members answer with
    /// harmless defaults so that nothing else interrupts the purchase.
    /// </summary>
    private sealed class ThrowingTasks : ITasksManager
    {
        public void PlayerDidThis(TaskTarget target, int amount, int taskToIgnore) => throw new InvalidOperationException("task engine down");
        public void RemoveProgressForThis(TaskTarget target) { }
        public bool IsTaskComplete(int index) => false;
        public int StorylineTaskSetCount => 0;
    }
}
