using RailRush.Platform.Sdk;
using RailRush.Run;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.Seams.StandIns;
using RailRush.UI.Screens;
using RailRush.World;
using RailRush.World.Tracks;

namespace RailRush;

/// <summary>
/// Says at start-up which implementation serves each seam of <see cref="GameSeams"/>: one line per seam. A
/// subsystem that lands replaces its seam's <c>KeepStandIn</c> line here; nothing installs itself elsewhere.
/// Scene singletons are served through a lookup of their own instance, so the stand-in answers until their
/// scene has loaded. The composition test fails when a built implementation is left out.
/// </summary>
public static class CompositionRoot
{
    public static void Compose()
    {
        // Player profile and game data
        GameSeams.TasksManagerSeam.KeepStandIn();
        GameSeams.TrialManagerSeam.KeepStandIn();
        GameSeams.ProfileDayCountersSeam.KeepStandIn();
        GameSeams.LevelExpTableSeam.KeepStandIn();

        // Run core
        GameSeams.GameStatsSeam.ServeFrom(() => GameStats.Existing);
        GameSeams.ScreenRunSeam.Serve(new GameScreenRun());
        GameSeams.PowerupsSeam.KeepStandIn();
        GameSeams.CharacterEffectsSeam.KeepStandIn();

        // Track and world
        GameSeams.TrackControllerSeam.ServeFrom(() => TrackController.Existing);
        GameSeams.RunWorldSeam.Serve(new RunWorld());

        // Audio
        GameSeams.AudioPlayerSeam.KeepStandIn();
        GameSeams.SettingsSeam.KeepStandIn();

        // Platform services
        GameSeams.TovanSdkSeam.ServeFrom(() => TovanSdk.Initialized);
        GameSeams.ScreenSdkSeam.Serve(new PlatformScreenSdk());
        GameSeams.PellamAppSeam.Serve(new LoggingPellamApp());
        GameSeams.InAppManagerSeam.KeepStandIn();

        // Screens and start-up
        GameSeams.UIScreenControllerSeam.ServeFrom(() => UIScreenController.Existing);
        GameSeams.NotificationsObserverSeam.KeepStandIn();
        GameSeams.SlideInsSeam.KeepStandIn();

        // Popups and rewards
        GameSeams.DailyLandingPayoutSeam.KeepStandIn();

        // Shop, collection and menu stage
        GameSeams.UIModelControllerSeam.KeepStandIn();
        GameSeams.CharacterScreenManagerSeam.KeepStandIn();
        GameSeams.TopMenuSeam.KeepStandIn();

        // Online services and leaderboards
        GameSeams.ServerManagerSeam.KeepStandIn();
        GameSeams.OnlineStartupSeam.KeepStandIn();
    }
}
