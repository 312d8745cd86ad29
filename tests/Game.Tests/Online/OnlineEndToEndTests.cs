using RailRush.Foundations.Names;
using RailRush.Game.Tests.Run;
using RailRush.Online.Boards;
using RailRush.Online.Network;
using RailRush.Online.Screen;
using RailRush.Online.Values;
using RailRush.Platform.Settings;
using RailRush.Profile;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.Services;
using RailRush.Tests.Support;
using RunGame = RailRush.Run.Game;

namespace RailRush.Game.Tests.Online;

/// <summary>
/// Two players on one machine, each with a data folder of their own, against the back-end run in-process over
/// real HTTP: each logs in, names themself, plays a scripted run to its game over, and sees the other ranked
/// on this week's board.
/// </summary>
public sealed class OnlineEndToEndTests : RunHarness
{
    private const float RealSecondsToWait = 30f;

    private readonly TempDataFolder _second = new("railrush-online-b-");
    private readonly TempDataFolder _server = new("railrush-online-server-");
    private readonly RunningService _services;

    public OnlineEndToEndTests()
    {
        var defaults = GameSettings.Defaults();
        _services = ServiceHost.Start(new ServiceOptions
        {
            Port = 0,
            SqliteFile = Path.Combine(_server.Path, "services.db"),
            AppId = defaults.AppId,
            TokenWord = defaults.TokenWord,
            Country = "NL",
        });
    }

    public override void Dispose()
    {
        base.Dispose();
        _services.Dispose();
        _second.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void Two_players_upload_their_runs_and_each_sees_the_other_ranked_on_the_weekly_board()
    {
        string first = DataFolder;
        string second = _second.Path;

        int annScore = PlayAs(first, "Ann", runSeconds: 6f);
        var annSees = WeeklyBoard();
        int bobScore = PlayAs(second, "Bob", runSeconds: 3f);
        var bobSees = WeeklyBoard();
        PlayAs(first, null, runSeconds: 0f);
        var annSeesLater = WeeklyBoard();

        Assert.True(annScore > bobScore, "the longer run scores more");
        Assert.Equal([("Ann", annScore, 1)], annSees);
        Assert.Equal([("Ann", annScore, 1), ("Bob", bobScore, 2)], bobSees);
        Assert.Equal(bobSees, annSeesLater);
    }

    /// <summary>A fresh game on the folder: logs in, renames when a name is given, and plays a run when it lasts.</summary>
    private int PlayAs(string folder, string? name, float runSeconds)
    {
        TestStatics.Reset(Clock);
        Application.PersistentDataPath = folder;
        PlayerPrefs.UseFolder(folder);
        ProfileClock.Set(() => UtcNow);
        ContentFixtures.LoadShippedTables();
        GameSeams.TrackController = Track;
        GameSeams.TasksManager = Tasks;
        GameSeams.UIScreenController = Screens;
        GameSettings.Current = GameSettings.Defaults();
        BackendAddresses.LocalServer = _services.Url;
        Application.InternetReachable = true;
        PlayerInfo.Instance.tutorialStep = 3;

        Build();
        WaitReal(() => ServerManager.Instance.CanUploadPlayerName(), "the login and the player's values");
        if (name != null)
        {
            ServerManager.Instance.UploadPlayerName(name);
            WaitReal(() => ServerManager.Instance.PlayerName!.forceUpload, "the rename");
        }
        if (runSeconds <= 0f) return 0;

        Seconds(IntroPanSeconds + 0.2f);
        RunGame.StartGame();
        RunUntil(() => Game.IsIntroEnd, 3f);
        // The in-run screen counts the score each frame; here the run counts it itself.
        for (int i = 0; i < (int)(runSeconds / Frame); i++)
        {
            Frames(1);
            GameStats.Instance.CalculateScore();
        }
        Track.Obstacle("train", "HitTrain", Character.trackIndex, Character.z + 60f, 25f, 200f);
        RunUntil(() => Game.isDead, 3f);
        RunUntil(() => Screens.ActivePopup == ScreenNames.SaveMePopup, 3f);
        Screens.CloseTopPopup();
        ReviveComponent.SendSkipRevive();
        RunUntil(() => Screens.GetTopScreenName() == ScreenNames.GameoverUI, 3f);
        // The game-over screen hands the final score to the profile, which offers it to the boards.
        int score = GameStats.Instance.score;
        Assert.True(score > 0);
        PlayerInfo.Instance.highestScore = score;
        WaitReal(() => ServerManager.Instance.Score_Week!.score == score && ServerManager.Instance.Score_Global!.score == score, "the confirmed upload");
        return score;
    }

    /// <summary>The shipped leaderboard's weekly board, shown: its rows as name, score and place.</summary>
    private List<(string, int, int)> WeeklyBoard()
    {
        ComponentRegistry.RegisterAssembly(typeof(RankScreen).Assembly);
        RailRush.Foundations.Localisation.Strings.Language = RailRush.Foundations.Localisation.Strings.DefaultLanguage;
        var root = new GameObject("UI");
        root.AddComponent<WidgetRoot>();
        var screen = Layouts.Instantiate("Prefabs/screens/" + ScreenNames.RankScreen, root.Transform)!.GetComponent<RankScreen>()!;
        screen.Init();
        screen.Show();
        var board = screen.highScore!;
        WaitReal(() => board.result == PullListResult.Success && board.Cells.Count == board.Rows.Count
                       && board.Cells.All(c => c.playerNameToplbl!.Text != TopRunInfo.Unknown), "the board and its names");
        return board.Cells.Select(c => (c.playerNameToplbl!.Text, c.data!.highestScore, c.data.rank)).ToList();
    }

    private static void WaitReal(Func<bool> condition, string what)
    {
        var started = DateTime.UtcNow;
        while (!condition())
        {
            Assert.True((DateTime.UtcNow - started).TotalSeconds < RealSecondsToWait, what + " did not come within " + RealSecondsToWait + " s");
            Frames(1);
            Thread.Sleep(1);
        }
    }
}
