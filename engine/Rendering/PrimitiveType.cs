namespace RailRush.Engine.Rendering;

/// <summary>The built-in meshes, sized like the usual unit primitives.</summary>
public enum PrimitiveType
{
    /// <summary>1 x 1 x 1, centred.</summary>
    Box,
    /// <summary>10 x 10 in the XZ plane, facing up.</summary>
    Plane,
    /// <summary>1 x 1 in the XY plane, facing -Z (towards a camera looking along +Z).</summary>
    Quad,
    /// <summary>Radius 0.5, height 2, centred.</summary>
    Cylinder,
    /// <summary>Radius 0.5.</summary>
    Sphere,
    /// <summary>Radius 0.5, total height 2, centred.</summary>
    Capsule,
}
