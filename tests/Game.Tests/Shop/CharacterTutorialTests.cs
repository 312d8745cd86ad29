using RailRush.Foundations.Names;
using RailRush.Game.Tests.Screens;
using RailRush.Profile;
using RailRush.Seams;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Helpers;
using RailRush.UI.Shop.CharacterSelect;
using State = RailRush.UI.Shop.CharacterSelect.CharacterScreenSelectButton.ButtonStates;

namespace RailRush.Game.Tests.Shop;

/// <summary>
/// The tutorial's step on the shipped character screen: the finger on a copy of the outfit row's first outfit, then
/// on a copy of the select button, each copy owned by the tutorial panel; buying there ends the step.
/// </summary>
public sealed class CharacterTutorialTests : BootedGameTestBase
{
    private const int OutfitKeys = 20;

    private (UIScreenController Ui, CharacterScreen Screen, TutorialPanel Panel) OpenAtStepOne(int keys = OutfitKeys)
    {
        var ui = Boot(() =>
        {
            Profile.tutorialStep = 1;
            Profile.amountOfKeys = keys;
        });
        ui.PushScreen(ScreenNames.CharacterScreen);
        Frames(30);
        var screen = (CharacterScreen)ui.GetScreenFromCache(ScreenNames.CharacterScreen)!;
        var panel = ui.GetScreenFromCache(ScreenNames.TutorialPanel) as TutorialPanel;
        Assert.True(panel is { isActive: true }, "the character screen's step shows no tutorial panel");
        return (ui, screen, panel!);
    }

    private static int SelectButtonsAlive() =>
        EngineObject.FindObjectsOfType<CharacterScreenSelectButton>(includeInactive: true).Count(b => EngineObject.IsAlive(b.GameObject));

    [Fact]
    public void The_finger_leads_from_an_outfit_to_the_select_button_and_buying_ends_the_step_with_the_copies_gone()
    {
        var (ui, screen, panel) = OpenAtStepOne();
        var outfit = panel.CurrentCopy;
        Assert.NotNull(outfit);
        Assert.NotNull(outfit!.GetComponent<CharacterThemeButton>());
        // The copy lies on the panel, over the outfit it copies, and takes the tap there; the finger points at it.
        Assert.Same(panel.mParent, outfit.Transform.Parent);
        var template = screen.characterThemeShifter!._customCharacterThemeButton!.Transform;
        Assert.True(System.Numerics.Vector3.Distance(template.Position with { Z = 0 }, outfit.Transform.Position with { Z = 0 }) < 1f,
            "the outfit's copy lies at " + outfit.Transform.Position + ", the outfit at " + template.Position);
        Assert.Same(outfit, HitAt(outfit.Transform));
        Assert.NotEqual(TutorialPanel.FingerAway, panel.mFinger!.Position);

        Tap(outfit.Transform);
        Assert.Equal(1, CharacterScreenManager.Instance.currentCThemeShownIndex);
        Assert.False(EngineObject.IsAlive(outfit));
        var select = panel.CurrentCopy;
        var copy = select?.GetComponent<CharacterScreenSelectButton>();
        Assert.NotNull(copy);
        Assert.Equal((State.buy, State.buy), (copy!.ActiveState, screen._characterSelectButton!.ActiveState));
        Assert.Same(select, HitAt(select!.Transform));

        Tap(select.Transform);
        Assert.Equal(2, Profile.tutorialStep);
        Assert.True(Profile.IsThemeUnlockedForCharacter(CharacterType.rookie, 1));
        Assert.Equal(0, Profile.amountOfKeys);
        Assert.False(panel.isActive);
        Assert.False(EngineObject.IsAlive(select));
        Assert.Equal(1, SelectButtonsAlive());
        // Nothing lies over the real button any more; it shows the outfit bought as played, and takes no tap for that.
        Frames(5);
        CloseAll(ui);
        Assert.Null(HitAt(screen._characterSelectButton.Transform)?.GetComponent<CharacterScreenSelectButton>());
        Assert.Equal((State.select, false), (screen._characterSelectButton.ActiveState, screen._characterSelectButton.IsInteractable));
        Assert.Equal((int)CharacterType.rookie, Profile.currentCharacter);
        Assert.Equal(1, Profile.currentThemeIndex);
    }

    [Fact]
    public void After_a_swipe_the_select_buttons_spot_does_what_the_real_button_shows_for_the_character_in_front()
    {
        var (_, screen, panel) = OpenAtStepOne();
        Tap(panel.CurrentCopy!.Transform);
        var stale = panel.CurrentCopy!;
        Assert.Equal(State.buy, stale.GetComponent<CharacterScreenSelectButton>()!.ActiveState);

        // The player swipes on to nova (free) before tapping: the finger goes back to an outfit, of nova's.
        screen.OnHandleDir(RailRush.Run.Swipes.SwipeDir.Left);
        Assert.True(FramesUntil(() => CharacterScreenManager.Instance.currenCharacterShown == CharacterType.nova, 120));
        Frames(2);
        Assert.False(EngineObject.IsAlive(stale));
        Assert.NotNull(panel.CurrentCopy!.GetComponent<CharacterThemeButton>());

        // The button's spot selects nova, as the real button says; rookie's outfit is not bought.
        var button = screen._characterSelectButton!;
        Assert.Equal(State.select, button.ActiveState);
        Tap(button.Transform);
        Assert.Equal(OutfitKeys, Profile.amountOfKeys);
        Assert.False(Profile.IsThemeUnlockedForCharacter(CharacterType.rookie, 1));
        Assert.Equal((int)CharacterType.nova, Profile.currentCharacter);
        Assert.Equal(1, Profile.tutorialStep);

        // Nova's outfit through the tutorial: the copy shows the real button's state and a tap on it is the real tap.
        Tap(panel.CurrentCopy!.Transform);
        var copy = panel.CurrentCopy!.GetComponent<CharacterScreenSelectButton>()!;
        Assert.Equal((State.buy, State.buy), (button.ActiveState, copy.ActiveState));
        Profile.amountOfCoins = 8000;
        Tap(copy.Transform);
        Assert.Equal(0, Profile.amountOfCoins);
        Assert.True(Profile.IsThemeUnlockedForCharacter(CharacterType.nova, 1));
        Assert.Equal(2, Profile.tutorialStep);
    }

    [Fact]
    public void Opened_after_the_frames_layout_as_a_tap_opens_it_the_outfits_copy_lies_over_the_outfit_it_copies()
    {
        var ui = Boot(() => Profile.tutorialStep = 1);
        ui.SwitchScreen(ScreenNames.CoinsUIShop);
        Frames(30);
        // A tap is answered after the frame's layout: the outfit row has not yet been placed at its edge of the screen.
        void Open()
        {
            EngineRuntime.AfterLateUpdate -= Open;
            ui.SwitchScreen(ScreenNames.CharacterScreen);
        }
        EngineRuntime.AfterLateUpdate += Open;
        Frames(30);
        var screen = (CharacterScreen)ui.GetScreenFromCache(ScreenNames.CharacterScreen)!;
        var outfit = ((TutorialPanel)ui.GetScreenFromCache(ScreenNames.TutorialPanel)!).CurrentCopy;
        Assert.NotNull(outfit);
        var template = screen.characterThemeShifter!._customCharacterThemeButton!.Transform;
        Assert.True(System.Numerics.Vector3.Distance(template.Position with { Z = 0 }, outfit!.Transform.Position with { Z = 0 }) < 1f,
            "the outfit's copy lies at " + outfit.Transform.Position + ", the outfit at " + template.Position);
    }

    [Fact]
    public void Leaving_the_screen_on_its_step_takes_the_pointer_away_and_coming_back_brings_it_again()
    {
        var (ui, _, panel) = OpenAtStepOne();
        Tap(panel.CurrentCopy!.Transform);
        var copy = panel.CurrentCopy!;
        ui.SwitchScreen(ScreenNames.FrontUI);
        Frames(5);
        Assert.False(panel.isActive);
        Assert.False(EngineObject.IsAlive(copy));
        Assert.Equal(1, SelectButtonsAlive());

        ui.SwitchScreen(ScreenNames.CharacterScreen);
        Frames(5);
        Assert.True(panel.isActive);
        Assert.NotNull(panel.CurrentCopy!.GetComponent<CharacterThemeButton>());
    }

    [Fact]
    public void One_finished_try_video_starts_one_run_with_the_tutorials_copy_up()
    {
        var (_, _, panel) = OpenAtStepOne();
        Tap(panel.CurrentCopy!.Transform);
        Assert.NotNull(panel.CurrentCopy!.GetComponent<CharacterScreenSelectButton>());
        int Runs() => LogLines.Lines.Count(l => l.Message.StartsWith("Statistics: video_try_role ", StringComparison.Ordinal));
        int before = Runs();
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, CharacterScreenSelectButton.TryVideoId, "", 0);
        Assert.Equal(before + 1, Runs());
    }
}
