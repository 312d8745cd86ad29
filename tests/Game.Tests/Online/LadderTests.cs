/*
 * Checks the score ladder that a run climbs, first on a built-in list and then on a weekly list,
 * along with the widget that shows the current target. The constructor prepares ten built-in
 * entries, and tests of the weekly list replace the ladder's ids through WeeklyList after logging
 * in. Tests then either drive Init, Next and End directly, or create the widget and let frames
 * pass while the run score changes. List and profile values are set before Init or Widget, since
 * the first target is picked from them.
 */
using RailRush.Online.Ladder;
using RailRush.Online.Values;
using RailRush.Run.Stats;

namespace RailRush.Game.Tests.Online;

/// <summary>The in-run ladder: the built-in and the weekly list, the climb, the game-over settling and the widget.</summary>
public sealed class LadderTests : OnlineTestBase
{
    private readonly HighestScoreSystem _ladder;

    public LadderTests()
    {
        ComponentRegistry.RegisterAssembly(typeof(HighestScoreSystem).Assembly);
        // The widget's label is compared with the text "My best", so the language has to be fixed.
        RailRush.Foundations.Localisation.Strings.Language = RailRush.Foundations.Localisation.Strings.DefaultLanguage;
        _ladder = new GameObject("ladder").AddComponent<HighestScoreSystem>();
        // Scores fall in steps of 1000, from ai0 with 10000 to ai9 with 1000, so ai9 is place 10
        // and the first target.
        for (int i = 0; i < 10; i++) _ladder.topRuns_AI.Add(new TopRun("ai" + i) { highestScore = 10000 - i * 1000 });
        Profile.tutorialStep = 3;
    }

    /// <summary>
    /// Entries must be passed best first, because rank is simply the position in the argument list,
    /// starting at 1. Each id goes both to the server manager, which holds score and rank, and to
    /// the ladder, which receives only the id.
    /// </summary>
    private void WeeklyList(params (string Id, int Score)[] entries)
    {
        _ladder.Clear();
        int rank = 0;
        foreach (var (id, score) in entries)
        {
            ServerManager.Instance.AddGlobalTopRun(new TopRun(id) { highestScore = score, rank = ++rank });
            _ladder.Add(id);
        }
        Profile.transcendByLeadborad = true;
    }

    [Fact]
    public void The_built_in_ladder_starts_at_its_weakest_and_climbing_past_three_entries_sets_the_flag()
    {
        Assert.Equal("ai9", _ladder.Init()!.userId);
        Assert.True(_ladder.isAI);
        // The score stays at 1000 for all three climbs, so each next entry is at least 1000 points
        // ahead and none is skipped as too close.
        GameStats.Instance.score = 1000;
        Assert.Equal("ai8", _ladder.Next()!.userId);
        Assert.Equal("ai7", _ladder.Next()!.userId);
        Assert.False(Profile.transcendByLeadborad);
        Assert.Equal("ai6", _ladder.Next()!.userId);
        Assert.True(Profile.transcendByLeadborad);
    }

    [Fact]
    public void The_weekly_list_is_climbed_from_just_above_the_player_passing_entries_too_close()
    {
        LogIn();
        WeeklyList(("a", 6000), ("b", 5080), ("c", 5000), (Me, 100));
        Assert.Equal("c", _ladder.Init()!.userId);
        Assert.False(_ladder.isAI);

        // At 5050, b with 5080 is only 30 points ahead and is passed over, while a is 950 ahead
        // and becomes the target.
        GameStats.Instance.score = 5050;
        Assert.Equal("a", _ladder.Next()!.userId);
        Assert.Null(_ladder.Next());
    }

    [Fact]
    public void At_game_over_the_player_overtook_the_highest_entry_the_final_score_beats()
    {
        LogIn();
        WeeklyList(("a", 9000), ("b", 7000), ("c", 6000), ("d", 5000));
        _ladder.Init();
        // Starts from the lowest entry, so the result shows that End moves it up: 7500 beats b's
        // 7000 but not a's 9000.
        _ladder.lastBeatenTopRun = ServerManager.Instance.GetGlobalTopRun("d");

        _ladder.End(7500);

        Assert.Equal("b", _ladder.lastBeatenTopRun!.userId);
    }

    [Theory]
    // Passed in the run with entries too close to chase skipped: the best of them is named, not the first passed.
    [InlineData(3500, 3500, "ai7", 8)]
    // The coin bonus at the end beats the target the run was chasing as well.
    [InlineData(3500, 4500, "ai6", 7)]
    // Nothing passed in the run, but the bonus beats the weakest entry.
    [InlineData(900, 1200, "ai9", 10)]
    [InlineData(900, 950, null, 0)]
    public void At_game_over_on_the_built_in_ladder_the_best_entry_left_behind_is_named_with_its_place(int runScore, int finalScore, string? beaten, int rank)
    {
        var widget = Widget();
        Assert.Equal("ai9", widget.Target!.userId);
        GameStats.Instance.score = runScore;
        // One second of game time lets the widget react to the run score before End receives the
        // final one.
        Frames(60);

        _ladder.End(finalScore);

        Assert.Equal(beaten, _ladder.lastBeatenTopRun?.userId);
        // The place is checked only when an entry was beaten, so the 0 in the last row is never
        // compared.
        if (beaten != null) Assert.Equal(rank, _ladder.RankOf(_ladder.lastBeatenTopRun!));
    }

    [Fact]
    public void A_player_first_on_the_list_chases_their_own_best_and_then_nothing()
    {
        LogIn();
        Profile.highestScore = 800;
        WeeklyList((Me, 800), ("b", 300));
        var widget = Widget();

        Assert.Null(widget.Target);
        Assert.Equal(800, widget.HighestScore);
        Assert.Equal("My best", widget.scoreType!.Text);
        // One point above the player's best of 800 is enough to pass it; the frames after it give
        // the widget time to leave the screen.
        GameStats.Instance.score = 801;
        Frames(40);
        Assert.True(widget.PassedHighScore);
        Assert.Equal(AnimatingState.OffScreen, widget.currentAnimationState);
    }

    [Fact]
    public void A_new_run_leaves_the_run_statistics_alone_and_fetches_only_the_targets_picture()
    {
        LogIn();
        WeeklyList(("a", 9000), ("b", 7000), (Me, 10));
        ServerManager.Instance.GetTopRunInfo("a").pictureUrl = "http://pics.test/a.png";
        ServerManager.Instance.GetTopRunInfo("b").pictureUrl = "http://pics.test/b.png";
        ServerManager.Instance.GetTopRunInfo("b").playerName = "Bob";
        // A null answer leaves the download pending, yet the backend still records the call, which
        // is what the last assertion reads.
        Answers["/a.png"] = _ => null;
        Answers["/b.png"] = _ => null;
        GameStats.Instance.coins = 12;

        var widget = Widget();

        Assert.Equal(12, GameStats.Instance.coins);
        Assert.Equal("b", widget.Target!.userId);
        Assert.Equal("Bob", widget.scoreType!.Text);
        Assert.Equal(["http://pics.test/b.png"], Backend.Calls.Where(c => c.Url.EndsWith(".png", StringComparison.Ordinal)).Select(c => c.Url));
    }

    [Fact]
    public void Waiting_beyond_the_right_edge_no_part_of_the_widget_shows()
    {
        // A tutorial run has no target: the widget stays where it waits, and a player would see any part left on screen.
        Profile.tutorialStep = 0;
        var widget = Widget();
        float halfWidth = widget.background!.Width / 2f;

        // The position is the widget's centre, so it must lie at least half a width past the edge
        // at 0; a width of 200 would need an x of 100 or more.
        Assert.True(widget._resetPosition.X - halfWidth >= 0f, "the waiting widget reaches " + (widget._resetPosition.X - halfWidth) + " into the screen");
        Assert.Equal(widget._resetPosition, widget.Transform.LocalPosition);
    }

    private static HighestScoreHelper Widget()
    {
        var go = Layouts.Instantiate("Prefabs/UI/HighScoreLadder", null)!;
        var widget = go.GetComponentInChildren<HighestScoreHelper>()!;
        // One frame has to run before the widget's target and label are read.
        Frames(1);
        return widget;
    }
}
