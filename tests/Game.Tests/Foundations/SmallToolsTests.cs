/*
 * Tests a set of small, unrelated helpers: adding events to animation clips, writing a mesh as OBJ
 * text, baking two gradients into a texture, reporting visibility, and drawing a frame rate label
 * and a bar on the debug overlay. Tests of behaviours build their objects first, step the engine
 * with Frames and then read the result. Failures that are meant to be logged are checked through
 * LogLines. The overlay tests call WidgetSystem.EnsureInstalled before creating the component that
 * draws.
 */
using System.Numerics;
using RailRush.Foundations.Encodings;
using RailRush.Foundations.Lookup;
using RailRush.Foundations.Tools;

namespace RailRush.Game.Tests.Foundations;

public sealed class SmallToolsTests : FoundationsTestBase
{
    // ---- animation events ----

    [Fact]
    public void Animation_event_is_added_to_its_clip_once()
    {
        var anim = new GameObject("Runner").AddComponent<Animation>();
        var clip = new AnimationClip("jump");
        anim.AddClip(clip);

        // An event counts as a duplicate when both its time and its function name match. Changing
        // just one of them, to 0.5 or to OnStep, gives a new event, so three of the four calls add
        // one.
        Assert.True(Globals.TryAddAnimationEvent(anim, "jump", new AnimationEvent(0.25f, "OnLand")));
        Assert.False(Globals.TryAddAnimationEvent(anim, "jump", new AnimationEvent(0.25f, "OnLand")));
        Assert.True(Globals.TryAddAnimationEvent(anim, "jump", new AnimationEvent(0.5f, "OnLand")));
        Assert.True(Globals.TryAddAnimationEvent(anim, "jump", new AnimationEvent(0.25f, "OnStep")));
        Assert.Equal(3, anim.GetClip("jump")!.Events.Count);

        // The second component is given the same clip object and still accepts the event, so the
        // once-only rule doesn't carry over from one Animation to another.
        var other = new GameObject("Other").AddComponent<Animation>();
        other.AddClip(clip, "jump");
        Assert.True(Globals.TryAddAnimationEvent(other, "jump", new AnimationEvent(0.25f, "OnLand")));
    }

    [Fact]
    public void Animation_event_for_a_missing_clip_is_refused_and_logged()
    {
        var anim = new GameObject("Runner").AddComponent<Animation>();
        // A missing clip gives false and a log line that names it, not an exception.
        Assert.False(Globals.TryAddAnimationEvent(anim, "roll", new AnimationEvent(0f, "OnRoll")));
        Assert.True(LogLines.Contains("no clip 'roll'"));
    }

    // ---- OBJ text ----

    private static MeshFilter Quad(bool withLogo, Material? material = null)
    {
        // Builds the mesh for the OBJ tests. The last vertex has y 2 and z 3, so exchanging the
        // two axes shows in the text. A renderer is added just when a material is given, so the
        // plain case also covers export without one.
        var go = new GameObject("Board");
        var filter = go.AddComponent<MeshFilter>();
        var mesh = Mesh.FromLists(
            new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 2, 0), new Vector3(0, 2, 3) },
            new[] { 0, 1, 2 },
            uv: new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f) });
        // The second sub-mesh shares vertices 0 and 2 with the first, which tests whose texture
        // coordinates win when both use a vertex.
        if (withLogo) mesh.SetTriangles(new[] { 0, 2, 3 }, 1);
        filter.Mesh = mesh;
        if (material != null) go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return filter;
    }

    [Fact]
    public void Obj_text_swaps_y_and_z_scales_and_numbers_faces_from_one()
    {
        // At scale 2 the last vertex (0, 2, 3) becomes "0 6 4": y and z change places without a
        // change of sign, then each is doubled. Texture coordinates aren't scaled. Triangle 0, 1,
        // 2 is written as 1, 2, 3, with the same number for position and texture coordinate.
        var text = ObjExporter.MeshToString(Quad(withLogo: false), 2f);
        Assert.Equal(
            "mtllib design.mtl\ng Board\n" +
            "v 0 0 0\nv 2 0 0\nv 2 0 4\nv 0 6 4\n\n" +
            "vt 0 0\nvt 1 0\nvt 1 1\nvt 0.5 0.5\n" +
            "\nusemtl Material_design\nf 1/1 2/2 3/3\n", text);
    }

    [Fact]
    public void Obj_text_keeps_logo_coordinates_and_moves_the_others_by_the_texture_transform()
    {
        var material = new Material("Standard") { MainTextureScale = new Vector2(2f, 2f), MainTextureOffset = new Vector2(0.5f, 0f) };
        // Vertex 1 has u = 1, so it becomes 1 * 2 + 0.5 = 2.5. Vertices 0 and 2 belong to both
        // sub-meshes and stay as they were, because use by the logo takes precedence.
        var text = ObjExporter.MeshToString(Quad(withLogo: true, material), 1f);
        // Vertex 1 is the only one outside the logo sub-mesh.
        Assert.Contains("vt 0 0\nvt 2.5 0\nvt 1 1\nvt 0.5 0.5\n", text);
        Assert.EndsWith("\nusemtl Material_design\nf 1/1 2/2 3/3\n\nusemtl Material_logo\nf 1/1 3/3 4/4\n", text);
    }

    [Fact]
    public void Obj_text_is_culture_independent_and_files_are_replaced()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German writes 0.5 as "0,5", which would break the OBJ numbers if formatting followed the
        // current culture. The finally block restores the culture so that later tests don't
        // inherit it.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var path = Path.Combine(Path.GetTempPath(), "objexport-" + Guid.NewGuid().ToString("N") + ".obj");
            // The old content is far longer than the export, so any tail left behind by writing
            // over it without truncation would show up as an "x".
            File.WriteAllText(path, new string('x', 5000));
            Assert.True(ObjExporter.MeshToFile(Quad(withLogo: false), path, 0.5f));
            var text = File.ReadAllText(path);
            File.Delete(path);
            Assert.Contains("v 0.5 0 1\n", text);
            Assert.DoesNotContain("x", text.Replace("mtllib", ""));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void Obj_export_without_a_mesh_or_to_a_bad_path_logs_instead_of_throwing()
    {
        var empty = new GameObject("Empty").AddComponent<MeshFilter>();
        Assert.Equal("", ObjExporter.MeshToString(empty, 1f));
        // The parent folder doesn't exist, so the write fails and comes back as false. This and
        // the missing mesh log one line each, which gives the count of two.
        Assert.False(ObjExporter.MeshToFile(Quad(false), Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid().ToString("N"), "a.obj"), 1f));
        Assert.Equal(2, LogLines.Lines.Count);
    }

    // ---- gradient texture ----

    [Theory]
    [InlineData(64)]
    [InlineData(7)]
    [InlineData(2)]
    public void Gradient_texture_starts_and_ends_on_the_gradients_ends(int width)
    {
        // The widths cover an even size, an odd size and the smallest size with room for both
        // gradients. The end pixels must match the outer ends exactly, without rounding.
        var baker = new GameObject("Sky").AddComponent<TwoGradientToTexture>();
        baker.pixelWidth = width;
        baker.firstGradient = Gradient.Between(Color.Red, Color.Green);
        baker.secondGradient = Gradient.Between(Color.Blue, Color.White);
        var texture = baker.Initialize();

        Assert.Same(texture, baker.gradientTexture);
        Assert.Equal((width, 1), (texture.Width, texture.Height));
        var pixels = texture.Pixels!;
        Assert.Equal(Color.Red, pixels[0]);
        Assert.Equal(Color.White, pixels[width - 1]);
        Assert.Equal(1, texture.Version);
        // The left half comes from the first gradient (no blue), the right half from the second.
        Assert.Equal(0f, pixels[width / 2 - 1].B);
        // Blue and white both have full blue, so the second gradient stays above 0.9. The two
        // indices are 31 and 32 at width 64, but 2 and 4 at width 7, where the middle pixel 3 is
        // left unchecked.
        Assert.True(pixels[(width + 1) / 2].B > 0.9f);
    }

    [Fact]
    public void Gradient_texture_of_one_or_no_pixel_is_one_pixel_of_the_first_gradient()
    {
        var baker = new GameObject("Sky").AddComponent<TwoGradientToTexture>();
        baker.firstGradient = Gradient.Between(Color.Red, Color.Green);
        // One pixel leaves no room for a second half, so it takes the start of the first gradient.
        // Width 0 is raised to one pixel and logged. Reusing the baker also shows that Initialize
        // can run again after a width change.
        foreach (int width in new[] { 1, 0 })
        {
            baker.pixelWidth = width;
            var texture = baker.Initialize();
            Assert.Equal(1, texture.Width);
            Assert.Equal(Color.Red, texture.Pixels![0]);
        }
        Assert.True(LogLines.Contains("pixelWidth 0"));
    }

    // ---- visibility ----

    [Fact]
    public void Visibility_changes_are_reported_once_each_way()
    {
        new GameObject("Camera").AddComponent<Camera>();
        var box = new GameObject("Box");
        box.AddComponent<MeshFilter>().Primitive = PrimitiveType.Box;
        box.AddComponent<MeshRenderer>();
        var watcher = box.AddComponent<VisibleObject>();
        var reports = new List<bool>();
        // Subscribed before the first frame, so the first change to visible is caught.
        watcher.OnVisibleChange += reports.Add;

        // position, expected reports so far
        var steps = new (Vector3 Position, bool[] Reports)[]
        {
            (new Vector3(0, 0, 10), new[] { true }),
            (new Vector3(0.5f, 0, 10), new[] { true }),
            (new Vector3(0, 0, -10), new[] { true, false }),
            (new Vector3(100, 0, 10), new[] { true, false }),
            (new Vector3(0, 0, 2000), new[] { true, false }),
            (new Vector3(0, 5.9f, 10), new[] { true, false, true }),
        };
        // The expected lists are cumulative, and the steps depend on their order. The small move
        // in step two adds nothing, and the three places out of sight (behind, far aside, far
        // away) add a single false between them. The last position is visible again and adds true.
        foreach (var (position, expected) in steps)
        {
            box.Transform.Position = position;
            Frames(1);
            Assert.Equal(expected, reports);
        }
        // Deactivating the box reports false at once, with no frame in between.
        box.SetActive(false);
        Assert.Equal(new[] { true, false, true, false }, reports);
    }

    [Fact]
    public void Object_on_a_layer_no_camera_draws_is_not_visible()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // Mask 0 selects no layer, so the box is in front of the camera yet not drawn. Mask -1 has
        // all bits set and selects each layer, which makes the same box visible a frame later.
        camera.CullingMask = 0;
        var box = new GameObject("Box");
        box.AddComponent<MeshFilter>().Primitive = PrimitiveType.Box;
        box.AddComponent<MeshRenderer>();
        box.Transform.Position = new Vector3(0, 0, 10);
        var watcher = box.AddComponent<VisibleObject>();
        Frames(2);
        Assert.False(watcher.IsVisible);
        camera.CullingMask = -1;
        Frames(1);
        Assert.True(watcher.IsVisible);
    }

    // ---- on-screen aids ----

    [Theory]
    // frame time, expected colour
    [InlineData(1f / 60f, "green")]
    [InlineData(1f / 25f, "yellow")]
    [InlineData(1f / 10f, "red")]
    public void Frame_rate_label_shows_the_rate_in_its_colour(float dt, string colour)
    {
        WidgetSystem.EnsureInstalled();
        var fps = new GameObject("FPS").AddComponent<FPS>();
        // Forty frames last about 0.67 seconds at the fastest rate tested and 4 seconds at the
        // slowest, long enough for a reading to appear in each case.
        Frames(40, dt);
        var label = DebugOverlay.Instance.GetComponentInChildren<LabelWidget>()!;
        Assert.Equal(fps.Label, label.Text);
        Assert.EndsWith(" FPS", label.Text);
        Assert.Equal(1f / dt, fps.fps, 0.5f);
        var expected = colour switch { "green" => Color.Green, "yellow" => Color.Yellow, _ => Color.Red };
        Assert.Equal(expected, label.Color);
        // The label is found under the overlay, so destroying the FPS object has to take the label
        // away as well.
        EngineObject.Destroy(fps.GameObject);
        Frames(1);
        Assert.Null(DebugOverlay.Instance.GetComponentInChildren<LabelWidget>());
    }

    [Theory]
    // time scale while the run stands or slows, seconds of it
    [InlineData(0f, 3f)]
    [InlineData(0.25f, 2f)]
    public void Frame_rate_label_counts_the_frames_drawn_whatever_the_games_time_scale(float timeScale, float seconds)
    {
        WidgetSystem.EnsureInstalled();
        var fps = new GameObject("FPS").AddComponent<FPS>();
        const float Sixtieth = 1f / 60f;
        Frames(35, Sixtieth);
        // The rate must come from unscaled time. With scale 0 the game clock stands still for 180
        // frames, and with 0.25 it advances 0.5 seconds over 120 frames, which would read as 240
        // instead of 60.
        Time.TimeScale = timeScale;
        Frames((int)(seconds * 60), Sixtieth);
        Assert.Equal(60f, fps.fps, 1f);
        // The first interval after the revive's count-down, still at sixty frames a second.
        Time.TimeScale = 1f;
        Frames(35, Sixtieth);
        Assert.Equal(60f, fps.fps, 1f);
    }

    [Fact]
    public void Frame_rate_label_sits_in_the_top_left_corner()
    {
        WidgetSystem.EnsureInstalled();
        // Local positions are measured from the screen centre with y up. The half sizes 270 and
        // 480 turn them into window pixels below.
        WidgetSystem.ScreenSize = new Vector2(540, 960);
        _ = new GameObject("FPS").AddComponent<FPS>();
        Frames(2);
        var label = DebugOverlay.Instance.GetComponentInChildren<LabelWidget>()!;
        // Window pixels from the top-left corner, y down.
        var topLeft = new Vector2(label.Transform.LocalPosition.X + 270f, 480f - label.Transform.LocalPosition.Y);
        Assert.InRange(topLeft.X, 0f, 12f);
        Assert.InRange(topLeft.Y, 0f, 12f);
        Assert.InRange(label.Height, 1, 40);
    }

    [Fact]
    public void Diagnostic_bar_shows_only_in_frames_it_is_drawn()
    {
        WidgetSystem.EnsureInstalled();
        WidgetSystem.ScreenSize = new Vector2(520, 800);
        var drawer = new GameObject("Drawer").AddComponent<BarDrawer>();
        Frames(1);
        var block = DebugOverlay.Instance.GetComponentInChildren<BlockWidget>()!;
        Assert.True(block.GameObject.ActiveInHierarchy);
        Assert.Equal(250, block.Width); // (520 - 20) * 0.5
        Assert.Equal(Color.Blue, block.Color);
        Assert.Equal("load", block.GetComponentInChildren<LabelWidget>()!.Text);
        // Slot 2: top edge 800 - 30 - 40 = 730 pixels down, i.e. 330 below the centre.
        Assert.Equal(new Vector3(10 - 260, 400 - 730, 0), block.Transform.LocalPosition);

        // With the drawer disabled, Update no longer calls Utils.Bar, and the block is hidden on
        // the next frame. The bar therefore has to be requested again in each frame that should
        // show it.
        drawer.Enabled = false;
        Frames(1);
        Assert.False(block.GameObject.ActiveInHierarchy);
    }

    private sealed class BarDrawer : Behaviour
    {
        protected override void Update() => Utils.Bar("load", 0.5f, 2, Color.Blue);
    }
}
