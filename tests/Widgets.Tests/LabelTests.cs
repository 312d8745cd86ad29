/*
 * Checks label text, number formatting, sizing modes and font fallback. NewLabel builds a root, a
 * panel and one label at font size 40. Tests then either read the printed size directly or run a
 * frame and count quads, where one visible character gives one quad, so the quad count tells how
 * many characters were really drawn.
 */
namespace RailRush.Widgets.Tests;

/// <summary>Labels with the shipped UI font.</summary>
public sealed class LabelTests : WidgetTestBase
{
    private LabelWidget NewLabel(string text, LabelOverflow overflow, int width = 300, int height = 60)
    {
        var root = CreateRoot();
        var label = Child(AddPanel(root, "P", 0), "Label").AddComponent<LabelWidget>();
        label.Overflow = overflow;
        label.Width = width;
        label.Height = height;
        label.FontSize = 40;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// A quad is two triangles of three vertices. The count covers the whole draw list, so it
    /// equals the label's characters while that label is the only thing drawn.
    /// </summary>
    private static int Quads() => WidgetSystem.DrawList.VertexCount / 6;

    [Fact]
    public void Markup_is_shown_as_text_unless_switched_on()
    {
        Assert.NotNull(WidgetFont.Get(WidgetFont.DefaultFont));
        var label = NewLabel("[ff0000]Bob[-]", LabelOverflow.OneLine);
        Frames(1);
        // As plain text the string has 8 + 3 + 3 = 14 characters; with markup on, the tags vanish
        // and colour the three letters of the name red.
        Assert.Equal(14, Quads());

        label.SupportMarkup = true;
        Frames(1);
        Assert.Equal(3, Quads());
        Assert.Equal(255, WidgetSystem.DrawList.Vertices[0].Color.R);
        Assert.Equal(0, WidgetSystem.DrawList.Vertices[0].Color.G);
    }

    /// <summary>
    /// The digit count is a minimum: 1234 is padded to six places, while 1234567 keeps all seven.
    /// </summary>
    [Theory]
    [InlineData(0, 6, "", "000000")]
    [InlineData(1234, 6, "", "001234")]
    [InlineData(1234567, 6, "", "1234567")]
    [InlineData(3, 1, "x", "x3")]
    [InlineData(-42, 1, "", "-42")]
    public void Numbers_show_with_their_prefix_and_leading_zeros(long value, int digits, string prefix, string shown)
    {
        var label = NewLabel("old", LabelOverflow.OneLine);
        label.SetNumber(value, digits, prefix);
        Assert.Equal(shown, label.Text);
        Frames(1);
        Assert.Equal(shown.Length, Quads());
    }

    [Fact]
    public void A_number_that_changes_every_frame_allocates_nothing_once_running()
    {
        var label = NewLabel("0", LabelOverflow.OneLine);
        // Warm-up frames let one-time allocations happen before the measurement starts. The
        // counter covers the current thread, so the loop has to run on the thread that reads it.
        for (int i = 0; i < 200; i++) { label.SetNumber(i, 6); Frames(1); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 1200; i++) { label.SetNumber(i, 6); Frames(1); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("001199", label.Text);
    }

    [Fact]
    public void One_line_labels_take_the_size_of_their_text()
    {
        var label = NewLabel("Score", LabelOverflow.OneLine);
        var size = label.PrintedSize;
        Assert.InRange(size.X, 60f, 200f);
        // The label replaces the width of 300 it was given with its text width, rounded up to a
        // whole unit.
        Assert.Equal((int)MathF.Ceiling(size.X), label.Width);
        label.Text = "Score Score";
        Assert.True(label.PrintedSize.X > size.X * 1.8f);
    }

    [Fact]
    public void Shrink_makes_long_text_fit_and_wrap_breaks_lines_at_spaces()
    {
        var shrink = NewLabel("A rather long line of text for a small box", LabelOverflow.Shrink, width: 200, height: 50);
        Assert.True(shrink.PrintedFontSize < 40f);
        // The extra half unit above the box size allows for fractions in the measured text.
        Assert.InRange(shrink.PrintedSize.X, 1f, 200.5f);
        Assert.InRange(shrink.PrintedSize.Y, 1f, 50.5f);

        var wrap = NewLabel("one two three four", LabelOverflow.ResizeHeight, width: 150);
        Frames(1);
        // The height started at 60, so passing 90 shows that the label grew with its lines.
        Assert.True(wrap.Height > 90, "wrapped into several lines: " + wrap.Height);
        Assert.InRange(wrap.PrintedSize.X, 1f, 150.5f);
    }

    [Fact]
    public void A_missing_font_falls_back_to_the_default_and_logs_once()
    {
        var label = NewLabel("Hi", LabelOverflow.OneLine);
        label.FontName = "NoSuchFont";
        // Two frames are run so that a message logged on each frame would be counted twice and
        // fail the test.
        Frames(2);
        Assert.Equal(2, Quads());
        Assert.Equal(1, LogLines.Lines.Count(l => l.Message.Contains("NoSuchFont")));
    }
}
