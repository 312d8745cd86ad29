using RailRush.Audio;
using RailRush.Online;
using RailRush.Online.Values;
using RailRush.Platform.Redeem;
using RailRush.Platform.Catalogue;
using RailRush.Platform.Statistics;
using RailRush.Platform.Sdk;
using RailRush.Profile;
using RailRush.Profile.Daily;
using RailRush.Profile.Tasks;
using RailRush.Profile.Trials;
using RailRush.Run;
using RailRush.Run.Rendering;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.UI.Popups.Dialogs;
using RailRush.UI.Screens;
using RailRush.UI.Shop;
using RailRush.UI.Shop.CharacterSelect;
using RailRush.UI.Shop.Models;
using RailRush.UI.Screens.Badges;
using RailRush.UI.Screens.Menu;
using RailRush.UI.Screens.SlideIns;
using RailRush.UI.Screens.Startup;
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
        GameSeams.TasksManagerSeam.ServeFrom(() => TasksManager.Instance);
        GameSeams.TrialManagerSeam.Serve(new SceneTrialManager());
        GameSeams.ProfileDayCountersSeam.Serve(new ProfileDayCounters());

        // Run core
        GameSeams.GameStatsSeam.ServeFrom(() => GameStats.Existing);
        GameSeams.ScreenRunSeam.Serve(new GameScreenRun());
        GameSeams.CharacterEffectsSeam.ServeFrom(() => CharacterRendering.Existing);

        // Track and world
        GameSeams.TrackControllerSeam.ServeFrom(() => TrackController.Existing);
        GameSeams.RunWorldSeam.Serve(new RunWorld());

        // Audio
        GameSeams.AudioPlayerSeam.ServeFrom(() => AudioPlayer.Instance);
        GameSeams.SettingsSeam.Serve(new SoundOption());

        // Platform services
        GameSeams.TovanSdkSeam.ServeFrom(() => TovanSdk.Initialized);
        GameSeams.ScreenSdkSeam.Serve(new PlatformScreenSdk());
        RailRush.Platform.HostActivity.AdManager.ListenToTaggedButtons();
        GameSeams.PellamAppSeam.ServeFrom(() => PellamApp.Instance);
        GameSeams.InAppManagerSeam.ServeFrom(() => InAppManager.instance);

        // Screens and start-up
        GameSeams.UIScreenControllerSeam.ServeFrom(() => UIScreenController.Existing);
        GameSeams.NotificationsObserverSeam.ServeFrom(() => NotificationsObserver.Instance);
        GameSeams.SlideInsSeam.ServeFrom(() => UISliderInController.Instance);
        GameSeams.GlobalInitSeam.ServeFrom(() => GlobalInit.Instance);

        // Popups and rewards (the daily login payout is the profile's, shown through the free-reward popup)
        GameSeams.DailyLandingPayoutSeam.Serve(new DailyLandingPayout());
        GameSeams.UpdatePopupSeam.Serve(new UpdatePopupOpener());

        // Shop, collection and menu stage
        GameSeams.UIModelControllerSeam.ServeFrom(() => UIModelController.Existing);
        GameSeams.CharacterScreenManagerSeam.ServeFrom(() => CharacterScreenManager.Existing);
        GameSeams.HelmetModelsSeam.ServeFrom(() => HelmetModelPreviewFactory.Instance);
        GameSeams.TopMenuSeam.ServeFrom(() => TopMenuAnimations.Existing);

        // Online services and leaderboards
        GameSeams.ServerManagerSeam.ServeFrom(() => ServerManager.Instance);
        GameSeams.OnlineStartupSeam.Serve(new OnlineStartup());
        GameSeams.RecodeManagerSeam.ServeFrom(() => RecodeManager.Instance);
    }
}
