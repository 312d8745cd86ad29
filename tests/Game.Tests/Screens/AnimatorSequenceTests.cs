/*
 * Checks how UIAnimatorController starts a row of cell animators: one after another up to a limit,
 * with the rest together, or all at once. Sequence builds a screen object with disabled animators
 * and hands them over; a test then calls WaitForCancel to reset, PlayAnimators to begin, and steps
 * frames. An animator's Enabled flag is the sign that its cell has been started, and Running
 * counts those.
 */
using RailRush.UI.Screens;

namespace RailRush.Game.Tests.Screens;

/// <summary>A screen's child elements brought in one after another by its animator controller.</summary>
public sealed class AnimatorSequenceTests : ScreensTestBase
{
    private const float CellSeconds = 0.22f; // the length of the shipped cell entry clip

    /// <summary>
    /// Builds the cells under one root and registers them in index order, which is the order they
    /// are started in. The limit of 5 only matters when limit is true.
    /// </summary>
    private static UIAnimatorController Sequence(int cells, bool limit, bool immediately)
    {
        var controller = Resources.Load<AnimatorController>("Animations/Controllers/cell");
        Assert.NotNull(controller);
        var root = new GameObject("Screen");
        var sequence = root.AddComponent<UIAnimatorController>();
        sequence.limit = limit;
        sequence.limitCount = 5;
        // Works out as one clip between cells, not one second: the first test sees all five gaps
        // pass within 120 frames.
        sequence.interval = 1f;
        sequence.immediately = immediately;
        for (int i = 0; i < cells; i++)
        {
            var cell = new GameObject("Cell" + i);
            cell.Transform.SetParent(root.Transform, false);
            var animator = cell.AddComponent<Animator>();
            // Switched off before it is registered, so a cell counted by Running was started by
            // the sequence and not by its own creation.
            animator.Enabled = false;
            animator.Controller = controller;
            sequence.AddAnimator(animator);
        }
        return sequence;
    }

    private static int Running(UIAnimatorController s) => s.Animators.Count(a => a.Enabled);

    [Fact]
    public void Five_of_eight_cells_come_one_clip_apart_and_the_other_three_come_together_after_them()
    {
        var s = Sequence(8, limit: true, immediately: false);
        s.WaitForCancel();
        Assert.Equal(0, Running(s));

        s.PlayAnimators();
        Assert.Equal(1, Running(s));
        var counts = new List<int> { 1 };
        for (int frame = 0; frame < 120; frame++)
        {
            Frames(1);
            // Only changes are noted, so the list shows the steps whatever their length in frames.
            // The jump from 5 to 8 proves that the last three cells start in the same frame.
            if (Running(s) != counts[^1]) counts.Add(Running(s));
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 8 }, counts);
    }

    [Fact]
    public void Brought_in_at_once_the_cells_past_the_limit_stand_at_their_end_pose()
    {
        var s = Sequence(8, limit: true, immediately: true);
        s.WaitForCancel();
        s.PlayAnimators();
        Assert.Equal(8, Running(s));
        for (int i = 0; i < 8; i++)
        {
            // All eight are enabled here, so only the clip position tells them apart: near 0 for a
            // cell that is playing its entry, 1 or more for one already at the end.
            var state = s.Animators[i].GetCurrentAnimatorStateInfo(0);
            if (i < 5) Assert.True(state.NormalizedTime < 0.5f, "cell " + i + " plays its entry from the start");
            else Assert.True(state.NormalizedTime >= 1f, "cell " + i + " is already in");
        }
    }

    [Fact]
    public void Shown_again_while_bringing_cells_in_the_sequence_starts_over()
    {
        var s = Sequence(3, limit: false, immediately: false);
        s.PlayAnimators();
        // 0.22 × 60 = 13.2, cut to 13, plus 2 gives 15 frames: past the first gap but short of the
        // second at about 26, hence two cells running.
        Frames((int)(CellSeconds * 60f) + 2);
        Assert.Equal(2, Running(s));
        // Cancelling midway switches the started cells off again, and the next play begins with
        // the first cell alone.
        s.WaitForCancel();
        Assert.Equal(0, Running(s));
        s.PlayAnimators();
        Assert.Equal(1, Running(s));
    }
}
