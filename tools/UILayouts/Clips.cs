using System.Text.Json.Nodes;

namespace RailRush.Tools.UILayouts;

/// <summary>The interface's animation clips and animator controllers, as the engine's clip and controller files.</summary>
public static class Clips
{
    public const string Folder = "Animations/UI/";
    public const string ControllerFolder = "Animations/Controllers/";

    /// <summary>One track: a path and its channels as key lists ([t, values...]).</summary>
    public sealed record Track(string Path, double[][]? Position = null, double[][]? Scale = null, double[][]? Alpha = null, double[][]? Rotation = null);

    public static JsonObject Clip(string name, double length, string wrap, Track[] tracks, (double Time, string Function)[]? events = null)
    {
        var o = new JsonObject { ["name"] = name, ["length"] = Json.Number(length), ["wrapMode"] = wrap };
        var list = new JsonArray();
        foreach (var t in tracks)
        {
            var track = new JsonObject { ["path"] = t.Path };
            if (t.Position != null) track["position"] = Keys(t.Position);
            if (t.Rotation != null) track["rotation"] = Keys(t.Rotation);
            if (t.Scale != null) track["scale"] = Keys(t.Scale);
            if (t.Alpha != null) track["alpha"] = Keys(t.Alpha);
            list.Add(track);
        }
        o["tracks"] = list;
        if (events != null)
        {
            var e = new JsonArray();
            foreach (var (time, function) in events) e.Add(new JsonObject { ["time"] = Json.Number(time), ["function"] = function });
            o["events"] = e;
        }
        return o;
    }

    private static JsonArray Keys(double[][] keys)
    {
        var a = new JsonArray();
        foreach (var k in keys) a.Add(Json.Vec(k));
        return a;
    }

    private static double[] K(params double[] v) => v;

    /// <summary>Every clip of the interface by file name.</summary>
    public static IEnumerable<(string Path, JsonObject Clip)> All()
    {
        // The first-run pointer taps twice a second.
        yield return (Folder + "finger_tap", Clip("finger_tap", 0.8, "Loop", new[]
        {
            new Track("", Scale: new[] { K(0, 1, 1, 1), K(0.2, 0.86, 0.86, 1), K(0.4, 1, 1, 1), K(0.8, 1, 1, 1) }),
        }));
        // A popup grows in with a small overshoot and fades in; it shrinks and fades away.
        yield return (Folder + "popup_in", Clip("popup_in", 0.28, "Once", new[]
        {
            new Track("", Alpha: new[] { K(0, 0), K(0.16, 1) }),
            new Track("Window", Scale: new[] { K(0, 0.7, 0.7, 1), K(0.18, 1.05, 1.05, 1), K(0.28, 1, 1, 1) }),
        }));
        yield return (Folder + "popup_out", Clip("popup_out", 0.18, "Once", new[]
        {
            new Track("", Alpha: new[] { K(0, 1), K(0.18, 0) }),
            new Track("Window", Scale: new[] { K(0, 1, 1, 1), K(0.18, 0.85, 0.85, 1) }),
        }));
        // A screen fades in from nothing and out again.
        yield return (Folder + "screen_in", Clip("screen_in", 0.2, "Once", new[] { new Track("", Alpha: new[] { K(0, 0), K(0.2, 1) }) }));
        yield return (Folder + "screen_out", Clip("screen_out", 0.15, "Once", new[] { new Track("", Alpha: new[] { K(0, 1), K(0.15, 0) }) }));
        // A list cell drops in from a little above.
        yield return (Folder + "cell_in", Clip("cell_in", 0.22, "Once", new[]
        {
            new Track("Body", Position: new[] { K(0, 0, 40, 0), K(0.22, 0, 0, 0) }, Alpha: new[] { K(0, 0), K(0.22, 1) }),
        }));
        // The game over's result block pops in, then asks for the count-up.
        yield return (Folder + "gameover_show", Clip("gameover_show", 0.45, "Once", new[]
        {
            new Track("Result", Scale: new[] { K(0, 0.6, 0.6, 1), K(0.3, 1.06, 1.06, 1), K(0.45, 1, 1, 1) }, Alpha: new[] { K(0, 0), K(0.2, 1) }),
        }, new[] { (0.45, "StartCountUpCoins") }));
        // The new best's comparison: the player's row climbs above the one of the player overtaken.
        yield return (Folder + "highscore_up", Clip("highscore_up", 0.6, "ClampForever", new[]
        {
            new Track("", Alpha: new[] { K(0, 0), K(0.15, 1) }),
            new Track("Me", Position: new[] { K(0, 0, -52, 0), K(0.15, 0, -52, 0), K(0.45, 0, 62, 0), K(0.6, 0, 52, 0) }, Scale: new[] { K(0, 1, 1, 1), K(0.45, 1.06, 1.06, 1), K(0.6, 1, 1, 1) }),
            new Track("Other", Position: new[] { K(0, 0, 52, 0), K(0.15, 0, 52, 0), K(0.45, 0, -52, 0) }),
        }));
        // The coin bonus line flashes in.
        yield return (Folder + "vip_in", Clip("vip_in", 0.35, "Once", new[]
        {
            new Track("", Scale: new[] { K(0, 1.6, 1.6, 1), K(0.2, 0.95, 0.95, 1), K(0.35, 1, 1, 1) }, Alpha: new[] { K(0, 0), K(0.15, 1) }),
        }));
        // The footer and the panels above it slide up into place.
        yield return (Folder + "foot_in", Clip("foot_in", 0.35, "Once", new[]
        {
            new Track("", Position: new[] { K(0, 0, -300, 0), K(0.35, 0, 0, 0) }, Alpha: new[] { K(0, 0), K(0.25, 1) }),
        }));
        yield return (Folder + "panel_in", Clip("panel_in", 0.3, "Once", new[]
        {
            new Track("", Scale: new[] { K(0, 0.8, 0.8, 1), K(0.2, 1.04, 1.04, 1), K(0.3, 1, 1, 1) }, Alpha: new[] { K(0, 0), K(0.15, 1) }),
        }));
        // The coin bonus: a heap of coins jumps up and fades.
        yield return (Folder + "coin_burst", Clip("coin_burst", 1.0, "Once", new[]
        {
            new Track("Heap", Scale: new[] { K(0, 0.3, 0.3, 1), K(0.25, 1.25, 1.25, 1), K(0.4, 1, 1, 1) }, Alpha: new[] { K(0, 1), K(0.7, 1), K(1, 0) }),
        }));
        // The chest banner of the run: the chest icon pops, then the count.
        yield return (Folder + "chest_icon", Clip("chest_icon", 0.4, "Once", new[]
        {
            new Track("", Scale: new[] { K(0, 0.2, 0.2, 1), K(0.25, 1.25, 1.25, 1), K(0.4, 1, 1, 1) }),
        }));
        yield return (Folder + "chest_banner", Clip("chest_banner", 1.2, "Once", new[]
        {
            new Track("", Alpha: new[] { K(0, 1), K(0.9, 1), K(1.2, 0) }),
        }));
    }

    /// <summary>The screen and popup animator controllers: entry, idle, exit on "trigger", done.</summary>
    public static IEnumerable<(string Path, JsonObject Controller)> Controllers()
    {
        yield return (ControllerFolder + "popup", Controller("popup", "popup_in", "popup_out"));
        yield return (ControllerFolder + "screen", Controller("screen", "screen_in", "screen_out"));
        yield return (ControllerFolder + "cell", CellController());
        yield return (ControllerFolder + "coinburst", SingleState("coinburst", "ui_jiesuan", "coin_burst"));
    }

    private static JsonObject Controller(string name, string enter, string exit) => new()
    {
        ["name"] = name,
        ["layers"] = new JsonArray
        {
            new JsonObject
            {
                ["name"] = "Base",
                ["default"] = "enter",
                ["states"] = new JsonArray
                {
                    new JsonObject { ["name"] = "enter", ["clip"] = Folder + enter, ["next"] = "idle",
                        ["behaviours"] = new JsonArray { new JsonObject { ["type"] = "UIAnimatorEnterBehaviour", ["normalizedTime"] = Json.Number(0.6) } } },
                    new JsonObject { ["name"] = "idle" },
                    new JsonObject { ["name"] = "exit", ["clip"] = Folder + exit, ["next"] = "done",
                        ["behaviours"] = new JsonArray { new JsonObject { ["type"] = "UIAnimatorExitBehaviour", ["normalizedTime"] = Json.Number(0) } } },
                    new JsonObject { ["name"] = "done" },
                },
                ["transitions"] = new JsonArray { new JsonObject { ["from"] = "*", ["to"] = "exit", ["trigger"] = "trigger" } },
            },
        },
    };

    private static JsonObject CellController() => SingleState("cell", "in", "cell_in");

    private static JsonObject SingleState(string name, string state, string clip) => new()
    {
        ["name"] = name,
        ["layers"] = new JsonArray
        {
            new JsonObject
            {
                ["name"] = "Base",
                ["states"] = new JsonArray { new JsonObject { ["name"] = state, ["clip"] = Folder + clip } },
            },
        },
    };
}
