/*
 * Tests the static Strings table, which loads one language from a text or CSV resource and answers
 * lookups by key. Each test works in a temporary resources folder: it writes a small file with
 * WriteText or WriteCsv, loads it through Strings.Language, Load, LoadCSV or a first Get, and then
 * checks the texts and the logged warnings. Strings, Application and Resources hold static state,
 * so the constructor redirects and resets them and Dispose puts them back. The last test reads the
 * shipped table instead.
 */
using System.Text;
using RailRush.Foundations.Localisation;

namespace RailRush.Game.Tests.Foundations;

public sealed class StringTableTests : FoundationsTestBase
{
    /// <summary>
    /// The test runner makes a new instance for each test, so the random name gives each one a
    /// folder of its own.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "rr-strings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read while fields are initialised, before the constructor replaces the path. Dispose and the
    /// shipped table test need the old value.
    /// </summary>
    private readonly string _shippedRoot = Application.ResourcesPath;

    public StringTableTests()
    {
        // Both folders must exist beforehand, because the File write methods don't create missing
        // directories.
        Directory.CreateDirectory(Path.Combine(_root, "Text"));
        Directory.CreateDirectory(Path.Combine(_root, "CSV"));
        Application.ResourcesPath = _root;
        Resources.Refresh();
        Strings.Reset();
    }

    public override void Dispose()
    {
        Strings.Reset();
        // The path is restored before Refresh, so that the refresh works on the shipped folder and
        // not on the one about to be deleted.
        Application.ResourcesPath = _shippedRoot;
        Resources.Refresh();
        // A folder that can't be deleted, for instance because a file is still open, shouldn't
        // fail a test that has passed.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
        base.Dispose();
    }

    private void WriteText(string language, string text)
    {
        File.WriteAllText(Path.Combine(_root, "Text", language + "_locale.txt"), text);
        // Refresh follows the write so that the resource lookup takes the new file into account.
        Resources.Refresh();
    }

    private void WriteCsv(string language, string text)
    {
        File.WriteAllBytes(Path.Combine(_root, "CSV", language + "_locale.csv"), Encoding.UTF8.GetBytes(text));
        Resources.Refresh();
    }

    /// <summary>Every key after NULL with the text "name:KEY", optionally leaving some out.</summary>
    private static string CompleteText(params LanguageKey[] leaveOut)
    {
        // Loading a text file fails if a key is missing, so most tests need a full table. A pair
        // looks like "[SCENE_PARIS] name:SCENE_PARIS". Keys in leaveOut are for tests that supply
        // their own text or want a gap.
        var sb = new StringBuilder();
        foreach (var key in Enum.GetValues<LanguageKey>())
            if (key != LanguageKey.NULL && Array.IndexOf(leaveOut, key) < 0) sb.Append('[').Append(key).Append("] name:").Append(key).Append('\n');
        return sb.ToString();
    }

    [Fact]
    public void Pairs_match_keys_in_any_case_and_keep_inner_line_breaks()
    {
        var text = CompleteText(LanguageKey.UPGRADE_SCREEN_SINGLE_USE, LanguageKey.PROP_DESCRIPTION)
            + "[UPGRADE_SCREEN_SINGLE_USE]   Single use  \n[prop_description]first line\nsecond line\n";
        // Spaces around a value and its final line break are dropped, while the break between
        // "first line" and "second line" stays.
        WriteText("english", text);
        Strings.Language = "english";
        Assert.Equal("Single use", Strings.Get(LanguageKey.UPGRADE_SCREEN_SINGLE_USE));
        Assert.Equal("first line\nsecond line", Strings.Get(LanguageKey.PROP_DESCRIPTION));
        Assert.Equal("name:SCENE_PARIS", Strings.Get("scene_paris"));
    }

    [Theory]
    [InlineData("[NULL] oops\n", "Strings.Load: String set for NULL")]
    [InlineData("", "Strings.Load: String not set for UPGRADE_SCREEN_SINGLE_USE")]
    public void Incomplete_file_fails_its_integrity_check(string extra, string message)
    {
        // An empty extra means the case with one key left out. Otherwise the NULL pair is put
        // before a complete table, so that NULL is the one thing wrong with it.
        var text = extra.Length == 0 ? CompleteText(LanguageKey.UPGRADE_SCREEN_SINGLE_USE) : extra + CompleteText();
        WriteText("english", text);
        var e = Assert.Throws<InvalidOperationException>(() => Strings.Load("english"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Unknown_key_in_a_text_file_is_logged_and_the_texts_after_it_still_load()
    {
        // The unknown key comes first, so a loader that stopped there would leave the table empty
        // and fail the integrity check.
        WriteText("english", "[NO_SUCH_KEY] lost\n" + CompleteText());
        Strings.Load("english");
        Assert.True(LogLines.Contains("NO_SUCH_KEY"));
        Assert.Equal("name:UI_POPUP_NEWVERSIONTIP_TITLE", Strings.Get(LanguageKey.UI_POPUP_NEWVERSIONTIP_TITLE));
    }

    [Fact]
    public void Language_without_a_resource_falls_back_to_english_with_one_warning()
    {
        WriteText("english", CompleteText());
        Strings.Language = "japanese";
        Assert.Equal("name:SCENE_BANGKOK", Strings.Get(LanguageKey.SCENE_BANGKOK));
        Assert.Equal(1, LogLines.Count(LogLevel.Warning));
        Assert.True(LogLines.Contains("Text/japanese_locale"));
    }

    [Fact]
    public void Get_before_any_load_warns_once_and_loads_english()
    {
        WriteText("english", CompleteText());
        // No language has been set, so this lookup loads English and logs the key that caused it.
        // The second lookup finds the table loaded and adds no warning.
        Assert.Equal("name:SCENE_NEWYORK", Strings.Get(LanguageKey.SCENE_NEWYORK));
        Assert.Equal("name:SCENE_PARIS", Strings.Get(LanguageKey.SCENE_PARIS));
        Assert.Equal(1, LogLines.Count(LogLevel.Warning));
        Assert.True(LogLines.Contains("Tried to get string: SCENE_NEWYORK"));
        Assert.Equal("english", Strings.Language);
    }

    [Fact]
    public void Second_language_replaces_every_text_of_the_first()
    {
        WriteText("english", CompleteText());
        WriteText("chinese", CompleteText().Replace("name:", "zh:"));
        Strings.Language = "english";
        Strings.Language = "chinese";
        Assert.Equal("zh:SCENE_PARIS", Strings.Get(LanguageKey.SCENE_PARIS));
    }

    [Theory]
    [InlineData("SCENE_PARIS", true)]
    [InlineData("scene_paris", true)]
    [InlineData("", true)]
    [InlineData("NOT_A_KEY", false)]
    [InlineData("5", false)]
    public void Exists_is_false_only_for_names_that_are_no_key(string name, bool expected)
    {
        WriteText("english", CompleteText());
        // An empty name counts as existing, in line with Get returning null for it. "5" must be
        // refused although Enum.TryParse accepts numeric text, so parsing alone isn't enough.
        Assert.Equal(expected, Strings.Exists(name));
    }

    [Fact]
    public void Get_by_name_refuses_an_unknown_name_and_answers_null_for_an_empty_one()
    {
        WriteText("english", CompleteText());
        Assert.Null(Strings.Get(""));
        Assert.Throws<ArgumentException>(() => Strings.Get("NOT_A_KEY"));
    }

    [Theory]
    // csv text, key, expected text
    [InlineData("SCENE_PARIS,\"Hello, \"\"you\"\"\",ignored\n", LanguageKey.SCENE_PARIS, "Hello, \"you\"")]
    [InlineData("SCENE_PARIS,\"two\nlines\"\n", LanguageKey.SCENE_PARIS, "two\nlines")]
    [InlineData("SCENE_PARIS,\"two\r\nlines\"\r\n", LanguageKey.SCENE_PARIS, "two\n\nlines")] // the LF reads as an empty line
    [InlineData("SCENE_PARIS,\ncontinued\n", LanguageKey.SCENE_PARIS, "continued")] // a trailing comma goes on
    [InlineData(",skipped\nSCENE_PARIS,kept\n", LanguageKey.SCENE_PARIS, "kept")]
    [InlineData("SCENE_PARIS,a\\nb\n", LanguageKey.SCENE_PARIS, "a\nb")]
    [InlineData("NOT_A_KEY,x\nSCENE_PARIS,after\n", LanguageKey.SCENE_PARIS, "after")] // unknown key skipped
    public void Comma_separated_records_fill_their_keys(string csv, LanguageKey key, string expected)
    {
        WriteCsv("english", csv);
        Strings.documentFormat = Strings.DocumentFormat.CSV;
        // A table with a single key loads successfully: unlike the text format, CSV has no check
        // that all keys are present. The cases also show that doubled quotes become one, a third
        // column is ignored, and a typed \n turns into a line break.
        Assert.True(Strings.LoadCSV("english"));
        Assert.Equal(expected, Strings.Get(key));
    }

    [Fact]
    public void Missing_comma_separated_resource_falls_back_instead_of_leaving_every_text_empty()
    {
        WriteText("english", CompleteText());
        Strings.documentFormat = Strings.DocumentFormat.CSV;
        // No CSV file exists yet, not even for English, so the fallback ends at the English text
        // file. The result is false because the requested language wasn't loaded, yet lookups
        // work.
        Assert.False(Strings.LoadCSV("chinese"));
        Assert.Equal("name:SCENE_PARIS", Strings.Get(LanguageKey.SCENE_PARIS));
        Assert.Equal(1, LogLines.Count(LogLevel.Warning));

        Strings.Reset();
        // Now English exists in both formats, and the CSV version is preferred as the fallback for
        // Chinese.
        WriteCsv("english", "SCENE_PARIS,from csv\n");
        Strings.documentFormat = Strings.DocumentFormat.CSV;
        Strings.Language = "chinese";
        Assert.Equal("from csv", Strings.Get(LanguageKey.SCENE_PARIS));
    }

    [Fact]
    public void Format_selects_the_folder()
    {
        Strings.documentFormat = Strings.DocumentFormat.CSV;
        Assert.Equal("CSV/english_locale", Strings.ResourcePath("english"));
        Strings.documentFormat = Strings.DocumentFormat.TXT;
        Assert.Equal("Text/english_locale", Strings.ResourcePath("english"));
    }

    [Fact]
    public void Shipped_english_table_is_complete_and_its_task_texts_format_the_goal()
    {
        Application.ResourcesPath = _shippedRoot;
        Strings.Language = "english";
        Assert.Equal(0, LogLines.Count(LogLevel.Error));
        Assert.Equal("Not enough coins", Strings.Get(LanguageKey.NOT_ENOUGH_COINS));
        Assert.Equal("Jump over 7 trains", string.Format(Strings.Get(LanguageKey.TASK_JUMPTRAIN_DESCRIPTION)!, 7));
        foreach (var key in Enum.GetValues<LanguageKey>())
        {
            var name = key.ToString();
            // Task descriptions are picked by name, so a new key of that pattern is checked too.
            // Without {0}, string.Format would silently drop the goal number.
            if (!name.StartsWith("TASK_") || !name.Contains("DESCRIPTION")) continue;
            Assert.Contains("{0}", Strings.Get(key));
        }
    }
}
