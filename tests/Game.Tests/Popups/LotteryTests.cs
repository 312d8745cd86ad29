using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.UI.Popups.Lottery;
using RailRush.UI.Popups.Video;

namespace RailRush.Game.Tests.Popups;

/// <summary>The lottery wheel: its weighted draw, where it lands, and its spins over the game over and in the menu.</summary>
public sealed class LotteryTests : PopupTestBase
{
    /// <summary>Sectors drawn by a thousand evenly spaced draws in [0, 1).</summary>
    private static int[] Shares(params float[] weights)
    {
        var counts = new int[weights.Length];
        for (int k = 0; k < 1000; k++) counts[WheelMath.Get(weights, k / 1000.0)]++;
        return counts;
    }

    [Fact]
    public void The_draw_gives_each_sector_its_share_of_the_weights_whole_or_fractional()
    {
        Assert.Equal(new[] { 100, 200, 300, 400 }, Shares(10, 20, 30, 40));
        // Weights that sum to 1 are drawn in proportion too, not all on the first or the last sector.
        Assert.Equal(new[] { 500, 500 }, Shares(0.5f, 0.5f));
        Assert.Equal(new[] { 250, 250, 500 }, Shares(0.125f, 0.125f, 0.25f));
        // A sector of no weight is never drawn, even at the end of the range.
        Assert.Equal(new[] { 0, 500, 0, 500, 0 }, Shares(0, 1, 0, 1, 0));
        Assert.Equal(3, WheelMath.Get(new float[] { 0, 1, 0, 1, 0 }, 1.0));
        Assert.Equal(0, WheelMath.Get(Array.Empty<float>(), 0.7));
        Assert.Equal(0, WheelMath.Get(new float[] { 0, 0 }, 0.7));
    }

    [Fact]
    public void The_landing_keeps_clear_of_a_sectors_edges_and_a_sector_too_narrow_for_that_lands_on_its_centre()
    {
        int[] widths = [45, 3, 45, 4, 5];
        Assert.Equal(42f, WheelMath.Landing(widths, 0, (lo, hi) => hi));
        Assert.Equal(2f, WheelMath.Landing(widths, 0, (lo, hi) => lo));
        Assert.Equal(46.5f, WheelMath.Landing(widths, 1, (_, _) => throw new InvalidOperationException("no band to draw from")));
        Assert.Equal(95f, WheelMath.Landing(widths, 3, (_, _) => throw new InvalidOperationException("no band to draw from")));
        Assert.Equal(99f, WheelMath.Landing(widths, 4, (lo, hi) => lo));
        Assert.Equal(99f, WheelMath.Landing(widths, 4, (lo, hi) => hi));
    }

    private WheelSurfPopup Wheel(bool gameOver, double draw)
    {
        WheelSurfPopup.screenUI = gameOver ? ScreenUI.GameOverUI : ScreenUI.FrontUI;
        UI.PushPopup(ScreenNames.LotteryPopup);
        var wheel = Popup<WheelSurfPopup>(ScreenNames.LotteryPopup);
        wheel.DrawSource = () => draw;
        return wheel;
    }

    /// <summary>Waits for the spin's end, checks where it stopped, and takes the prize.</summary>
    private void Land(WheelSurfPopup wheel)
    {
        Assert.True(FramesUntil(() => !wheel.IsSpinning, 900));
        float at = ((wheel.WheelAngle % 360f) + 360f) % 360f;
        Assert.True(MathF.Abs(at - wheel.LandingUnits * 360f / wheel.Total) < 1f, $"stopped at {at}, meant {wheel.LandingUnits}");
        int under = (int)(at * wheel.Total / 360f / LotterySectorUnits);
        Assert.Equal(wheel.CurrentId, under);
        Assert.Equal(ScreenNames.GetFreeRewardPopup, Front);
        Click(Popup<GetFreeRewardPopup>(ScreenNames.GetFreeRewardPopup).getButton);
        Assert.True(FramesUntil(() => Front != ScreenNames.GetFreeRewardPopup, 240));
    }

    private const int LotterySectorUnits = 45;

    /// <summary>The spin control's video: asked for through the waiting popup, then watched.</summary>
    private void WatchSpinVideo(WheelSurfPopup wheel)
    {
        Assert.Equal(LotteryButtonHelp.Video, wheel.buttonHelp!.type);
        int asked = Sdk.VideosShown.Count;
        Click(wheel.buttonHelp.buttonCollider!.GetComponent<RailRush.Widgets.Controls.Button>());
        Assert.True(FramesUntil(() => Sdk.VideosShown.Count > asked));
        UI.CloseNamedPopup(ScreenNames.VideoLoadingPopup);
        SdkEvents.RaiseAd(AdEventType.RewardAdShowFinished, LotteryButtonHelp.RewardId, "", 0);
        Assert.True(wheel.IsSpinning);
    }

    [Fact]
    public void The_first_game_over_spin_wins_the_best_sector_the_second_follows_the_draw_and_then_the_wheel_closes_with_its_prize()
    {
        Sdk.VideoReady = true;
        var wheel = Wheel(gameOver: true, draw: 0.0);
        int coins = Profile.amountOfCoins;
        WatchSpinVideo(wheel);
        Assert.Equal(6, wheel.CurrentId);
        Assert.Equal(coins + wheel.SelectedRewards[6].count, Profile.amountOfCoins);
        Land(wheel);
        Assert.Equal(ScreenNames.LotteryPopup, Front);
        Assert.Equal(coins + wheel.SelectedRewards[6].count, Profile.amountOfCoins);

        coins = Profile.amountOfCoins;
        WatchSpinVideo(wheel);
        Assert.Equal(0, wheel.CurrentId);
        Land(wheel);
        // The prize's close and the free-reward popup's own close take both popups, by position.
        Assert.True(UI.IsPopupQueueEmpty());
        Assert.Equal(coins + wheel.SelectedRewards[0].count, Profile.amountOfCoins);
        Assert.Equal(2, GameStats.Instance.gameOverPlayLotteryCount);

        // The first-spin prize is given once per player: the next game over draws.
        GameStats.Instance.gameOverPlayLotteryCount = 0;
        wheel = Wheel(gameOver: true, draw: 0.99);
        WatchSpinVideo(wheel);
        Assert.Equal(7, wheel.CurrentId);
        Land(wheel);
        wheel = Popup<WheelSurfPopup>(ScreenNames.LotteryPopup);
        WatchSpinVideo(wheel);
        Land(wheel);
        Assert.True(UI.IsPopupQueueEmpty());
        // After the two spins of a game over the control offers nothing more.
        WheelSurfPopup.screenUI = ScreenUI.GameOverUI;
        UI.PushPopup(ScreenNames.LotteryPopup);
        Assert.Equal(LotteryButtonHelp.None, Popup<WheelSurfPopup>(ScreenNames.LotteryPopup).buttonHelp!.type);
    }

    [Fact]
    public void In_the_menu_the_free_spin_comes_first_then_a_paid_spin_takes_500_coins_and_the_wheel_stays_open()
    {
        var wheel = Wheel(gameOver: false, draw: 0.5);
        var button = wheel.buttonHelp!;
        Assert.Equal(LotteryButtonHelp.Free, button.type);
        // A tap on the control's button.
        Click(button.buttonCollider!.GetComponent<RailRush.Widgets.Controls.Button>());
        int sector = wheel.CurrentId;
        Assert.Equal(WheelMath.Get(LotteryWeights(wheel), 0.5), sector);
        Land(wheel);
        Assert.Equal(ScreenNames.LotteryPopup, Front);

        Frames(2);
        Assert.Equal(LotteryButtonHelp.Pay, button.type);
        Profile.amountOfCoins = 600;
        button.OnClick();
        int paid = wheel.SelectedRewards[wheel.CurrentId].type == WheelRewardType.Coin ? wheel.SelectedRewards[wheel.CurrentId].count : 0;
        Assert.Equal(600 - button.amount + paid, Profile.amountOfCoins);
        Assert.Equal(new[] { button.amount }, Tasks.Of(TaskTarget.SpendCoin));
        Land(wheel);
        Assert.Equal(ScreenNames.LotteryPopup, Front);

        // Without the coins nothing spins and nothing is taken.
        Profile.amountOfCoins = 100;
        button.OnClick();
        Assert.False(wheel.IsSpinning);
        Assert.Equal(100, Profile.amountOfCoins);
    }

    [Fact]
    public void Each_sectors_prize_stays_upright_as_the_wheel_turns_it_round_and_keeps_its_place_on_the_wheel()
    {
        var wheel = Wheel(gameOver: false, draw: 0.3);
        wheel.buttonHelp!.OnClick();
        var root = wheel.Transform.Root;
        bool lowerHalf = false;
        for (int f = 0; f < 900 && wheel.IsSpinning; f++)
        {
            Frames(1);
            foreach (var sector in wheel.rewardUIs)
            {
                // Upright: the sector's up is the screen's up, whatever the wheel's angle.
                var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, sector.count!.Transform.Rotation);
                var rootUp = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, root.Rotation);
                Assert.True(System.Numerics.Vector3.Dot(up, rootUp) > 0.999f, $"sector {sector.GameObject.Name} tilted at wheel angle {wheel.WheelAngle}");
                // It still rides round with the wheel, at the wheel's radius.
                var offset = sector.Transform.Position - wheel.wheel!.Position;
                lowerHalf |= System.Numerics.Vector3.Dot(offset, rootUp) < -100f;
            }
        }
        Assert.True(lowerHalf);
        Assert.False(wheel.IsSpinning);
    }

    private static float[] LotteryWeights(WheelSurfPopup wheel)
    {
        var w = new float[wheel.SelectedRewards.Count];
        for (int i = 0; i < w.Length; i++) w[i] = wheel.SelectedRewards[i].probability;
        return w;
    }
}
