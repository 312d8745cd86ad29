using System.Numerics;

namespace RailRush.Engine.Rendering;

/// <summary>
/// The bent-world look: the host's world shader moves every world vertex sideways and down by the global
/// "_Distort" vector times the square of its distance ahead of the camera (along the camera's horizontal
/// forward). This is the same displacement, so game code can find where a world point is drawn.
/// </summary>
public static class WorldBend
{
    /// <summary>Where <paramref name="world"/> is drawn for a camera at <paramref name="cameraPosition"/> looking along <paramref name="cameraForward"/>.</summary>
    public static Vector3 Apply(Vector3 world, Vector3 cameraPosition, Vector3 cameraForward, Vector4 distort)
    {
        var flat = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        float ahead = MathF.Max(Vector3.Dot(world - cameraPosition, flat), 0f);
        float bend = ahead * ahead;
        return new Vector3(world.X + distort.X * bend, world.Y + distort.Y * bend, world.Z);
    }

    /// <summary>Where <paramref name="world"/> is drawn through <paramref name="camera"/>, with the bend in force now.</summary>
    public static Vector3 Apply(Vector3 world, Camera camera) =>
        Apply(world, camera.Transform.Position, camera.Transform.Forward, Shader.GetGlobalVector(ShaderIds.Distort));

    /// <summary>The screen point (pixels, origin bottom-left, z the depth) at which <paramref name="world"/> is drawn.</summary>
    public static Vector3 ToScreenPoint(Camera camera, Vector3 world) => camera.WorldToScreenPoint(Apply(world, camera));
}
