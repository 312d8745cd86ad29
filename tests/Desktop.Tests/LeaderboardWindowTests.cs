using System.Security.Cryptography;
using System.Text;
using Raylib_cs;
using RailRush.Foundations.Names;
using RailRush.Online.Login;
using RailRush.Online.Screen;
using RailRush.Online.Values;
using RailRush.Platform.Settings;
using RailRush.Services;
using RailRush.Services.Protocol;
using RailRush.UI.Screens;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// The leaderboard in a real window: a back-end the settings point at holds this week's scores of two players,
/// one of them the player of this machine; the game logs in, the leaderboard screen opens and shows both rows; and
/// a new name typed fast into the name input reaches the player's own row and the list. The pictures go to
/// RAILRUSH_TEST_OUTPUT as "leaderboard.png" and "leaderboard-renamed.png".
/// </summary>
public sealed class LeaderboardWindowTests(ITestOutputHelper output)
{
    private const int FrameBudget = 60 * 60;
    private const string DeviceId = "leaderboard-window-player";

    /// <summary>
    /// A back-end the settings point at, holding this week's scores of Ann and of Bob, the player of this machine;
    /// the game runs in the window against it with the script, and the script's notes go to the output.
    /// </summary>
    private int RunAgainstSeededBackend(string name, Action step, Action<int, int> capture, List<string> notes)
    {
        string serverFolder = Path.Combine(Path.GetTempPath(), name + "-server-" + Environment.ProcessId);
        Directory.CreateDirectory(serverFolder);
        var defaults = GameSettings.Defaults();
        try
        {
            using var services = ServiceHost.Start(new ServiceOptions
            {
                Port = 0, SqliteFile = Path.Combine(serverFolder, "services.db"), AppId = defaults.AppId, TokenWord = defaults.TokenWord, Country = "NL",
            });
            using (var seed = new Seeder(services.Url, defaults.AppId, defaults.TokenWord))
            {
                seed.Player("leaderboard-window-rival", "Ann", "FR", 9120);
                seed.Player(DeviceId, "Bob", "NL", 4250);
            }
            int exit = ScriptedWindowRun.Run(name, FrameBudget, step, capture, pastTutorial: true, prepare: folder =>
            {
                File.WriteAllText(Path.Combine(folder, Engine.Platform.DeviceIdentity.FileName), DeviceId);
                File.WriteAllText(Path.Combine(folder, GameSettings.FileName), "{ \"servers\": { \"backend\": \"" + services.Url + "\" } }");
            });
            foreach (var line in notes) output.WriteLine(line);
            return exit;
        }
        finally
        {
            try { Directory.Delete(serverFolder, recursive: true); } catch (IOException) { }
        }
    }

    [NeedsDisplayFact]
    public void The_leaderboard_screen_shows_this_weeks_players_ranked()
    {
        var script = new Script(ScriptedWindowRun.OutputFolder());
        int exit = RunAgainstSeededBackend("railrush-board", script.Step, script.Capture, script.Notes);
        Assert.Equal(0, exit);
        Assert.Equal([("Ann", "9120"), ("Bob", "4250")], script.Rows);
        Assert.Equal("2", script.OwnRank);
        Assert.True(script.Shot, "the leaderboard was drawn");
    }

    [NeedsDisplayFact]
    public void A_name_typed_fast_renames_the_player_on_the_own_row_and_in_the_list()
    {
        using var keyboard = new XKeyboard();
        var script = new RenameScript(ScriptedWindowRun.OutputFolder(), keyboard);
        int exit = RunAgainstSeededBackend("railrush-rename", script.Step, script.Capture, script.Notes);
        Assert.Equal(0, exit);
        // Twelve letters typed after "Bob", then fourteen Backspaces in one burst, then "zed".
        Assert.Equal(["Bobabcdefghijkl", "B", "Bzed"], script.Typed);
        Assert.Equal("Bzed", script.OwnName);
        Assert.Equal(["Ann", "Bzed"], script.ListNames);
    }

    /// <summary>Opens the leaderboard and types a new name into the name input as a quick typist does.</summary>
    private sealed class RenameScript(string? outDir, XKeyboard keyboard)
    {
        private static readonly string[] Letters = ["a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l"];

        public readonly List<string> Notes = new();
        public readonly List<string> Typed = new();
        public string OwnName = "";
        public List<string> ListNames = new();
        private int _stage, _at;
        private bool _pendingShot, _shot;

        private void Next(int wait = 20)
        {
            _stage++;
            _at = Time.FrameCount + wait;
        }

        public void Step()
        {
            var ui = UIScreenController.Instance;
            if (ui == null) return;
            var screen = ui.GetScreenFromCache(ScreenNames.RankScreen) as RankScreen;
            var field = screen?.myRankCell?.inputField;
            if (Time.FrameCount < _at) return;
            switch (_stage)
            {
                case 0:
                    if (ui.GetTopScreenName() != ScreenNames.FrontUI || !SecondManager.Instance.hasInited || ServerManager.Instance.currentServerData?.pictureUrl == null) return;
                    ui.SwitchScreen(ScreenNames.RankScreen);
                    Next();
                    break;
                case 1:
                    if (screen == null || screen.highScore!.Cells.Count < 2 || screen.highScore.Cells.Any(c => c.playerNameToplbl!.Text == TopRunInfo.Unknown) || ui.isShowingPopup) return;
                    if (field is not { IsFocused: true }) { Notes.Add("the name input is not open and focused"); Application.Quit(); return; }
                    var window = Raylib.GetWindowPosition();
                    keyboard.PointAt((int)window.X + Raylib.GetScreenWidth() / 2, (int)window.Y + Raylib.GetScreenHeight() / 2);
                    keyboard.Type(Letters);
                    Next();
                    break;
                case 2:
                    Typed.Add(field!.Value);
                    keyboard.Type(Enumerable.Repeat("BackSpace", 14));
                    Next();
                    break;
                case 3:
                    Typed.Add(field!.Value);
                    keyboard.Type(["z", "e", "d"]);
                    Next();
                    break;
                case 4:
                    Typed.Add(field!.Value);
                    keyboard.Type(["Return"]);
                    Next();
                    break;
                case 5:
                    OwnName = screen!.myRankCell!.playerNameLbl!.Text;
                    ListNames = screen.highScore!.Cells.Select(c => c.playerNameToplbl!.Text).ToList();
                    // The back-end confirms the new name before the rows take it.
                    if (OwnName != "Bzed" && Time.FrameCount < _at + 300) return;
                    Notes.Add("own row " + OwnName + ", list " + string.Join(", ", ListNames));
                    _pendingShot = true;
                    Next(0);
                    break;
                case 6:
                    if (_shot) Application.Quit();
                    break;
            }
        }

        public void Capture(int width, int height)
        {
            if (!_pendingShot) return;
            _pendingShot = false;
            if (outDir != null) ScriptedWindowRun.WithFrame(image => Raylib.ExportImage(image, Path.Combine(outDir, "leaderboard-renamed.png")));
            _shot = true;
        }
    }

    private sealed class Script(string? outDir)
    {
        public readonly List<string> Notes = new();
        public List<(string, string)> Rows = new();
        public string OwnRank = "";
        public bool Shot;
        private bool _opened;
        private int _shootAt = -1;
        private bool _pendingShot;

        public void Step()
        {
            var ui = UIScreenController.Instance;
            if (ui == null) return;
            if (!_opened)
            {
                if (ui.GetTopScreenName() != ScreenNames.FrontUI || !SecondManager.Instance.hasInited
                    || ServerManager.Instance.currentServerData?.pictureUrl == null) return;
                _opened = true;
                Notes.Add("logged in as " + SecondManager.Instance.userId + " at frame " + Time.FrameCount + "; opening the leaderboard");
                ui.SwitchScreen(ScreenNames.RankScreen);
                return;
            }
            if (_shootAt < 0)
            {
                if (ui.GetScreenFromCache(ScreenNames.RankScreen) is not RankScreen screen) return;
                var cells = screen.highScore!.Cells;
                // The board and the player's own rank are answered apart, in either order: both are waited for.
                Rows = cells.Select(c => (c.playerNameToplbl!.Text, c.scroeTopLbl!.Text)).ToList();
                OwnRank = screen.myRankCell!.rankLbl!.Text;
                if (cells.Count < 2 || cells.Any(c => c.playerNameToplbl!.Text == TopRunInfo.Unknown) || OwnRank == MyRankCell.NoRank || ui.isShowingPopup) return;
                // The name input opens by itself on the first visit; the player closes it to look at the board.
                if (screen.myRankCell.InputOpen) Notes.Add("the name input opened by itself");
                screen.myRankCell.OnChangeNameCloseClick();
                _shootAt = Time.FrameCount + 30;
                Notes.Add("rows " + string.Join(", ", Rows) + ", own rank " + OwnRank);
                return;
            }
            if (Time.FrameCount == _shootAt) _pendingShot = true;
            if (Shot) Application.Quit();
        }

        public void Capture(int width, int height)
        {
            if (!_pendingShot) return;
            _pendingShot = false;
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (outDir != null) Raylib.ExportImage(image, Path.Combine(outDir, "leaderboard.png"));
            }
            finally { Raylib.UnloadImage(image); }
            Shot = true;
        }
    }

    /// <summary>Puts players on the back-end through its own protocol, as their games would.</summary>
    private sealed class Seeder(string baseUrl, string appId, string tokenWord) : IDisposable
    {
        private readonly HttpClient _http = new() { BaseAddress = new Uri(baseUrl) };
        // Within the time the game takes to read the server time; less than the server's allowance for clocks ahead.
        private static readonly TimeSpan WeekTurnMargin = TimeSpan.FromMinutes(2);

        public void Player(string uuid, string name, string country, int score)
        {
            string userId = Data(Post("/User/myid", ("app_id", appId), ("uuid", uuid), ("version", "1.0")));
            string stamp = _http.GetStringAsync("/index/gettime").GetAwaiter().GetResult().Trim();
            string token = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(userId + tokenWord + appId + uuid + stamp)));
            (string, string)[] head = [("app_id", appId), ("user_id", userId), ("uuid", uuid), ("stamp", stamp), ("token", token)];
            Post("/Appdata/commit", [.. head, ("rk", "playerName"), ("rv", name), ("version", "1.0")]);
            Post("/Appdata/commit", [.. head, ("rk", "countryCode"), ("rv", country), ("version", "1.0")]);
            // Close before a new week the game may take its board's week from a server time of the next: both hold the score.
            var now = DateTimeOffset.UtcNow;
            string[] weeks = [WeekKey.For(appId, WeekKey.UtcDate(now)), WeekKey.For(appId, WeekKey.UtcDate(now + WeekTurnMargin))];
            foreach (var week in weeks.Distinct())
                Post("/Appdata/setRankList", [.. head, ("rank_key", week + "_week"), ("score", score.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                    ("expire", "8640000"), ("version", "1.0")]);
        }

        private string Post(string path, params (string, string)[] fields)
        {
            using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
            var answer = _http.PostAsync(path, content).GetAwaiter().GetResult().Content.ReadAsStringAsync().GetAwaiter().GetResult();
            Assert.Contains("\"status\":1", answer);
            return answer;
        }

        private static string Data(string answer) =>
            (string)Engine.Serialization.Json.ParseObject(answer)["data"]!;

        public void Dispose() => _http.Dispose();
    }
}
