namespace RailRush.Tools.UILayouts;

/// <summary>The widgets the layouts are made of, in the interface's one look.</summary>
public static class Kit
{
    public const string White = "#FFFFFFFF";
    public const string Gold = "#FFD21FFF";
    public const string Navy = "#1C3566FF";
    public const string Ink = "#1B1F2AFF";
    public const string Shadow = "#00000099";

    public static double[] V(double x, double y) => new[] { x, y };
    public static double[] V(double x, double y, double z) => new[] { x, y, z };
    public static double[] V(double x, double y, double z, double w) => new[] { x, y, z, w };

    public static N Sprite(string name, string sprite, int w, int h, int depth, double x = 0, double y = 0, bool sliced = false, string? color = null) =>
        N.Of(name, x, y).C("SpriteWidget", ("SpriteName", sprite), ("Width", w), ("Height", h), ("Mode", sliced ? "Sliced" : null), ("Depth", depth), ("Color", color));

    /// <summary>A bar's fill: a sliced sprite filled from the left.</summary>
    public static N Fill(string name, string sprite, int w, int h, int depth, double x = 0, double y = 0, double amount = 1) =>
        N.Of(name, x, y).C("SpriteWidget", ("SpriteName", sprite), ("Width", w), ("Height", h), ("Mode", "Filled"), ("FillDirection", "Horizontal"),
            ("FillAmount", amount), ("Depth", depth));

    /// <summary>A flat rectangle of one colour (dimmers, backing).</summary>
    public static N Block(string name, int w, int h, int depth, string color, double x = 0, double y = 0) =>
        N.Of(name, x, y).C("BlockWidget", ("Width", w), ("Height", h), ("Depth", depth), ("Color", color));

    /// <summary>
    /// A label. With a key its words come from the string table; without one the code writes it (numbers, names),
    /// and the layout leaves it empty or gives a placeholder of digits.
    /// </summary>
    public static N Label(string name, string? key, int size, int w, int h, int depth, double x = 0, double y = 0, string? color = null,
        string? align = null, string overflow = "Shrink", string effect = "Outline", string? text = null, string? outline = null, string? pivot = null)
    {
        var n = N.Of(name, x, y).C("LabelWidget", ("Text", text ?? ""), ("FontSize", size), ("Width", w), ("Height", h), ("Depth", depth),
            ("Overflow", overflow), ("Effect", effect == "None" ? null : effect), ("OutlineColor", outline), ("Color", color), ("Alignment", align), ("Pivot", pivot));
        if (key != null) n.C("UILocalize", ("key", key));
        return n;
    }

    /// <summary>A raised button: a sliced face with a touch area, pressed darker.</summary>
    public static N Button(string name, string sprite, int w, int h, int depth, double x = 0, double y = 0, params (string Field, object? Value)[] click)
    {
        var n = Sprite(name, sprite, w, h, depth, x, y, sliced: true).C("TouchBox").C("Button", ("PressedColor", "#C8C8C8FF"), ("HoverColor", "#F2F2F2FF"));
        return n;
    }

    /// <summary>A round icon button (no slicing): the icon is the button.</summary>
    public static N IconButton(string name, string sprite, int size, int depth, double x = 0, double y = 0) =>
        Sprite(name, sprite, size, size, depth, x, y).C("TouchBox").C("Button", ("PressedColor", "#C8C8C8FF"), ("HoverColor", "#F2F2F2FF"));

    /// <summary>A button whose click calls a method of a component elsewhere in the layout.</summary>
    public static N Calls(this N n, N target, string component, string method) =>
        n.C("Button", ("PressedColor", "#C8C8C8FF"), ("HoverColor", "#F2F2F2FF"),
            ("OnClickBindings", new object[] { new Dictionary<string, object?> { ["Target"] = target, ["Component"] = component, ["Method"] = method } }));

    /// <summary>A button that opens a screen or popup by name.</summary>
    public static N Opens(this N n, string type, string screen) =>
        n.C("UIButtonChangeScreen", ("screenChangeType", type), ("ScreenNameToOpen", screen));

    /// <summary>A caption under an icon button, from the string table.</summary>
    public static N Caption(string key, int y, int depth, int size = 24, int w = 150) =>
        Label("Caption", key, size, w, 34, depth, 0, y);

    /// <summary>A red badge dot at a corner.</summary>
    public static N Dot(string name, double x, double y, int depth) => Sprite(name, "badge_dot", 30, 30, depth, x, y);

    public static N Anchored(this N n, string side, double dx = 0, double dy = 0) =>
        n.C("EdgeAnchor", ("Side", side), ("PixelOffset", dx != 0 || dy != 0 ? V(dx, dy) : null));

    public static N Panel(this N n, int depth) => n.C("Panel", ("Depth", depth));

    /// <summary>A progress bar of a background and a fill, the fill filled from the left.</summary>
    public static N Bar(string name, int w, int h, int depth, double x, double y, string fill = "bar_fill", double value = 0)
    {
        var bar = N.Of(name, x, y);
        var back = Sprite("Back", "bar_bg", w, h, depth, sliced: true);
        var front = Fill("Fill", fill, w - 8, h - 8, depth + 1, amount: value);
        bar.Add(back, front);
        bar.C("ProgressBar", ("Foreground", front), ("Background", back), ("Value", value));
        return bar;
    }

    private static Dictionary<string, object?> Range(double min, double max) => new() { ["Min"] = min, ["Max"] = max };

    /// <summary>
    /// Particles drawn among the widgets: a burst (or a steady stream when <paramref name="rate"/> is set) of soft
    /// sprites that fade out as they age.
    /// </summary>
    public static N Sparks(string name, int depth, double x = 0, double y = 0, int burst = 24, double rate = 0, string sprite = "sparkle",
        double speed = 260, double size = 26, double life = 0.8, string color = "#FFE27AFF", bool playOnAwake = false, bool loop = false, double radius = 10)
    {
        var n = N.Of(name, x, y);
        n.C("ParticleSystem", ("PlayOnAwake", playOnAwake), ("Loop", loop), ("Duration", 1.0),
            ("StartLifetime", Range(life * 0.6, life)), ("StartSpeed", Range(speed * 0.4, speed)), ("StartSize", Range(size * 0.5, size)),
            ("StartColor", color), ("RateOverTime", rate), ("Shape", "Sphere"), ("ShapeRadius", radius),
            ("Bursts", burst > 0 ? new object[] { new Dictionary<string, object?> { ["Time"] = 0.0, ["Count"] = burst } } : null),
            ("ColorOverLifetime", new Dictionary<string, object?>
            {
                ["AlphaKeys"] = new object[]
                {
                    new Dictionary<string, object?> { ["Alpha"] = 1.0, ["Time"] = 0.0 },
                    new Dictionary<string, object?> { ["Alpha"] = 1.0, ["Time"] = 0.5 },
                    new Dictionary<string, object?> { ["Alpha"] = 0.0, ["Time"] = 1.0 },
                },
            }),
            ("MaxParticles", 200));
        n.C("UIParticles", ("SpriteName", sprite), ("Depth", depth));
        return n;
    }

    /// <summary>A looping scale pulse (buttons that ask to be pressed).</summary>
    public static N Pulse(this N n, double to = 1.08, double seconds = 0.6, bool enabled = true) =>
        n.C("ScaleTween", ("From", V(1, 1, 1)), ("To", V(to, to, 1)), ("Duration", seconds), ("Style", "PingPong"), ("IgnoreTimeScale", true), ("enabled", enabled ? null : false));
}
