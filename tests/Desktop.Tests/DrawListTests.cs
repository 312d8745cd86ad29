/*
 * Checks which renderers a draw list picks for a camera, in what order and in what state and
 * colour they are drawn. Most tests place boxes with Box, build a list through Drawn and compare
 * the names; others keep the list to read its counters, depths or batch states. The engine's
 * scene, screen size and shader globals are shared by the process, so the constructor resets the
 * engine before each test and Dispose does so after it.
 */
using System.Numerics;
using RailRush.Desktop.Rendering;
using RailRush.Tests.Support;

namespace RailRush.Desktop.Tests;

public class DrawListTests : IDisposable
{
    private readonly Camera _camera;
    private readonly Material _opaque = new(Shader.WorldShaderName, "opaque");
    private readonly Material _glass = new(Shader.TransparentShaderName, "glass");

    /// <summary>
    /// The camera stays where it is created, looking along +Z, so a box's z is its depth. The far
    /// plane at 500 is the limit that the tests below place boxes within or beyond.
    /// </summary>
    public DrawListTests()
    {
        TestStatics.Reset(new ManualClock());
        Application.ScreenWidth = 540;
        Application.ScreenHeight = 960;
        _camera = new GameObject("cam").AddComponent<Camera>();
        _camera.FarClipPlane = 500f;
    }

    public void Dispose() => TestStatics.Reset();

    /// <summary>
    /// Adds a box centred on the position to the scene and returns its renderer, so a test can
    /// disable, hide or move it. A null material is let through on purpose, for the test of
    /// renderers without one.
    /// </summary>
    private MeshRenderer Box(string name, Vector3 position, Material material, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.GetPrimitive(PrimitiveType.Box);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Gives one name per item and not per renderer: a box with two drawn material slots would be
    /// listed twice.
    /// </summary>
    private List<string> Drawn()
    {
        var list = new DrawList();
        list.Build(_camera, _camera.Aspect);
        return list.Items.Select(i => i.Renderer.Name).ToList();
    }

    /// <summary>
    /// Blending needs what lies behind to be drawn already, so glass goes from 40 to 12, after the
    /// opaque boxes at 10 and 50. The boxes are created in another order, so creation order alone
    /// can't pass.
    /// </summary>
    [Fact]
    public void Opaque_draws_front_to_back_then_transparent_back_to_front()
    {
        Box("far", new Vector3(0, 0, 50), _opaque);
        Box("near", new Vector3(0, 0, 10), _opaque);
        Box("glassNear", new Vector3(0, 0, 12), _glass);
        Box("glassFar", new Vector3(0, 0, 40), _glass);
        Assert.Equal(new[] { "near", "far", "glassFar", "glassNear" }, Drawn());
    }

    /// <summary>
    /// Each box but the first has a single reason to be left out: 700 lies past the far plane of
    /// 500, for instance, and the mask clears just the bit of layer 20.
    /// </summary>
    [Fact]
    public void Hidden_and_filtered_renderers_are_not_drawn()
    {
        Box("shown", new Vector3(0, 0, 10), _opaque);
        Box("disabled", new Vector3(0, 0, 10), _opaque).Enabled = false;
        Box("inactive", new Vector3(0, 0, 10), _opaque).GameObject.SetActive(false);
        Box("behind", new Vector3(0, 0, -10), _opaque);
        Box("offToTheSide", new Vector3(200, 0, 10), _opaque);
        Box("beyondFar", new Vector3(0, 0, 700), _opaque);
        Box("maskedOut", new Vector3(0, 0, 10), _opaque, layer: 20);
        Box("noMaterial", new Vector3(0, 0, 10), null!);
        _camera.CullingMask = ~(1 << 20);
        Assert.Equal(new[] { "shown" }, Drawn());
    }

    [Fact]
    public void A_layer_cull_distance_drops_what_lies_beyond_it_on_that_layer_only()
    {
        Box("effectNear", new Vector3(0, 0, 30), _opaque, layer: 1);
        Box("effectFar", new Vector3(0, 0, 80), _opaque, layer: 1);
        Box("worldFar", new Vector3(0, 0, 80), _opaque);
        // One distance per layer. Layer 1 ends at 50, which keeps the box at 30 and drops the one
        // at 80; layer 0 keeps its entry of 0, which sets no limit, so its box at 80 stays.
        var d = new float[32];
        d[1] = 50f;
        _camera.LayerCullDistances = d;
        Assert.Equal(new[] { "effectNear", "worldFar" }, Drawn().OrderBy(x => x));
    }

    [Fact]
    public void Parked_and_hidden_renderers_are_not_visited_and_come_back_when_moved_or_shown()
    {
        for (int i = 0; i < 5; i++) Box("shown" + i, new Vector3(i * 2 - 4, 0, 20), _opaque);
        var parked = new List<MeshRenderer>();
        for (int i = 0; i < 500; i++) parked.Add(Box("parked" + i, new Vector3(i % 3 * 3 - 3, -1000, i * 4), _opaque));
        for (int i = 0; i < 300; i++) Box("hidden" + i, new Vector3(0, 0, 30 + i), _opaque).GameObject.SetActive(false);
        // The same list is built again after each change below, so it must notice moved and
        // switched renderers by itself.
        var list = new DrawList();

        list.Build(_camera, _camera.Aspect);
        Assert.Equal(5, list.Items.Count);
        // Visited counts the renderers looked at, here 5 out of 805: the 500 far below and the 300
        // inactive ones must cost nothing per frame.
        Assert.Equal(5, list.Visited);

        parked[7].Transform.Position = new Vector3(0, 0, 40);
        list.Build(_camera, _camera.Aspect);
        Assert.Contains(list.Items, i => i.Renderer == parked[7]);
        // The five shown boxes and the moved one; its 499 parked neighbours must stay unvisited.
        Assert.True(list.Visited <= 6, list.Visited + " renderers visited");

        parked[7].GameObject.SetActive(false);
        list.Build(_camera, _camera.Aspect);
        Assert.DoesNotContain(list.Items, i => i.Renderer == parked[7]);
        parked[7].GameObject.SetActive(true);
        list.Build(_camera, _camera.Aspect);
        Assert.Contains(list.Items, i => i.Renderer == parked[7]);
    }

    [Fact]
    public void Geometry_the_bend_carries_into_view_is_kept()
    {
        // 300 ahead and 150 to the left is outside the straight view (about 97 wide each side there);
        // a bend of 0.002 per squared unit moves it 180 to the right, into view.
        Box("bentIn", new Vector3(-150, 0, 300), _opaque);
        Assert.Empty(Drawn());
        // The box goes from -150 to 30, as 0.002 times 300 squared is 180.
        Shader.SetGlobalVector(ShaderIds.Distort, new Vector4(0.002f, 0f, 0f, 0f));
        Assert.Equal(new[] { "bentIn" }, Drawn());
    }

    [Fact]
    public void Each_material_slot_is_an_item_and_extra_slots_repeat_the_last_sub_mesh()
    {
        var r = Box("two", new Vector3(0, 0, 10), _opaque);
        // The empty slot gives no item. The box mesh has only sub-mesh 0, so the glass in the
        // third slot draws that one again, after the opaque item.
        r.SharedMaterials = new Material?[] { _opaque, null, _glass };
        var list = new DrawList();
        list.Build(_camera, _camera.Aspect);
        Assert.Equal(2, list.Items.Count);
        Assert.All(list.Items, i => Assert.Equal(0, i.SubMesh));
        Assert.False(list.Items[0].Transparent);
        Assert.True(list.Items[1].Transparent);
    }

    [Fact]
    public void Batch_state_carries_blend_light_and_the_clip_band()
    {
        var list = new DrawList();
        var clipped = new Material(Shader.WorldShaderName);
        clipped.SetFloat(ShaderIds.ClipUp, 0.2f);
        clipped.SetFloat(ShaderIds.ClipDown, -0.2f);
        var s = list.StateOf(clipped);
        Assert.Equal((BlendMode.Opaque, true, -0.2f, 0.2f), (s.Blend, s.Lit, s.ClipDown, s.ClipUp));
        // This material sets no clip values, so its state must carry the value for no lower clip.
        var add = list.StateOf(new Material(Shader.AdditiveShaderName));
        Assert.Equal((BlendMode.Additive, false, BatchState.NoClipDown), (add.Blend, add.Lit, add.ClipDown));
        Assert.False(list.StateOf(new Material(Shader.UnlitShaderName)).Lit);
        // Materials that differ only in colour share a state, hence a draw call.
        var red = new Material(Shader.WorldShaderName);
        red.SetColor("_Color", Color.Red);
        Assert.Equal(list.StateOf(_opaque), list.StateOf(red));
    }

    /// <summary>
    /// A null leaves that property unset on the material, which is not the same as setting it to
    /// white. In the fourth row black as main colour beats the pale tint; in the last one blue as
    /// colour beats both.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "#FFFFFFFF")]
    [InlineData(null, null, "#80FF00FF", "#80FF00FF")]
    [InlineData("#FF0000FF", null, "#80FF00FF", "#FF0000FF")]
    // A fade drawn over a tint (the speed lines start black): the fade shows, not the tint.
    [InlineData(null, "#000000FF", "#FFFFFFB4", "#000000FF")]
    [InlineData("#0000FFFF", "#000000FF", "#FFFFFFB4", "#0000FFFF")]
    public void An_item_is_drawn_in_its_colour_else_its_main_colour_else_its_tint(string? color, string? main, string? tint, string drawn)
    {
        // Throws on a mistyped colour, so a bad row fails instead of comparing default colours.
        static Color Hex(string text) => Color.TryParse(text, out var c) ? c : throw new ArgumentException(text);
        var m = new Material(Shader.AdditiveShaderName);
        if (color != null) m.SetColor(ShaderIds.Color, Hex(color));
        if (main != null) m.SetColor(ShaderIds.MainColor, Hex(main));
        if (tint != null) m.SetColor(ShaderIds.TintColor, Hex(tint));
        Assert.Equal(Hex(drawn), DrawList.DrawColor(m));
    }

    /// <summary>
    /// A model tree is measured along the view from its drawn bounds, hidden renderers left out; the planes fitted
    /// to it hold it with the near plane far from the eye, and fall back when the eye is inside it or nothing is drawn.
    /// </summary>
    [Fact]
    public void A_model_tree_is_measured_along_the_view_and_the_planes_fitted_to_it_hold_it()
    {
        var root = new GameObject("model");
        var front = Box("front", new Vector3(3, 0, 40), _opaque);
        var back = Box("back", new Vector3(-3, 0, 60), _glass);
        var hidden = Box("hidden", new Vector3(0, 0, 900), _opaque);
        // Were it measured, the far depth would be past 900 instead of just over 60.
        hidden.Enabled = false;
        foreach (var r in new Renderer[] { front, back, hidden }) r.Transform.SetParent(root.Transform, true);
        float half = front.Bounds.Extents.Z;

        var list = new DrawList();
        list.BuildFromTree(root, Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(40f - half, list.NearestDepth, 3);
        Assert.Equal(60f + half, list.FarthestDepth, 3);
        var (near, far) = ModelDepthRange.Fit(list.NearestDepth, list.FarthestDepth);
        Assert.InRange(near, 10f, 40f - half);
        Assert.True(far > 60f + half);

        // Looking from inside the front box, and sideways across both.
        list.BuildFromTree(root, new Vector3(3, 0, 40), Vector3.UnitZ);
        (near, far) = ModelDepthRange.Fit(list.NearestDepth, list.FarthestDepth);
        // The eye is at the centre of the front box, so the nearest depth is not ahead of it and
        // can't serve as a near plane; the back box is now 20 away.
        Assert.Equal(ModelDepthRange.FallbackNear, near);
        Assert.True(far > 20f + half);
        list.BuildFromTree(root, new Vector3(-50, 0, 50), Vector3.UnitX);
        // Along X from -50, the back box at -3 is 47 away and the front one at 3 is 53 away, so
        // their order is reversed.
        Assert.Equal(47f - half, list.NearestDepth, 3);
        Assert.Equal(53f + half, list.FarthestDepth, 3);

        front.Enabled = back.Enabled = false;
        list.BuildFromTree(root, Vector3.Zero, Vector3.UnitZ);
        Assert.Empty(list.Items);
        Assert.Equal((ModelDepthRange.FallbackNear, ModelDepthRange.FallbackFar), ModelDepthRange.Fit(list.NearestDepth, list.FarthestDepth));
    }

    [Fact]
    public void The_look_is_converted_into_drawing_space()
    {
        Shader.SetGlobalVector(ShaderIds.Distort, new Vector4(0.002f, -0.001f, 0f, 0f));
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Exponential;
        Shader.SetGlobalColor(ShaderIds.FogSilhouetteColor, new Color(0.2f, 0.4f, 0.6f, 0.5f));
        var look = FrameLook.Gather(_camera);
        // The sideways bend changes sign on the way while the vertical one keeps its own; the
        // alpha of the fog colour travels apart from it, in the W of the fog parameters.
        Assert.Equal(new Vector4(-0.002f, -0.001f, 0f, 0f), look.Distort);
        Assert.Equal(2, look.FogMode);
        Assert.Equal(new Vector3(0.2f, 0.4f, 0.6f), look.FogColor);
        Assert.Equal(0.5f, look.FogParams.W);
        Assert.Equal(Vector3.UnitZ, look.CameraForward);
    }
}
