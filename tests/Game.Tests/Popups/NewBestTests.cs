/*
 * Plays the booted game up to its celebration popup and checks what that popup shows. RunAndCrash
 * takes a score through start, crash, declined revive and game over, stopping while the
 * celebration is still revealing; two tests use it with a score above and a score below the
 * built-in ladder's players. The third test skips the run and raises a character unlock directly,
 * to check that closing early removes the model. Progress is awaited in bounded frame loops, so a
 * stalled step ends in a failed assertion and not a hang.
 */
using RailRush.Foundations.Names;
using RailRush.Online.Ladder;
using RailRush.Profile;
using RailRush.Run.Runner;
using RailRush.Run.Stats;
using RailRush.UI.Popups.Celebration;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Ingame;
using RunGame = RailRush.Run.Game;

namespace RailRush.Game.Tests.Popups;

/// <summary>A run of the shipped game that climbs the built-in ladder, and the celebration of its new best naming the player left behind.</summary>
public sealed class NewBestTests : ShippedGameTestBase
{
    /// <summary>A run of the booted game: started from the menu, its score set, ended by a crash whose revive is skipped.</summary>
    private static UIScreenController RunAndCrash(int score)
    {
        var ui = Boot(null, new Screens.FakeSdk());
        // Set before the run starts, so that the first-run tutorial does not get in the way.
        PlayerInfo.Instance.tutorialStep = 3;
        RunGame.StartGame();
        for (int i = 0; i < 600 && !(RunGame.Instance!.IsIntroEnd && ui.GetTopScreenName() == ScreenNames.IngameUI); i++) Frames(1);
        Assert.True(RunGame.Instance!.IsIntroEnd, "the run never started");
        // The score of a long run; the in-run ladder passes what it beats.
        GameStats.Instance.score = score;
        // The run goes on for 90 frames with the new score, giving the in-run ladder time to move
        // past the players it beats before the crash.
        Frames(90);
        RunGame.Instance.OnCriticalHit(CriticalHitType.Barrier);
        for (int i = 0; i < 600 && ui.GetCurrentPopupName() != ScreenNames.SaveMePopup; i++) Frames(1);
        var saveMe = FrontPopup<SaveMePopup>(ui, ScreenNames.SaveMePopup);
        Frames(60);
        saveMe.OnCancelClick();
        // Waits for a reward that is both set and still revealing, because the callers examine the
        // display from the start of its reveal.
        for (int i = 0; i < 600 && !(ui.GetScreenFromCache(ScreenNames.CelebrationPopup) is CelebrationPopup { CurrentReward: not null } c && c.IsRevealing); i++) Frames(1);
        Assert.Equal(ScreenNames.GameoverUI, ui.GetTopScreenName());
        return ui;
    }

    [Fact]
    public void The_new_best_names_the_best_player_the_run_left_behind_and_the_players_row_climbs_above_theirs()
    {
        var ui = RunAndCrash(2600);
        var celebration = FrontPopup<CelebrationPopup>(ui, ScreenNames.CelebrationPopup);
        Assert.Equal(CelebrationRewardOrigin.NewHighScore, celebration.CurrentReward!.CelebrationRewardOrigin);
        var display = celebration.GetComponentInChildren<NewHighScoreDisplay>()!;
        Assert.NotNull(display);
        var ladder = HighestScoreSystem.Instance!;
        // Read from the profile and not taken as 2600, since the run continued after the score was
        // set.
        int best = PlayerInfo.Instance.highestScore;
        // The best of the built-in players below the final score, not the first one passed in the run.
        var expected = ladder.topRuns_AI.Where(r => r.highestScore < best).MaxBy(r => r.highestScore)!;
        Assert.Same(expected, display.Overtaken);
        // The last ladder entry is ruled out so that the test can tell the best player passed from
        // the first one passed.
        Assert.NotEqual(ladder.topRuns_AI[^1], expected);
        // The player takes the overtaken player's place and pushes them down one: an entry at
        // index 4 gives ranks 5 and 6.
        int place = ladder.topRuns_AI.IndexOf(expected) + 1;
        Assert.Equal(expected.userId, display._otherNameLbl!.Text);
        Assert.Equal(expected.highestScore.ToString(System.Globalization.CultureInfo.InvariantCulture), Digits(display._otherScoreLbl!.Text));
        Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), Digits(display._myScoreLbl!.Text));
        Assert.Equal((place.ToString(), (place + 1).ToString()), (display._myRankLbl!.Text, display._otherRankLbl!.Text));

        // The comparison climbs in a second after the display shows.
        Assert.False(display.upAnim!.GameObject.ActiveSelf);
        Assert.True(FramesUntilTrue(() => display.upAnim.GameObject.ActiveSelf, 120));
    }

    [Fact]
    public void A_new_best_below_every_player_of_the_ladder_celebrates_the_score_alone()
    {
        var ui = RunAndCrash(300);
        var celebration = FrontPopup<CelebrationPopup>(ui, ScreenNames.CelebrationPopup);
        var display = celebration.GetComponentInChildren<NewHighScoreDisplay>()!;
        Assert.Null(display.Overtaken);
        // Waits as many frames as the other test allows for the comparison to appear, so its
        // absence here means something.
        Frames(120);
        Assert.False(display.upAnim!.GameObject.ActiveSelf);
        Assert.Equal(PlayerInfo.Instance.highestScore.ToString(System.Globalization.CultureInfo.InvariantCulture), Digits(display._highScoreLbl!.Text));
    }

    /// <summary>
    /// Keeps digits only, so separators do not matter: "2,600" becomes "2600".
    /// </summary>
    private static string Digits(string text) => new(text.Where(char.IsDigit).ToArray());

    /// <summary>
    /// Tests the condition before each frame and once more after the last, so a change on the final
    /// frame still counts.
    /// </summary>
    private static bool FramesUntilTrue(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit && !done(); i++) Frames(1);
        return done();
    }

    [Fact]
    public void A_celebration_closed_before_its_reveal_ends_takes_its_model_away_so_the_next_shows_only_its_own()
    {
        var ui = Boot(null, new Screens.FakeSdk());
        PlayerInfo.Instance.tutorialStep = 3;
        var models = UI.Shop.UIModelController.Instance!;
        ui.ShowUnlockAnimationForCharacter(CharacterType.nova, 0);
        var celebration = FrontPopup<CelebrationPopup>(ui, ScreenNames.CelebrationPopup);
        for (int i = 0; i < 60 && models.TutorialPopupAnchor!.Transform.ChildCount == 0; i++) Frames(1);
        Assert.True(models.TutorialPopupAnchor!.Transform.ChildCount > 0, "the unlock showed no model");
        // The reveal must still be running here, or the close below would not be an early one.
        Assert.True(celebration.IsRevealing);

        ui.CloseAllPopups();
        Frames(30);
        Assert.Equal(0, models.TutorialPopupAnchor.Transform.ChildCount);
    }
}
