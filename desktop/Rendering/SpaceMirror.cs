using System.Numerics;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// The one place where left-handed engine space becomes the right-handed drawing space: X is negated.
/// The picture stays the same (a point right of the camera stays on the right of the screen), so triangles
/// keep their on-screen winding: engine front faces are clockwise, which the drawer tells the GPU.
/// Matrices here are in System.Numerics row-vector form; <see cref="ToRaylib"/> hands them to Raylib.
/// </summary>
public static class SpaceMirror
{
    /// <summary>Negates X; its own inverse.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 Point(Vector3 engine) => new(-engine.X, engine.Y, engine.Z);
    public static Vector3 Direction(Vector3 engine) => new(-engine.X, engine.Y, engine.Z);

    /// <summary>Engine local-to-world followed by the mirror: local points straight into drawing space.</summary>
    public static Matrix4x4 ObjectToDrawing(in Matrix4x4 localToWorld)
    {
        var m = localToWorld;
        m.M11 = -m.M11; m.M21 = -m.M21; m.M31 = -m.M31; m.M41 = -m.M41;
        return m;
    }

    /// <summary>View matrix of the camera in drawing space (right-handed, looking down -Z).</summary>
    public static Matrix4x4 View(Vector3 enginePosition, Quaternion engineRotation)
    {
        var eye = Point(enginePosition);
        var forward = Direction(Vector3.Transform(Vector3.UnitZ, engineRotation));
        var up = Direction(Vector3.Transform(Vector3.UnitY, engineRotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    public static Matrix4x4 View(Camera camera) => View(camera.Transform.Position, camera.Transform.Rotation);

    /// <summary>OpenGL projection (depth -1..1) of a camera for a viewport of the given aspect.</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect) =>
        Projection(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane, camera.Orthographic, camera.OrthographicSize);

    /// <summary>OpenGL projection (depth -1..1); <paramref name="fieldOfView"/> is vertical, in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfView, float aspect, float nearClip, float farClip,
        bool orthographic = false, float orthographicSize = 5f)
    {
        float near = MathF.Max(nearClip, 1e-4f);
        float far = MathF.Max(farClip, near + 1e-3f);
        if (aspect <= 0f || !float.IsFinite(aspect)) aspect = 1f;
        var m = new Matrix4x4();
        if (orthographic)
        {
            float h = MathF.Max(orthographicSize, 1e-4f), w = h * aspect;
            m.M11 = 1f / w;
            m.M22 = 1f / h;
            m.M33 = -2f / (far - near);
            m.M43 = -(far + near) / (far - near);
            m.M44 = 1f;
        }
        else
        {
            float f = 1f / MathF.Tan(Mathx.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * MathF.PI / 180f);
            m.M11 = f / aspect;
            m.M22 = f;
            m.M33 = -(far + near) / (far - near);
            m.M34 = -1f;
            m.M43 = -2f * far * near / (far - near);
        }
        return m;
    }

    /// <summary>Raylib keeps matrices as column-vector ones laid out like a transposed System.Numerics matrix.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);
}
