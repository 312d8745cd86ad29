using RailRush.Platform.HostActivity;
using RailRush.Foundations.Device;
using RailRush.Platform.Catalogue;
using RailRush.Platform.Settings;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Profile.Level;
using RailRush.Profile.Tasks;
using RailRush.Run.Powerups;
using RailRush.Run.Revival;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.UI.Popups;
using RailRush.UI.Popups.Dialogs;
using RailRush.UI.Popups.Level;
using RailRush.UI.Popups.Lottery;
using RailRush.UI.Popups.Video;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Badges;
using RailRush.UI.Screens.Helpers;
using RailRush.UI.Screens.Ingame;
using RailRush.UI.Screens.Menu;
using RailRush.UI.Screens.Startup;
using RailRush.World.Coins;
using RailRush.World.SpawnSlots;

namespace RailRush.Tests.Support;

/// <summary>
/// The one reset of the statics that outlive a test: a fresh world on the given clock, the seams as the composition
/// root serves them at start-up, no profile, run record or settings in memory, and every test hook at its default.
/// Tests and benchmarks start and end with it; a subsystem that adds static state adds its line here.
/// </summary>
public static class TestStatics
{
    public static void Reset(IClock? clock = null)
    {
        // Engine: objects, routines, time, input and the systems that reset with the world (the SDK bridge among them).
        EngineRuntime.Reset(clock);
        PlayerPrefs.UseFolder(null);
        PlayerPrefs.ReadFileBytes = File.ReadAllBytes;
        AtomicFile.WrapTempStream = null;
        DiskSpace.FreeBytesOf = DiskSpace.ReadFreeBytes;
        Application.UrlOpener = null;

        // Seams, as at start-up.
        GameSeams.ResetToDefaults();
        CompositionRoot.Compose();

        // Foundations.
        DeviceInfo.Reset();

        // Profile and game data (the task engine and the cooldown owners read the profile or the preferences once).
        PlayerInfo.ResetInstance();
        TasksManager.ResetInstance();
        LevelExpManager.ResetInstance();
        ShopManager.ResetInstance();
        ProfileClock.Set(null);
        ContentTable.LoadText = ContentTable.DefaultLoadText;
        FileUtil.ReadFileBytes = File.ReadAllBytes;
        RewardManager.canShowMultipleQueuedCelebrations = false;

        // Run core.
        GameStats.ResetInstance();
        SaveMeManager.ResetAll();
        Helmet.ResetInstance();
        CoinMagnet.ResetInstance();
        DoubleScoreMultiplier.ResetInstance();
        SuperShoes.ResetInstance();
        Raft.ResetInstance();
        MagnetPulls.Clear();

        // Track and world.
        SpawnUpgradeManager.ResetInstance();
        JumpCoinsManager.ResetInstance();
        RailRush.World.Walls.WaterBoard.ResetStatics();

        // Platform services.
        GameSettings.Forget();
        RailRush.Seams.SdkEvents.Clear();
        ServerReachability.Forget();
        AdManager.Activity = new NoHostActivity();
        InAppData.Reset();
        AdManager.Reset();
        RailRush.Widgets.Controls.Button.ResetClickListeners();
        RailRush.Online.Network.BackendAddresses.LocalServer = null;

        // Screens and popups.
        LoadScene.finished = false;
        LoadScene.menuReady = false;
        UIScreenController.isGetBtnPressed = false;
        VideoRequest.adType = 0;
        VideoRequest.rewardId = 0;
        WatchFreeViewPopup.rewardId = 0;
        WheelSurfPopup.screenUI = ScreenUI.FrontUI;
        NewUpdatePopup.ShowUpdate = false;
        SettingsPopup.IsInPause = false;
        SettingsPopup.IsInGameOver = false;
        LevelUpPopUp.instance = null;
        NotificationsObserver.Reset();
        DebugShow.Reset();
        PauseScreen.ResetStatics();
        SlideinPowerupHelper.ResetStatics();
        IngameChestPickedHelper.ResetStatics();
        MenuPopupRules.ResetStatics();

        // Shop, collection and menu stage.
        RailRush.UI.Shop.Stage.PointsManager.ResetShared();
        RailRush.UI.Shop.CharacterSelect.CharacterScreenManager.ResetInstance();
        RailRush.UI.Shop.CharacterSelect.CharacterScreen.forceCenterOnCurrentlySelectedCharacter = false;
        RailRush.UI.Shop.Trials.TrialPopup.startNewGame = false;
        RailRush.UI.Shop.Boards.HelmScreen.resetHelmAnimation = false;
    }
}
