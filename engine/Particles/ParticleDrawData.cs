using System.Numerics;

namespace RailRush.Engine.Particles;

/// <summary>What the renderer draws for a particle: a camera-facing quad at a world position.</summary>
public struct ParticleDrawData
{
    public Vector3 WorldPosition;
    /// <summary>World velocity, for stretched quads and trails.</summary>
    public Vector3 WorldVelocity;
    public float Size;
    public Color Color;
    public float Rotation;
}
