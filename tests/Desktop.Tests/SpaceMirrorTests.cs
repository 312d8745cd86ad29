/*
 * Checks that engine space and the space the host draws in agree, so that nothing appears flipped
 * left to right. The tests build a camera, push engine points through the mirror and the host's
 * view and projection matrices, and compare the result with the camera's own directions and
 * viewport projection. Two further tests cover object matrices and the layout Raylib expects. The
 * constructor resets the shared statics and sets the screen size before each test, and Dispose
 * resets them afterwards.
 */
using System.Numerics;
using RailRush.Desktop.Rendering;
using RailRush.Tests.Support;

namespace RailRush.Desktop.Tests;

public class SpaceMirrorTests : IDisposable
{
    public SpaceMirrorTests()
    {
        TestStatics.Reset(new ManualClock());
        Application.ScreenWidth = 540;
        Application.ScreenHeight = 960;
    }

    public void Dispose() => TestStatics.Reset();

    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.Rotation = Quaternion.Euler(euler);
        return cam;
    }

    /// <summary>Where the host's drawing matrices put an engine point, in -1..1 device coordinates.</summary>
    private static Vector3 DrawnAt(Camera cam, Vector3 enginePoint)
    {
        // The point is mirrored first, because the view matrix works on drawing space.
        // System.Numerics multiplies row vectors from the left, so view times projection applies
        // the view first.
        var clip = Vector4.Transform(new Vector4(SpaceMirror.Point(enginePoint), 1f), SpaceMirror.View(cam) * SpaceMirror.Projection(cam, cam.Aspect));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(15f, -140f)]
    public void A_point_right_of_the_camera_is_drawn_on_the_right_and_one_above_at_the_top(float pitch, float yaw)
    {
        var cam = MakeCamera(new Vector3(3f, 2f, -4f), new Vector3(pitch, yaw, 0f));
        var t = cam.Transform;
        var ahead = t.Position + t.Forward * 10f;
        Assert.True(DrawnAt(cam, ahead + t.Right * 2f).X > 0.1f);
        Assert.True(DrawnAt(cam, ahead - t.Right * 2f).X < -0.1f);
        Assert.True(DrawnAt(cam, ahead + t.Up * 2f).Y > 0.1f);
        // A point straight ahead must land in the middle whatever the pitch and yaw.
        Assert.True(MathF.Abs(DrawnAt(cam, ahead).X) < 1e-4f);
    }

    [Fact]
    public void The_drawn_picture_matches_the_engine_cameras_own_projection()
    {
        var cam = MakeCamera(new Vector3(0f, 6f, -9f), new Vector3(17f, 10f, 0f));
        cam.FieldOfView = 62f;
        foreach (var p in new[] { new Vector3(2f, 0f, 10f), new Vector3(-5f, 3f, 40f), new Vector3(1f, 8f, 3f) })
        {
            var drawn = DrawnAt(cam, p);
            var vp = cam.WorldToViewportPoint(p);
            // Device coordinates run from -1 to 1 and viewport ones from 0 to 1, so a drawn X of 0
            // becomes 0.5 before the comparison to three decimals.
            Assert.Equal(vp.X, (drawn.X + 1f) / 2f, 3);
            Assert.Equal(vp.Y, (drawn.Y + 1f) / 2f, 3);
            Assert.InRange(drawn.Z, -1f, 1f);
        }
    }

    [Fact]
    public void Object_matrices_are_the_engine_matrix_followed_by_the_mirror()
    {
        var go = new GameObject("o");
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        go.Transform.Rotation = Quaternion.Euler(10f, 20f, 30f);
        // Uneven scale together with rotation makes a wrong multiplication order show up.
        go.Transform.LocalScale = new Vector3(1f, 2f, 3f);
        var local = new Vector3(0.3f, -0.2f, 0.5f);
        var expected = SpaceMirror.Point(go.Transform.TransformPoint(local));
        var actual = Vector3.Transform(local, SpaceMirror.ObjectToDrawing(go.Transform.LocalToWorldMatrix));
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f);
        Assert.Equal(new Vector3(-1f, 2f, 3f), SpaceMirror.Point(new Vector3(1f, 2f, 3f)));
    }

    [Fact]
    public void Raylib_matrices_are_the_transpose_so_translation_sits_in_the_last_column()
    {
        var m = SpaceMirror.ToRaylib(Matrix4x4.CreateTranslation(1f, 2f, 3f));
        // System.Numerics keeps translation in M41, M42 and M43; transposing moves it to M14, M24
        // and M34.
        Assert.Equal((1f, 2f, 3f), (m.M14, m.M24, m.M34));
    }
}
