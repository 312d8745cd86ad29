/*
 * Checks how the settings file is created, read, validated and repaired. Most tests write text to
 * the settings path, load it, and compare the resulting values, the log and what is left on disk.
 * Two kinds of trouble are kept apart: a bad value in readable JSON falls back to its default and
 * leaves the file untouched, whereas a file that can't be parsed is moved aside and replaced with
 * defaults.
 */
using RailRush.Platform.Settings;

namespace RailRush.Game.Tests.Platform;

public sealed class GameSettingsTests : PlatformTestBase
{
    private string SettingsPath => Path.Combine(DataFolder, GameSettings.FileName);

    /// <summary>
    /// Replaces the settings file and loads it by explicit path, so a test can call it repeatedly
    /// to simulate successive starts.
    /// </summary>
    private GameSettings LoadText(string json)
    {
        File.WriteAllText(SettingsPath, json);
        return GameSettings.Load(SettingsPath);
    }

    /// <summary>
    /// A null path means the file in the data folder. The second load reads what the first one
    /// wrote, so the written defaults must pass validation without a warning. The token word must
    /// not appear in the log.
    /// </summary>
    [Fact]
    public void The_first_start_writes_the_defaults_to_the_data_folder_and_reads_them_back()
    {
        var first = GameSettings.Load(null);

        Assert.Equal(SettingsPath, first.FilePath);
        Assert.True(File.Exists(SettingsPath));
        Assert.Same(first, GameSettings.Current);
        var again = GameSettings.Load(null);
        Assert.Equal(GameSettings.DefaultAppId, again.AppId);
        Assert.Equal(GameSettings.DefaultTokenWord, again.TokenWord);
        Assert.Equal("", again.BackendUrl);
        Assert.Null(again.Language);
        Assert.Equal(1, again.GetRemoteInt("Show_push_notification_config"));
        Assert.Equal(0, LogLines.Count(LogLevel.Warning));
        Assert.False(LogLines.Contains(GameSettings.DefaultTokenWord));
    }

    /// <summary>
    /// Covers the conversions as well: the language name is matched regardless of case, the text
    /// "17" can be read as a number, "1.2.3" read as a number gives 0, and an absent key gives
    /// empty text.
    /// </summary>
    [Fact]
    public void Values_of_the_file_are_used()
    {
        var s = LoadText("""
            { "appId": "my-app", "servers": { "backend": "http://127.0.0.1:5000/api" }, "language": "french",
              "debug": { "logSdkCalls": true }, "sdk": { "videoSeconds": 5, "versionCode": 42, "country": "de" },
              "remoteConfig": { "Show_push_notification_config": 0, "data": "1.2.3", "ratio": 0.5, "on": true, "n": "17" } }
            """);

        Assert.Equal("my-app", s.AppId);
        Assert.Equal("http://127.0.0.1:5000/api", s.BackendUrl);
        Assert.Equal(SystemLanguage.French, s.Language);
        Assert.True(s.LogSdkCalls);
        Assert.Equal(5f, s.VideoSeconds);
        Assert.Equal(42, s.VersionCode);
        Assert.Equal(0, s.GetRemoteInt("Show_push_notification_config"));
        Assert.Equal("1.2.3", s.GetRemoteString("data"));
        Assert.Equal(0.5, s.GetRemoteDouble("ratio"));
        Assert.True(s.GetRemoteBool("on"));
        Assert.Equal(17, s.GetRemoteInt("n"));
        Assert.Equal(0, s.GetRemoteInt("data"));
        Assert.Equal("", s.GetRemoteString("absent"));
        s.ApplyToApplication();
        Assert.Equal(SystemLanguage.French, Application.SystemLanguage);
        // The override is static, so it is cleared here; otherwise French would carry over into
        // other tests.
        Application.SystemLanguageOverride = null;
    }

    /// <summary>
    /// The language cases "English, French" and "10" matter because .NET enum parsing accepts both
    /// comma lists and numbers, so a successful parse alone doesn't prove a single language name.
    /// Unknown keys are reported too, which lets a typo such as "apId" be noticed instead of
    /// silently having no effect.
    /// </summary>
    [Theory]
    [InlineData("{\"appId\": 5}", "\"appId\" must be text")]
    [InlineData("{\"servers\": {\"backend\": \"ftp://x\"}}", "\"servers.backend\" must be empty or an http")]
    [InlineData("{\"servers\": 3}", "\"servers\" must be an object")]
    [InlineData("{\"language\": \"Klingon\"}", "\"language\" must be empty")]
    [InlineData("{\"language\": \"English, French\"}", "\"language\" must be empty (follow the system) or one language name")]
    [InlineData("{\"language\": \"10\"}", "\"language\" must be empty")]
    [InlineData("{\"debug\": {\"showFps\": \"yes\"}}", "\"debug.showFps\" must be true or false")]
    [InlineData("{\"sdk\": {\"videoSeconds\": 0}}", "\"sdk.videoSeconds\" must be a number from 0.5 to 60")]
    [InlineData("{\"sdk\": {\"versionCode\": 1.5}}", "\"sdk.versionCode\" must be a whole number")]
    [InlineData("{\"sdk\": {\"country\": \"Germany\"}}", "\"sdk.country\" must be empty or a two-letter")]
    [InlineData("{\"remoteConfig\": {\"data\": [1]}}", "\"remoteConfig.data\" must be text, a number")]
    [InlineData("{\"apId\": \"typo\"}", "unknown key \"apId\"")]
    [InlineData("{\"debug\": {\"fps\": true}}", "unknown key \"debug.fps\"")]
    public void A_bad_value_logs_the_file_and_its_key_and_takes_the_default(string json, string message)
    {
        var s = LoadText(json);

        // The second argument prints the logged messages when the check fails, which shows how the
        // actual wording differs.
        Assert.True(LogLines.Contains(message), string.Join("\n", LogLines.Lines.Select(l => l.Message)));
        Assert.True(LogLines.Contains(SettingsPath));
        var defaults = GameSettings.Defaults();
        Assert.Equal(defaults.AppId, s.AppId);
        Assert.Equal(defaults.BackendUrl, s.BackendUrl);
        Assert.Equal(defaults.VideoSeconds, s.VideoSeconds);
        Assert.Equal(defaults.VersionCode, s.VersionCode);
        Assert.Equal(defaults.Language, s.Language);
        Assert.Equal("", s.GetRemoteString("data"));
        Assert.Equal(json, File.ReadAllText(SettingsPath)); // the player's file is left for them to mend
    }

    /// <summary>
    /// Blank text counts as empty. The message names the key and says the default is used, but must
    /// not print that default, since logs may be shared.
    /// </summary>
    [Fact]
    public void A_bad_secret_is_reported_by_key_without_its_value_or_default()
    {
        var s = LoadText("{\"tokenWord\": \"   \"}");

        Assert.Equal(GameSettings.DefaultTokenWord, s.TokenWord);
        Assert.True(LogLines.Contains("\"tokenWord\" must not be empty; using the default"));
        Assert.False(LogLines.Contains(GameSettings.DefaultTokenWord));
    }

    /// <summary>
    /// The first part tests limits per value: the file is still read, and the three long values are
    /// refused one by one. The remote text is a single character over its limit, which pins the
    /// boundary. The second part exceeds the limit for the whole file.
    /// </summary>
    [Fact]
    public void Oversized_values_are_refused_by_key_in_one_short_line_and_an_oversized_file_is_not_read()
    {
        string address = "http://" + new string('a', 100_000) + ".example/";
        string word = new string('w', 200_000);
        string remote = new string('r', SettingsReader.MaxRemoteTextLength + 1);
        var s = LoadText("{\"servers\": {\"backend\": \"" + address + "\"}, \"tokenWord\": \"" + word + "\", \"remoteConfig\": {\"data\": \"" + remote + "\"}}");

        Assert.Equal(("", GameSettings.DefaultTokenWord, ""), (s.BackendUrl, s.TokenWord, s.GetRemoteString("data")));
        foreach (var key in new[] { "\"servers.backend\" is", "\"tokenWord\" is", "\"remoteConfig.data\" is" })
            Assert.Single(LogLines.Lines, l => l.Message.Contains(key, StringComparison.Ordinal));
        // Keeps each message under 500 characters although one value has 200,000, so a refused
        // value can't flood the log.
        Assert.All(LogLines.Lines, l => Assert.InRange(l.Message.Length, 1, 499));

        // Earlier messages are removed so that the single-line check below counts the second load
        // alone.
        LogLines.Lines.Clear();
        // Forty thousand short entries push the file past its size limit without any one value
        // being too long. The valid "my-app" at the front would be taken if the file were read, so
        // getting the default id proves it was not.
        string padded = "{\"appId\": \"my-app\", \"remoteConfig\": {" + string.Join(", ", Enumerable.Range(0, 40_000).Select(i => "\"k" + i + "\": \"" + new string('p', 20) + "\"")) + "}}";
        Assert.True(padded.Length > GameSettings.MaxFileBytes);
        var big = LoadText(padded);
        Assert.Equal(GameSettings.DefaultAppId, big.AppId);
        var line = Assert.Single(LogLines.Lines);
        Assert.Contains(SettingsPath, line.Message);
        Assert.Equal(padded, File.ReadAllText(SettingsPath)); // left for the player, not overwritten
    }

    /// <summary>
    /// Cut-off JSON, a root that isn't an object, an empty file and an invalid escape are treated
    /// alike. The exact text must survive in the file set aside, and the next load must find a
    /// usable settings file in its place.
    /// </summary>
    [Theory]
    [InlineData("{ \"appId\": ")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{ \"appId\": \"\\ud800\" }")] // a lone surrogate escape
    public void A_broken_file_is_moved_aside_and_written_again_with_the_defaults(string text)
    {
        var s = LoadText(text);

        Assert.Equal(GameSettings.DefaultAppId, s.AppId);
        var aside = Directory.GetFiles(DataFolder, GameSettings.FileName + ".broken-*");
        Assert.Single(aside);
        Assert.Equal(text, File.ReadAllText(aside[0]));
        Assert.Equal(GameSettings.DefaultAppId, GameSettings.Load(SettingsPath).AppId);
        Assert.True(LogLines.Contains("moved aside"));
    }

    /// <summary>
    /// The second call overwrites the fresh defaults written after the first one, then breaks in
    /// turn. Both texts must still exist, so the names set aside have to differ. The contents are
    /// sorted because the listing order isn't fixed.
    /// </summary>
    [Fact]
    public void A_second_broken_file_never_overwrites_the_first_one_set_aside()
    {
        LoadText("first");
        LoadText("second");
        var contents = Directory.GetFiles(DataFolder, GameSettings.FileName + ".broken-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, contents);
    }

    /// <summary>
    /// The "sub" folder doesn't exist beforehand, so loading has to create it along with the file.
    /// Nothing may be written to the usual place when another path is given.
    /// </summary>
    [Fact]
    public void The_host_can_point_at_another_file()
    {
        string other = Path.Combine(DataFolder, "sub", "mine.json");
        var s = GameSettings.Load(other);
        Assert.Equal(other, s.FilePath);
        Assert.True(File.Exists(other));
        Assert.False(File.Exists(SettingsPath));
    }
}
