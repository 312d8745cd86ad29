/*
 * Checks the camera's geometry and selection rules: projection between world, viewport and screen,
 * aspect, cull distances, layer masks, and which camera is main. The constructor fixes a 540 by
 * 960 screen, and the expected pixel values and aspects follow from it. Cameras are made through
 * MakeCamera on fresh game objects, so each test starts from default settings.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Rendering;

public class CameraTests : EngineTestBase
{
    private static Camera MakeCamera(string tag = "Untagged")
    {
        var go = new GameObject("cam") { Tag = tag };
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Compares by distance, since projection rounds. The tolerance is in the units of the points
    /// compared, so for screen points X and Y are in pixels.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    public CameraTests()
    {
        Application.ScreenWidth = 540;
        Application.ScreenHeight = 960;
    }

    [Fact]
    public void Points_ahead_right_and_above_land_where_a_left_handed_camera_sees_them()
    {
        var cam = MakeCamera();
        cam.Transform.Position = new Vector3(0f, 2f, -10f);
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        // The middle of a 540 by 960 screen is (270, 480). The third component is the distance
        // ahead of the camera: from z = -10 to z = 10 is 20.
        Near(new Vector3(270f, 480f, 20f), centre);
        Assert.True(cam.WorldToScreenPoint(new Vector3(3f, 2f, 10f)).X > 270f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 5f, 10f)).Y > 480f);

        // Turned a quarter to the right, the camera sees +X ahead and +Z on its left.
        cam.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        // With the camera at x = 0 now facing +X, this point lies 5 straight ahead. Moving it from
        // z = -10 to z = -8 shifts it left, below 270.
        Near(new Vector3(270f, 480f, 5f), cam.WorldToScreenPoint(new Vector3(5f, 2f, -10f)));
        Assert.True(cam.WorldToScreenPoint(new Vector3(5f, 2f, -8f)).X < 270f);
    }

    /// <summary>
    /// The rows cover two opposite screen corners, a depth close to the camera, and an orthographic
    /// view. Position and rotation are both non-trivial, so a transform applied in the wrong order
    /// would not cancel out.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 5f)]
    [InlineData(false, 540f, 960f, 12f)]
    [InlineData(false, 100f, 700f, 0.5f)]
    [InlineData(true, 100f, 700f, 3f)]
    public void Screen_and_world_points_convert_both_ways(bool orthographic, float x, float y, float depth)
    {
        var cam = MakeCamera();
        cam.Orthographic = orthographic;
        cam.Transform.Position = new Vector3(1f, 4f, -3f);
        cam.Transform.Rotation = Quaternion.Euler(20f, -30f, 0f);
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        Near(new Vector3(x, y, depth), cam.WorldToScreenPoint(world), 1e-2f);
    }

    /// <summary>
    /// Viewport coordinates run from (0, 0) at the bottom left to (1, 1) at the top right. Half the
    /// height is 10 × tan 45° = 10, and half the width is that times the aspect, 5.
    /// </summary>
    [Fact]
    public void Viewport_corners_are_the_edges_of_the_view_at_that_depth()
    {
        var cam = MakeCamera();
        cam.FieldOfView = 90f;
        cam.Aspect = 0.5f;
        // At depth 10 a 90 degree view is 20 high and, at aspect 0.5, 10 wide.
        Near(new Vector3(5f, 10f, 10f), cam.ViewportToWorldPoint(new Vector3(1f, 1f, 10f)));
        Near(new Vector3(-5f, -10f, 10f), cam.ViewportToWorldPoint(new Vector3(0f, 0f, 10f)));
    }

    [Fact]
    public void Aspect_follows_the_viewport_until_set_and_resets_on_a_bad_value()
    {
        var cam = MakeCamera();
        // The derived aspect uses the camera's pixels, not the whole screen: 540 / 960 = 0.5625,
        // and with half the height 540 / 480 = 1.125.
        Assert.Equal(540f / 960f, cam.Aspect, 4);
        cam.Rect = new ViewportRect(0f, 0.5f, 1f, 0.5f);
        Assert.Equal(540f / 480f, cam.Aspect, 4);
        cam.Aspect = 2f;
        Assert.Equal(2f, cam.Aspect);
        // NaN discards the aspect of 2 set above, and the value derived from the current viewport
        // returns.
        cam.Aspect = float.NaN;
        Assert.Equal(540f / 480f, cam.Aspect, 4);
        // A rectangle reaching past the screen is cut at its edge: starting at 0.5, only 0.5 of
        // the requested 2 remains in each direction.
        cam.Rect = new ViewportRect(0.5f, 0.5f, 2f, 2f);
        Assert.Equal(new ViewportRect(0.5f, 0.5f, 0.5f, 0.5f), cam.Rect);
    }

    [Fact]
    public void Layer_cull_distances_default_to_the_far_plane_and_setting_one_leaves_the_others()
    {
        var cam = MakeCamera();
        cam.FarClipPlane = 600f;
        var d = new float[32];
        d[1] = 50f;
        cam.LayerCullDistances = d;
        d[1] = 999f; // the camera keeps its own copy
        Assert.Equal(50f, cam.CullDistanceOfLayer(1));
        Assert.Equal(600f, cam.CullDistanceOfLayer(0));
        Assert.Equal(600f, cam.CullDistanceOfLayer(31));
        var read = cam.LayerCullDistances;
        Assert.Equal(32, read.Length);
        // The array reads back as it was set, with 0 for unset layers. Only CullDistanceOfLayer
        // turns that 0 into the far plane distance of 600.
        Assert.Equal(31, read.Count(x => x == 0f));
        // An array shorter than 32 is accepted, and an unusable entry such as NaN falls back to
        // the far plane as 0 does.
        cam.LayerCullDistances = new[] { float.NaN, -3f };
        Assert.Equal(600f, cam.CullDistanceOfLayer(0));
    }

    [Fact]
    public void Main_is_the_active_camera_tagged_MainCamera_and_cameras_draw_by_depth()
    {
        var other = MakeCamera();
        other.Depth = 5f;
        // An active camera is not enough; without the tag there is no main camera.
        Assert.Null(Camera.Main);
        var main = MakeCamera(Camera.MainCameraTag);
        main.Depth = -1f;
        Assert.Same(main, Camera.Main);

        var order = new List<Camera>();
        Camera.GetActiveCameras(order);
        // Lower depth draws first, so -1 comes before 5 although that camera was created later.
        Assert.Equal(new[] { main, other }, order);

        main.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        // The same list is passed again and ends up holding one camera, so the call replaces the
        // old contents instead of adding to them.
        Camera.GetActiveCameras(order);
        Assert.Equal(new[] { other }, order);
    }

    [Fact]
    public void Culling_mask_selects_layers()
    {
        var cam = MakeCamera();
        Assert.True(cam.SeesLayer(20));
        cam.CullingMask = LayerNames.Mask("Default", "Character");
        Assert.True(cam.SeesLayer(0));
        Assert.True(cam.SeesLayer(8));
        Assert.False(cam.SeesLayer(1));
        // Layers run from 0 to 31. C# takes an int shift count modulo 32, so 1 << 40 equals 1 <<
        // 8, and layer 8 is in this mask; without a range check the answer would be true.
        Assert.False(cam.SeesLayer(40));
    }
}
