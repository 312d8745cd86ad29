using RailRush.Profile;
using RailRush.Run;
using RailRush.Seams;
using RailRush.UI.Screens.Ingame;

namespace RailRush.Game.Tests.Run.Powerups;

/// <summary>The in-run hoverboard button over the power-up collection: a tap starts one ride, the ride's events slide the button.</summary>
public sealed class HoverboardButtonTests : PowerupHarness
{
    [Fact]
    public void A_tap_starts_one_ride_the_start_slides_the_button_out_and_the_ride_s_end_slides_it_back()
    {
        GameSeams.ScreenRun = new GameScreenRun();
        var button = new GameObject("helmet button").AddComponent<HelmetButtonHelp>();
        button.target = button.Transform;
        button.Init();
        Profile.tutorialStep = 1;
        Profile.IncreaseUpgradeAmount(PropType.helmet, 2);
        Frames(1);
        button.Show();
        Assert.Equal(AnimatingState.AnimatingIn, button.animatingState);
        Seconds(1f);

        button.OnClick();
        Assert.True(Powerups.IsActive(Powerups.Helmet));
        Frames(1);
        Assert.Equal(AnimatingState.AnimatingOut, button.animatingState);
        Assert.Equal(1, Profile.GetUpgradeAmount(PropType.helmet));
        // A second tap while riding uses nothing.
        button.OnClick();
        Frames(1);
        Assert.Equal(1, Profile.GetUpgradeAmount(PropType.helmet));

        // The ride's time runs out: the board resets and the button comes back for the one left.
        Seconds(1f);
        RunUntil(() => !Powerups.IsActive(Powerups.Helmet), 40f);
        Assert.Equal(AnimatingState.AnimatingIn, button.animatingState);
    }
}
