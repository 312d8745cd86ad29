/*
 * Checks that faulty layout content is reported once and still gives something usable. The
 * constructor writes a small content folder and points the shared Resources.Root at it, the tests
 * instantiate layouts from there and step frames, and Dispose restores the root and deletes the
 * folder. Assertions read the captured log lines and the shared draw list.
 */
namespace RailRush.Widgets.Tests;

/// <summary>Layouts loaded from a small content folder of their own.</summary>
public sealed class LayoutTests : WidgetTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the GUID gives every test a folder of its
    /// own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "widget-layouts-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// One good sprite beside two faults: a sprite name that the atlas lacks and a click binding to
    /// a method that does not exist. The good parts show that a fault does not stop the rest from
    /// loading.
    /// </summary>
    private const string Broken = """
    {
      "name": "Broken",
      "components": [ { "type": "Panel", "Depth": 2 } ],
      "children": [
        { "name": "Ok", "components": [ { "type": "SpriteWidget", "SpriteName": "dot", "Width": 10, "Height": 10 } ] },
        { "name": "Bad", "position": [0, 100, 0],
          "components": [ { "type": "SpriteWidget", "SpriteName": "no_such_sprite", "Width": 40, "Height": 40 } ] },
        { "name": "Button", "position": [0, -200, 0],
          "components": [
            { "type": "BlockWidget", "Width": 100, "Height": 100 },
            { "type": "TouchBox" },
            { "type": "Button", "OnClickBindings": [ { "Method": "NoSuchMethod" } ] }
          ] }
      ]
    }
    """;

    public LayoutTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Prefabs", "Test"));
        Directory.CreateDirectory(Path.Combine(_dir, "Sprites"));
        File.WriteAllText(Path.Combine(_dir, "Prefabs", "Test", "Broken.json"), Broken);
        // Only "dot" is defined, which is what makes "no_such_sprite" a missing name.
        File.WriteAllText(Path.Combine(_dir, "Sprites", "ui.json"),
            """{ "texture": "Sprites/ui.png", "width": 64, "height": 64, "sprites": { "dot": { "x": 0, "y": 0, "w": 8, "h": 8 } } }""");
        Resources.Root = _dir;
    }

    public override void Dispose()
    {
        // The root is static and would outlast this test, so it is put back before the folder it
        // names is deleted.
        Resources.ResetRoot();
        base.Dispose();
        // A file still in use may block the delete; a leftover temp folder should not fail the
        // test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Counts log lines containing the text, not occurrences, so a line naming it twice counts
    /// once.
    /// </summary>
    private int Mentions(string text) => LogLines.Lines.Count(l => l.Message.Contains(text));

    [Fact]
    public void A_missing_sprite_is_logged_once_with_file_and_name_and_drawn_as_a_placeholder()
    {
        var root = CreateRoot();
        var a = Layouts.Instantiate("Prefabs/Test/Broken", root.Transform);
        var b = Layouts.Instantiate("Prefabs/Test/Broken", root.Transform);
        Assert.NotNull(a);
        Assert.NotNull(b);
        Frames(3);
        // Two copies drawn over three frames still give one line, so neither another instance nor
        // another frame repeats the report.
        Assert.Equal(1, Mentions("no_such_sprite"));
        // A single line must carry the file, the sprite and the node name; three separate lines
        // would not pass.
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("Prefabs/Test/Broken.json") && l.Message.Contains("no_such_sprite") && l.Message.Contains("Bad"));
        // Two copies of the good sprite, two magenta placeholders, two plain blocks.
        var dl = WidgetSystem.DrawList;
        int magenta = 0;
        // A quad takes six vertices, so looking at the first of each six counts every quad once.
        for (int i = 0; i < dl.VertexCount; i += 6)
            if (dl.Vertices[i].Color is { R: 255, G: 0, B: 255 }) magenta++;
        Assert.Equal(2, magenta);
        Assert.Equal(2, a!.GetComponent<Panel>()!.Depth);
    }

    [Fact]
    public void A_binding_to_a_missing_method_logs_once_and_never_throws_at_click_time()
    {
        var root = CreateRoot();
        Layouts.Instantiate("Prefabs/Test/Broken", root.Transform);
        Frames(1);
        // Reported before any touch is sent; the three clicks below, aimed at the button's centre,
        // must add nothing.
        Assert.Equal(1, Mentions("NoSuchMethod"));
        for (int i = 0; i < 3; i++)
        {
            Touch(0, -200, true); Frames(1);
            Touch(0, -200, false); Frames(1);
        }
        Assert.Equal(1, Mentions("NoSuchMethod"));
        Assert.Equal(0, LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void A_missing_layout_gives_null_or_a_visible_placeholder_and_logs_once()
    {
        var root = CreateRoot();
        Assert.Null(Layouts.Instantiate("Prefabs/Test/Nowhere", root.Transform));
        // Second request for the same missing path: it returns a block that is drawn, and the
        // count below stays at one for both calls.
        var holder = Layouts.InstantiateOrPlaceholder("Prefabs/Test/Nowhere", root.Transform);
        Frames(1);
        Assert.NotNull(holder.GetComponent<BlockWidget>());
        Assert.True(WidgetSystem.DrawList.VertexCount > 0);
        Assert.Equal(1, Mentions("Prefabs/Test/Nowhere"));
    }
}
