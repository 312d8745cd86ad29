/*
 * Boots the shipped game with one score booster owned, starts a run, clicks the booster's slide-in
 * button and looks for the power-up sound among the recorded requests.
 */
using RailRush.Foundations.Names;
using RailRush.Game.Tests.Popups;
using RailRush.Profile;
using RailRush.Seams;
using RailRush.UI.Screens.Ingame;
using RunGame = RailRush.Run.Game;

namespace RailRush.Game.Tests.Audio;

/// <summary>The run's sounds in the shipped game: the score booster started from its slide-in button.</summary>
public sealed class RunSoundsTests : ShippedGameTestBase
{
    [Fact]
    public void Starting_a_bought_score_booster_from_its_slide_in_plays_the_power_up_sound()
    {
        var ui = Boot(null, Sdk);
        PlayerInfo.Instance.tutorialStep = 3;
        PlayerInfo.Instance.IncreaseUpgradeAmount(PropType.scorebooster, 1);
        RunGame.StartGame();
        var slideIns = SlideinPowerupHelper.Instance!;
        int booster = slideIns.types.IndexOf(PropType.scorebooster);
        Assert.True(booster >= 0);
        // Waits at most 600 frames for the run's screen to be on top and the button to accept
        // clicks.
        for (int i = 0; i < 600 && !(ui.GetTopScreenName() == ScreenNames.IngameUI && slideIns.powerupButtons[booster]!.IsColliderEnabled); i++) Frames(1);
        var audio = new RecordingAudioPlayer();
        // Installed just before the click, so an earlier sound cannot satisfy the check.
        GameSeams.AudioPlayer = audio;

        slideIns.SlideinPowerupClicked(booster);

        Assert.Contains(SoundNames.PowerUp, audio.Played);
    }
}
