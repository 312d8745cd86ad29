using RailRush.Seams.StandIns;

namespace RailRush.Seams;

/// <summary>
/// Every seam of the game: where a subsystem is reached by those built before it. Each seam starts with its
/// stand-in; <see cref="CompositionRoot"/> says at start-up what serves it. A new seam is one pair of lines here
/// (the seam and its property) and one line in the composition root.
/// </summary>
public static class GameSeams
{
    public static readonly Seam<IGameStats> GameStatsSeam = new(nameof(GameStats), () => new NoGameStats());
    public static readonly Seam<IServerManager> ServerManagerSeam = new(nameof(ServerManager), () => new NoServerManager());
    public static readonly Seam<ITrackController> TrackControllerSeam = new(nameof(TrackController), () => StraightTrack.Instance);
    public static readonly Seam<ITasksManager> TasksManagerSeam = new(nameof(TasksManager), () => new NoTasksManager());
    public static readonly Seam<IPellamApp> PellamAppSeam = new(nameof(PellamApp), () => new NoPellamApp());
    public static readonly Seam<INotificationsObserver> NotificationsObserverSeam = new(nameof(NotificationsObserver), () => new NoNotificationsObserver());
    public static readonly Seam<IUIScreenController> UIScreenControllerSeam = new(nameof(UIScreenController), () => new ScreenStackStandIn());
    public static readonly Seam<IUIModelController> UIModelControllerSeam = new(nameof(UIModelController), () => new ProfileOnlyModelController());
    public static readonly Seam<ITrialManager> TrialManagerSeam = new(nameof(TrialManager), () => new NoTrialManager());
    public static readonly Seam<IDailyLandingPayout> DailyLandingPayoutSeam = new(nameof(DailyLandingPayout), () => new NoDailyLandingPayout());
    public static readonly Seam<IAudioPlayer> AudioPlayerSeam = new(nameof(AudioPlayer), () => new SilentAudioPlayer());
    public static readonly Seam<ITovanSdk> TovanSdkSeam = new(nameof(TovanSdk), () => new AbsentSdk());
    public static readonly Seam<IInAppManager> InAppManagerSeam = new(nameof(InAppManager), () => new PopupOnlyInAppManager());
    public static readonly Seam<ITopMenuAnimations> TopMenuSeam = new(nameof(TopMenu), () => new EmptyMenuStage());
    public static readonly Seam<ISoundOption> SettingsSeam = new(nameof(Settings), () => new SoundAlwaysOn());
    public static readonly Seam<ICharacterScreenManager> CharacterScreenManagerSeam = new(nameof(CharacterScreenManager), () => new NoCharacterScreen());
    public static readonly Seam<IOnlineStartup> OnlineStartupSeam = new(nameof(OnlineStartup), () => new NoOnlineStartup());
    public static readonly Seam<IRunWorld> RunWorldSeam = new(nameof(RunWorld), () => new NoRunWorld());
    public static readonly Seam<IHelmetModelFactory> HelmetModelsSeam = new(nameof(HelmetModels), () => new BoardTableModels());
    public static readonly Seam<IScreenRun> ScreenRunSeam = new(nameof(ScreenRun), () => new NoScreenRun());
    public static readonly Seam<IScreenSdk> ScreenSdkSeam = new(nameof(ScreenSdk), () => new NoScreenSdk());
    public static readonly Seam<IProfileDayCounters> ProfileDayCountersSeam = new(nameof(ProfileDayCounters), () => new StillProfileDayCounters());
    public static readonly Seam<ISlideInMessages> SlideInsSeam = new(nameof(SlideIns), () => new LoggedSlideIns());
    public static readonly Seam<ICharacterEffects> CharacterEffectsSeam = new(nameof(CharacterEffects), () => new SnowFlagOnly());
    public static readonly Seam<IRecodeManager> RecodeManagerSeam = new(nameof(RecodeManager), () => new NoRecodeManager());
    public static readonly Seam<IGlobalInit> GlobalInitSeam = new(nameof(GlobalInit), () => new NoDebugStart());
    public static readonly Seam<IUpdatePopup> UpdatePopupSeam = new(nameof(UpdatePopup), () => new UpdatePopupByName());

    /// <summary>Every seam above, in order.</summary>
    public static readonly IReadOnlyList<ISeam> All =
    [
        GameStatsSeam, ServerManagerSeam, TrackControllerSeam, TasksManagerSeam, PellamAppSeam, NotificationsObserverSeam,
        UIScreenControllerSeam, UIModelControllerSeam, TrialManagerSeam, DailyLandingPayoutSeam, AudioPlayerSeam, TovanSdkSeam,
        InAppManagerSeam, TopMenuSeam, SettingsSeam, CharacterScreenManagerSeam, OnlineStartupSeam, RunWorldSeam, HelmetModelsSeam,
        ScreenRunSeam, ScreenSdkSeam, ProfileDayCountersSeam, SlideInsSeam,
        CharacterEffectsSeam, RecodeManagerSeam, GlobalInitSeam, UpdatePopupSeam,
    ];

    public static IGameStats GameStats { get => GameStatsSeam.Current; set => GameStatsSeam.Serve(value); }
    public static IServerManager ServerManager { get => ServerManagerSeam.Current; set => ServerManagerSeam.Serve(value); }

    /// <summary>The track generator; null while none exists (<see cref="Track"/> then answers for a straight track).</summary>
    public static ITrackController? TrackController { get => TrackControllerSeam.Served; set => TrackControllerSeam.Serve(value); }

    public static ITasksManager TasksManager { get => TasksManagerSeam.Current; set => TasksManagerSeam.Serve(value); }
    public static IPellamApp PellamApp { get => PellamAppSeam.Current; set => PellamAppSeam.Serve(value); }
    public static INotificationsObserver NotificationsObserver { get => NotificationsObserverSeam.Current; set => NotificationsObserverSeam.Serve(value); }
    public static IUIScreenController UIScreenController { get => UIScreenControllerSeam.Current; set => UIScreenControllerSeam.Serve(value); }
    public static IUIModelController UIModelController { get => UIModelControllerSeam.Current; set => UIModelControllerSeam.Serve(value); }
    public static ITrialManager TrialManager { get => TrialManagerSeam.Current; set => TrialManagerSeam.Serve(value); }
    public static IDailyLandingPayout DailyLandingPayout { get => DailyLandingPayoutSeam.Current; set => DailyLandingPayoutSeam.Serve(value); }
    public static IAudioPlayer AudioPlayer { get => AudioPlayerSeam.Current; set => AudioPlayerSeam.Serve(value); }
    public static ITovanSdk TovanSdk { get => TovanSdkSeam.Current; set => TovanSdkSeam.Serve(value); }
    public static IInAppManager InAppManager { get => InAppManagerSeam.Current; set => InAppManagerSeam.Serve(value); }
    public static ITopMenuAnimations TopMenu { get => TopMenuSeam.Current; set => TopMenuSeam.Serve(value); }
    public static ISoundOption Settings { get => SettingsSeam.Current; set => SettingsSeam.Serve(value); }
    public static ICharacterScreenManager CharacterScreenManager { get => CharacterScreenManagerSeam.Current; set => CharacterScreenManagerSeam.Serve(value); }
    public static IOnlineStartup OnlineStartup { get => OnlineStartupSeam.Current; set => OnlineStartupSeam.Serve(value); }
    public static IRunWorld RunWorld { get => RunWorldSeam.Current; set => RunWorldSeam.Serve(value); }
    /// <summary>The hoverboard model factory of the menu: its settings and the current board's model.</summary>
    public static IHelmetModelFactory HelmetModels { get => HelmetModelsSeam.Current; set => HelmetModelsSeam.Serve(value); }

    /// <summary>The run controller as the screens drive it.</summary>
    public static IScreenRun ScreenRun { get => ScreenRunSeam.Current; set => ScreenRunSeam.Serve(value); }

    /// <summary>The SDK questions of the screens: videos, SDK events, the network.</summary>
    public static IScreenSdk ScreenSdk { get => ScreenSdkSeam.Current; set => ScreenSdkSeam.Serve(value); }

    /// <summary>The profile's per-day counters that start-up moves on.</summary>
    public static IProfileDayCounters ProfileDayCounters { get => ProfileDayCountersSeam.Current; set => ProfileDayCountersSeam.Serve(value); }

    /// <summary>The slide-in messages: hints, completed tasks.</summary>
    public static ISlideInMessages SlideIns { get => SlideInsSeam.Current; set => SlideInsSeam.Serve(value); }

    public static ICharacterEffects CharacterEffects { get => CharacterEffectsSeam.Current; set => CharacterEffectsSeam.Serve(value); }

    /// <summary>Redeem codes: the redeem popup's goods and the settings' code entry.</summary>
    public static IRecodeManager RecodeManager { get => RecodeManagerSeam.Current; set => RecodeManagerSeam.Serve(value); }

    /// <summary>The start-up object's debug start city.</summary>
    public static IGlobalInit GlobalInit { get => GlobalInitSeam.Current; set => GlobalInitSeam.Serve(value); }

    /// <summary>The update popup of the version check: the request to update, or the reward for having updated.</summary>
    public static IUpdatePopup UpdatePopup { get => UpdatePopupSeam.Current; set => UpdatePopupSeam.Serve(value); }

    /// <summary>The track the run uses: the generator when there is one, else a straight three-lane track.</summary>
    public static ITrackController Track => TrackControllerSeam.Current;

    /// <summary>Puts every seam back to its stand-in and drops the SDK's event handlers (before composing, and in tests).</summary>
    public static void ResetToDefaults()
    {
        foreach (var seam in All) seam.Reset();
        SdkEvents.Clear();
    }
}
