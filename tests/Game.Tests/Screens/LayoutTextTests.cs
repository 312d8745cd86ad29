/*
 * Checks that interface text comes from the string table: one test runs the content check over all
 * shipped layouts, the other follows a single label through UILocalize.
 */
using RailRush.ContentCheck.Checks;
using RailRush.Foundations.Localisation;
using RailRush.UI.Screens.Startup;

namespace RailRush.Game.Tests.Screens;

public sealed class LayoutTextTests : ScreensTestBase
{
    [Fact]
    public void The_shipped_layouts_take_every_word_from_the_string_table()
    {
        var problems = new List<string>();
        // The check adds its findings to the list instead of returning them, so an empty list
        // means a pass.
        new LayoutTextCheck().Run(Resources.Root, problems);
        Assert.Empty(problems);
    }

    [Fact]
    public void A_localized_label_shows_the_text_of_its_key_and_a_bad_key_is_logged_once()
    {
        Strings.Language = GlobalInit.English;
        var go = new GameObject("Label");
        go.SetActive(false);
        var label = go.AddComponent<LabelWidget>();
        var localize = go.AddComponent<UILocalize>();
        localize.key = nameof(LanguageKey.UI_SCREEN_PAUSE_UI_TITLE);
        go.SetActive(true);
        Assert.Equal(Strings.Get(LanguageKey.UI_SCREEN_PAUSE_UI_TITLE), label.Text);
        Assert.False(string.IsNullOrEmpty(label.Text));

        // Applying an unknown key twice leaves the old text standing and logs one error, not two.
        localize.key = "NO_SUCH_KEY";
        localize.Apply();
        localize.Apply();
        Assert.Equal(Strings.Get(LanguageKey.UI_SCREEN_PAUSE_UI_TITLE), label.Text);
        Assert.Equal(1, LogLines.Count(LogLevel.Error));
    }
}
