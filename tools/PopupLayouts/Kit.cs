using System.Numerics;
using RailRush.Tools.Figures.Content;

namespace RailRush.Tools.PopupLayouts;

/// <summary>
/// The parts every popup layout is made of, in one look: a dimmed backdrop that takes the touches below it, a
/// light card with a title ribbon, outlined labels, raised buttons and the close cross. Labels carry no words:
/// the code fills them, or a string key does.
/// </summary>
public static class Kit
{
    public const string Ink = "#1B1F2AFF", White = "#FFFFFFFF", Dark = "#22304EFF", Gold = "#FFD23FFF", Muted = "#5A6A8CFF";

    public static Vector3 At(float x, float y, float z = 0f) => new(x, y, z);

    /// <summary>The top of a popup: hidden until shown, a panel of its own, and its screen component.</summary>
    public static Node Popup(string name, int depth, string component, params (string Field, object? Value)[] fields) =>
        new Node(name).Inactive().With("Panel", ("Depth", depth)).With(component, fields);

    /// <summary>A full-screen darkening that also takes every touch below it.</summary>
    public static Node Dim(string color = "#070B16E0") =>
        new Node("Dim").With("BlockWidget", ("Width", 4000), ("Height", 4000), ("Depth", 0), ("Color", color)).With("TouchBox");

    public static Node Sprite(string name, string sprite, int width, int height, int depth, Vector3 at, string? color = null, string mode = "Simple")
    {
        var fields = new List<(string, object?)> { ("SpriteName", sprite), ("Width", width), ("Height", height), ("Mode", mode), ("Depth", depth) };
        if (color != null) fields.Add(("Color", color));
        return new Node(name).At(at).With("SpriteWidget", fields.ToArray());
    }

    public static Node Sliced(string name, string sprite, int width, int height, int depth, Vector3 at, string? color = null) =>
        Sprite(name, sprite, width, height, depth, at, color, "Sliced");

    /// <summary>The popup's card.</summary>
    public static Node Card(int width, int height, Vector3 at, bool dark = false) =>
        Sliced("Card", dark ? "popup_card_dark" : "popup_card", width, height, 1, at);

    /// <summary>A label; <paramref name="key"/> names its text in the string table when the code does not set it.</summary>
    public static Node Label(string name, Vector3 at, int size, int width, int height, int depth, string color = White,
        bool outline = true, string? key = null, string overflow = "Shrink", string outlineColor = Ink, string align = "Center")
    {
        var fields = new List<(string, object?)>
        {
            ("Text", ""), ("FontSize", size), ("Width", width), ("Height", height), ("Depth", depth), ("Overflow", overflow),
            ("Color", color), ("Alignment", align),
        };
        if (outline)
        {
            fields.Add(("Effect", "Outline"));
            fields.Add(("OutlineColor", outlineColor));
        }
        var node = new Node(name).At(at).With("LabelWidget", fields.ToArray());
        if (key != null) node.With("UILocalize", ("key", key));
        return node;
    }

    /// <summary>Dark text on a light card.</summary>
    public static Node Text(string name, Vector3 at, int size, int width, int height, int depth, string? key = null, string overflow = "Shrink") =>
        Label(name, at, size, width, height, depth, Dark, outline: false, key: key, overflow: overflow);

    /// <summary>A raised button with a label on it; the code or the layout wires its click.</summary>
    public static Node Button(string name, Vector3 at, string sprite, int width, int height, int depth, string? labelKey = null, int fontSize = 40,
        Node? content = null, bool label = true, float labelX = 0f)
    {
        var node = new Node(name).At(at)
            .With("SpriteWidget", ("SpriteName", sprite), ("Width", width), ("Height", height), ("Mode", "Sliced"), ("Depth", depth))
            .With("TouchBox")
            .With("Button");
        if (label) node.Add(Label("Label", At(labelX, 4), fontSize, width - 40 - (int)(2 * MathF.Abs(labelX)), height - 30, depth + 2, key: labelKey));
        if (content != null) node.Add(content);
        return node;
    }

    /// <summary>A player's picture: the default head behind the picture the code fills ("Picture"), in a round frame.</summary>
    public static Node Head(string name, int size, int depth, Vector3 at) =>
        new Node(name).At(at)
            .Add(Sprite("Default", "head_default", size, size, depth, At(0, 0)))
            .Add(new Node("Picture").With("TextureWidget", ("Width", size - 6), ("Height", size - 6), ("Depth", depth + 1)))
            .Add(Sprite("Frame", "frame_head", size * 6 / 5, size * 6 / 5, depth + 2, At(0, 0)));

    /// <summary>The close cross at a card's top right: it closes the front popup.</summary>
    public static Node Close(Vector3 at, int depth = 6) =>
        new Node("Close").At(at)
            .With("SpriteWidget", ("SpriteName", "icon_X"), ("Width", 76), ("Height", 76), ("Mode", "Simple"), ("Depth", depth))
            .With("TouchBox")
            .With("Button")
            .With("UIButtonChangeScreen", ("screenChangeType", "ClosePopup"));

    /// <summary>A close cross whose click the popup handles itself.</summary>
    public static Node Cross(Vector3 at, int depth = 6) =>
        new Node("Close").At(at)
            .With("SpriteWidget", ("SpriteName", "icon_X"), ("Width", 76), ("Height", 76), ("Mode", "Simple"), ("Depth", depth))
            .With("TouchBox")
            .With("Button");

    /// <summary>The title ribbon across a card's top with its label.</summary>
    public static Node Ribbon(Vector3 at, int width, string? key = null, int fontSize = 44) =>
        Sliced("Ribbon", "ribbon_red", width, 104, 4, at)
            .Add(Label("Label", At(0, 12), fontSize, width - 140, 64, 5, key: key));

    /// <summary>A turning picture (rays, a spinner): a rotation tween that loops.</summary>
    public static Node Turning(string name, string sprite, int size, int depth, Vector3 at, float secondsPerTurn, string? color = null, bool realTime = true)
    {
        var node = Sprite(name, sprite, size, size, depth, at, color);
        return node.With("RotationTween", ("From", Node.Numbers(0, 0, 0)), ("To", Node.Numbers(0, 0, -360)), ("Duration", secondsPerTurn),
            ("Style", "Loop"), ("IgnoreTimeScale", realTime));
    }

    /// <summary>A gentle swell that repeats: for attention on a button.</summary>
    public static (string, object?)[] Pulse(float to = 1.06f, float seconds = 0.7f) =>
        [("From", Node.Numbers(1, 1, 1)), ("To", Node.Numbers(to, to, 1)), ("Duration", seconds), ("Style", "PingPong"), ("IgnoreTimeScale", true)];

    /// <summary>A full-screen touch area for "tap anywhere" controls.</summary>
    public static Node TapArea(string name, int depth) =>
        new Node(name).With("BlockWidget", ("Width", 4000), ("Height", 4000), ("Depth", depth), ("Color", "#00000000")).With("TouchBox");

    /// <summary>A full-screen tap area that takes clicks and stays invisible (its button colours are clear too).</summary>
    public static Node TapButton(string name, int depth) =>
        TapArea(name, depth).With("Button", ("HoverColor", "#00000000"), ("PressedColor", "#00000000"), ("DisabledColor", "#00000000"));

    /// <summary>A bar: its back, its fill and the progress bar that sizes the fill; <paramref name="path"/> is the bar's path from the root.</summary>
    public static Node Bar(string path, Vector3 at, int width, int height, int depth) =>
        new Node(path[(path.LastIndexOf('/') + 1)..]).At(at).With("ProgressBar", ("Foreground", Ref(path + "/Fill")), ("Background", Ref(path + "/Back")))
            .Add(Sliced("Back", "bar_bg", width, height, depth, At(0, 0)))
            .Add(new Node("Fill").At(At(-width / 2f, 0))
                .With("SpriteWidget", ("SpriteName", "bar_fill"), ("Width", width), ("Height", height), ("Mode", "Sliced"), ("Depth", depth + 1), ("Pivot", "Left")));

    /// <summary>A reference to a node of the layout, from its root.</summary>
    public static string Ref(string path) => "@" + path;

    public static List<object?> Refs(params string[] paths) => paths.Select(p => (object?)Ref(p)).ToList();
}
