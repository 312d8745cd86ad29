using System.Numerics;
using System.Runtime.CompilerServices;

namespace RailRush.Engine.Rendering;

/// <summary>The blend of two bone matrices for one vertex, shared by the host's drawing and the engine's baking.</summary>
public static class Skinning
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Point(Vector3 p, in Matrix4x4 m0, in Matrix4x4 m1, float weight0)
    {
        var a = Vector3.Transform(p, m0);
        return weight0 >= 1f ? a : Vector3.Lerp(Vector3.Transform(p, m1), a, weight0);
    }

    /// <summary>The normal carried by the blend, unit length (bones are scaled uniformly, so no inverse is needed).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Normal(Vector3 n, in Matrix4x4 m0, in Matrix4x4 m1, float weight0)
    {
        var a = Vector3.TransformNormal(n, m0);
        var v = weight0 >= 1f ? a : Vector3.Lerp(Vector3.TransformNormal(n, m1), a, weight0);
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.UnitY;
    }
}
