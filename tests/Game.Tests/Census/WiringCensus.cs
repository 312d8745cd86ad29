using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Seams;
using RailRush.Tests.Support;
using RailRush.UI.Screens;
using RailRush.UI.Screens.Menu;
using RailRush.UI.Screens.Startup;
using RunGame = RailRush.Run.Game;

namespace RailRush.Game.Tests.Census;

/// <summary>
/// The shipped game played headless as a player plays it: the start scene boots to the main menu, a run starts from
/// the menu's start button, the runner plays until a crash, gives up the revive and reaches the game over; back in
/// the menu every screen and popup is shown once. The census samples the game's delegates and components while
/// loading, at the menu, in the run, at the game over and on each screen and popup, then loads every prefab and
/// layout of the content; what the log says is missing along the way is the names' list.
/// </summary>
public sealed class WiringCensus
{
    private const float Frame = 1f / 60f;
    private const float MenuSeconds = 20f, IntroSeconds = 10f, RunSeconds = 20f, CrashSeconds = 60f, PopupSeconds = 10f;

    /// <summary>The screens a player reaches from the main menu.</summary>
    private static readonly string[] MenuScreens =
        [ScreenNames.CharacterScreen, ScreenNames.HelmScreen, ScreenNames.CoinsUIShop, ScreenNames.UpgradesUIShop, ScreenNames.RankScreen, ScreenNames.AchievementUI];

    /// <summary>Log messages that say a name the code or content looks up does not exist.</summary>
    private static readonly string[] MissingNameMarks =
    [
        "not found", "has no layout", "has no clip named", "has no state named", "names sprite", "names font", "binds method",
        "could not be read", "is not a usable WAV", "no loader is registered",
    ];

    public List<string> UnattachedEvents { get; private set; } = [];
    public List<string> UnplacedComponents { get; private set; } = [];
    public List<string> MissingNames { get; private set; } = [];
    /// <summary>Layouts of the screen and popup folders that no screen or popup name of the code addresses.</summary>
    public List<string> UnaddressedLayouts { get; private set; } = [];
    /// <summary>Every warning and error of the play, for a failure message.</summary>
    public List<string> Warnings { get; private set; } = [];

    public static WiringCensus Take(MemoryLogSink log)
    {
        var game = typeof(GameBoot).Assembly;
        var events = new EventCensus(game);
        var components = new ComponentCensus(game);
        void Sample()
        {
            events.Sample();
            components.Sample();
        }

        GameBoot.Start();
        PlayerInfo.Instance.tutorialStep = 1;
        // The loading screen's listeners go with it.
        Frames(2);
        Sample();
        Until(() => UIScreenController.Instance?.GetTopScreenName() == ScreenNames.FrontUI && RunGame.Instance is { firstStart: false }, MenuSeconds, "the main menu");
        Frames(60);
        Sample();

        var ui = UIScreenController.Instance!;
        ui.CloseAllPopups();
        Frames(30);
        ((MainScreen)ui.GetScreenFromCache(ScreenNames.FrontUI)!).TapStartOnClick();
        var run = RunGame.Instance!;
        Until(() => run.IsIntroEnd, IntroSeconds, "the end of the intro");
        var autopilot = new TrackAutopilot();
        for (float t = 0f; t < RunSeconds && !run.isDead; t += Frame)
        {
            autopilot.Steer();
            Frames(1);
        }
        Sample();

        // Left alone, the runner crashes; the revive is given up and the game over counts the run.
        Until(() => run.isDead, CrashSeconds, "a crash");
        Until(() => ui.GetCurrentPopupName() == ScreenNames.SaveMePopup, PopupSeconds, "the revive popup");
        Sample();
        GameSeams.ScreenRun.SendSkipRevive();
        Until(() => ui.GetTopScreenName() == ScreenNames.GameoverUI, PopupSeconds, "the game over");
        Frames(120);
        Sample();

        // Back in the menu, each screen and popup is shown in turn, as its button would show it.
        ui.CloseAllPopups();
        ui.ShowMainMenu();
        Frames(30);
        foreach (var screen in MenuScreens)
        {
            ui.PushScreen(screen);
            Frames(60);
            Sample();
            ui.ShowMainMenu();
            Frames(30);
        }
        foreach (var popup in ScreenNames.Popups)
        {
            if (ScreenNames.NotYetBuilt.Contains(popup)) continue;
            ui.PushPopup(popup);
            Frames(60);
            Sample();
            ui.CloseAllPopups();
            Frames(30);
        }

        LoadAllContent();
        var warnings = log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message).ToList();
        return new WiringCensus
        {
            UnattachedEvents = events.Unattached(),
            UnplacedComponents = components.Unplaced(Resources.Root),
            MissingNames = warnings.Where(IsMissingName).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList(),
            Warnings = warnings,
            UnaddressedLayouts = UnaddressedScreenLayouts(),
        };
    }

    private static bool IsMissingName(string message)
    {
        foreach (var mark in MissingNameMarks)
            if (message.Contains(mark, StringComparison.Ordinal)) return true;
        return false;
    }

    private static List<string> UnaddressedScreenLayouts()
    {
        var names = new HashSet<string>(ScreenNames.Screens.Concat(ScreenNames.Popups).Concat(ScreenNames.Panels), StringComparer.OrdinalIgnoreCase);
        var unaddressed = new List<string>();
        foreach (var folder in new[] { UIScreenController.ScreenFolder, UIScreenController.PopupFolder, UIScreenController.PanelFolder }.Distinct(StringComparer.OrdinalIgnoreCase))
        {
            string dir = Path.Combine(Resources.Root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.json"))
                if (!names.Contains(Path.GetFileNameWithoutExtension(file))) unaddressed.Add(folder + Path.GetFileName(file));
        }
        unaddressed.Sort(StringComparer.Ordinal);
        return unaddressed;
    }

    /// <summary>Every prefab and layout under resources/Prefabs, loaded as a layout so its sprites, fonts and bound methods are checked.</summary>
    private static void LoadAllContent()
    {
        string prefabs = Path.Combine(Resources.Root, "Prefabs");
        foreach (var file in Directory.EnumerateFiles(prefabs, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string path = Path.GetRelativePath(Resources.Root, file).Replace('\\', '/');
            Layouts.Load(path[..^".json".Length]);
        }
    }

    private static void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineRuntime.Step(Frame);
    }

    private static void Until(Func<bool> condition, float maxSeconds, string what)
    {
        for (float t = 0f; !condition(); t += Frame)
        {
            if (t > maxSeconds) throw new InvalidOperationException("the census play never reached " + what + " within " + maxSeconds + " s");
            Frames(1);
        }
    }
}
