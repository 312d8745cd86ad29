/*
 * Builds a small interface scene through the DesktopHost.StartUp hook, runs the real host for 40
 * frames, and judges the screenshot it writes by sampling pixels. Build and the test are tied by
 * numbers: positions in design units, measured from the centre with y upwards, become pixels at
 * 0.75 per unit with y downwards. Moving or resizing a widget therefore means recalculating the
 * sample points.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = RailRush.Engine.Core.Color;
using Transform = RailRush.Engine.Objects.Transform;
using Material = RailRush.Engine.Rendering.Material;

namespace RailRush.Desktop.Tests;

/// <summary>
/// What the interface shader and the immediate-mode pass put on screen in a real window: a soft-clipped panel
/// fades in from its edge, a sprite with a glint material is brighter where the glint crosses it, particles
/// drawn among the widgets show, and a label of the immediate-mode pass is drawn on top.
/// </summary>
public sealed class InterfaceLookWindowTests
{
    /// <summary>
    /// Draws the only red in the scene, so the last check can find the label by colour alone.
    /// </summary>
    private sealed class GuiProbe : Behaviour
    {
        protected override void OnGUI()
        {
            Gui.color = EngineColor.Red;
            Gui.Label(new GuiRect(10, 10, 200, 40), "GUI GUI GUI");
        }
    }

    /// <summary>
    /// Attaches the node without keeping its world position, then sets the local one, so x and y
    /// are offsets from the parent.
    /// </summary>
    private static GameObject Node(Transform parent, string name, float x, float y)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        return go;
    }

    private static void Build()
    {
        WidgetSystem.EnsureInstalled();
        var root = new GameObject("UI Root").AddComponent<WidgetRoot>();
        var back = Node(root.Transform, "Back", 0, 0).AddComponent<Panel>();
        var black = Node(back.Transform, "Black", 0, 0).AddComponent<BlockWidget>();
        // Larger than the 1280 units the window shows, so what lies outside the other widgets
        // reads as black.
        black.Width = 4000; black.Height = 4000; black.Color = EngineColor.Black;

        var soft = Node(root.Transform, "Soft", 0, 300).AddComponent<Panel>();
        soft.Depth = 1;
        soft.Clipping = PanelClipping.Soft;
        // Centre and size: the clip reaches 200 units to each side, which is 150 pixels.
        soft.BaseClipRegion = new Vector4(0, 0, 400, 200);
        // The fade is 80 units, or 60 pixels, at the left and right edges only.
        soft.ClipSoftness = new Vector2(80, 0);
        var white = Node(soft.Transform, "White", 0, 0).AddComponent<BlockWidget>();
        // Wider than the 400-unit clip, so the edge seen in the picture comes from the clipping
        // and not from the end of the widget.
        white.Width = 600; white.Height = 200;

        var glints = Node(root.Transform, "Glints", 0, -100).AddComponent<Panel>();
        glints.Depth = 2;
        // Two equal sprites side by side; only the first gets the glint material, and the second
        // serves as the comparison.
        for (int i = 0; i < 2; i++)
        {
            var sprite = Node(glints.Transform, "Sprite" + i, i == 0 ? -160 : 160, 0).AddComponent<SpriteWidget>();
            sprite.SpriteName = "white";
            sprite.Width = 240; sprite.Height = 100;
            // Dark grey, about 76 of 255, leaves room for the glint to show as brighter.
            sprite.Color = new EngineColor(0.3f, 0.3f, 0.3f, 1f);
            if (i == 1) continue;
            // Read after SpriteName is set, since the entry depends on which sprite is chosen.
            var info = sprite.SpriteInfo!;
            var sheet = sprite.Sheet!;
            var m = new Material("UI/FlowLight", "glint");
            m.SetFloat("_IsOpenFlowLight", 1f);
            m.SetFloat("_FlowLightOffset", 0.5f);
            // The rates describe the sprite's rectangle as fractions of the whole sheet; the float
            // casts prevent integer division, which would give 0 for a sprite smaller than its
            // sheet.
            m.SetFloat("_WidthRate", info.Width / (float)sheet.Width);
            m.SetFloat("_HeightRate", info.Height / (float)sheet.Height);
            m.SetFloat("_OffsetXRate", info.X / (float)sheet.Width);
            // Turns an offset counted from the top into one counted from the bottom: in a sheet
            // 100 high, a sprite at y 10 with height 20 gives (100 - 10 - 20) / 100 = 0.7.
            m.SetFloat("_OffsetYRate", (sheet.Height - info.Y - info.Height) / (float)sheet.Height);
            sprite.MaterialOverride = m;
        }

        var sparks = Node(root.Transform, "Sparks", 0, -350);
        sparks.AddComponent<Panel>().Depth = 3;
        var system = sparks.AddComponent<ParticleSystem>();
        system.StartSpeed = 60f;
        system.StartSize = 40f;
        system.StartLifetime = 1f;
        system.RateOverTime = 60f;
        sparks.AddComponent<UIParticles>();

        new GameObject("Gui").AddComponent<GuiProbe>();
    }

    [NeedsDisplayFact]
    public void Soft_clip_glint_particles_and_immediate_labels_show_in_the_window()
    {
        // An empty variable is treated like an unset one and falls back to the temp folder.
        string outDir = Environment.GetEnvironmentVariable("RAILRUSH_TEST_OUTPUT") is { Length: > 0 } o ? o : Path.GetTempPath();
        Directory.CreateDirectory(outDir);
        string shot = Path.Combine(outDir, "interface-look.png");
        // Removes the picture of an earlier run, which could otherwise pass the checks in place of
        // a new one.
        File.Delete(shot);
        DesktopHost.StartUp = _ => Build();
        int exit;
        try
        {
            var options = HostOptions.Parse(new[] { "--frames", "40", "--screenshot", shot, "--size", "540x960",
                "--data-dir", Path.Combine(Path.GetTempPath(), "railrush-look-" + Environment.ProcessId) });
            exit = new DesktopHost(options).Run();
        }
        finally { DesktopHost.StartUp = null; }
        Assert.Equal(0, exit);
        var image = Raylib.LoadImage(shot);
        try
        {
            // 540x960 shows 1280 design units: 0.75 pixels per unit, the centre at (270, 480).
            int softY = 480 - 225;
            // The left edge of the clip, at x 120.
            int edge = 270 - 150;
            // One channel is enough, because the areas sampled with it are meant to be neutral in
            // colour.
            byte Grey(int x, int y) => Raylib.GetImageColor(image, x, y).R;
            Assert.True(Grey(edge + 3, softY) < 40, "at the soft edge: " + Grey(edge + 3, softY));
            // 30 of the 60 fade pixels is halfway, so an even fade gives about 128; the range
            // leaves room for rounding and a different curve.
            Assert.InRange(Grey(edge + 30, softY), 80, 180);
            // The centre is 150 pixels from the edge, well past the fade, so white must be
            // undimmed.
            Assert.True(Grey(270, softY) > 245, "inside the soft panel: " + Grey(270, softY));
            Assert.True(Grey(edge - 10, softY) < 10, "outside the clip: " + Grey(edge - 10, softY));

            int glintY = 480 + 75;
            // The sprites cover x 60 to 240 and 300 to 480; each scan starts 5 pixels inside.
            // Taking the brightest pixel of the row avoids depending on where the glint stands in
            // that frame.
            int glinted = 0, plain = 0;
            for (int x = 0; x < 170; x++)
            {
                glinted = Math.Max(glinted, Grey(65 + x, glintY));
                plain = Math.Max(plain, Grey(305 + x, glintY));
            }
            Assert.True(glinted > plain + 100, "glint " + glinted + " against plain " + plain);

            // The emitter sits 350 units below the centre, near y 742, inside the scanned block.
            // Particles move, so the check counts samples on a 3-pixel grid instead of testing
            // fixed points.
            int bright = 0;
            for (int y = 480 + 200; y < 480 + 330; y += 3)
                for (int x = 200; x < 340; x += 3)
                    if (Grey(x, y) > 100) bright++;
            Assert.True(bright > 20, "particles: " + bright + " bright samples");

            int red = 0;
            for (int y = 10; y < 35; y++)
                for (int x = 10; x < 140; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Low green as well as high red is required, so white or grey pixels do not
                    // count.
                    if (c.R > 200 && c.G < 60) red++;
                }
            Assert.True(red > 30, "immediate label: " + red + " red pixels");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
