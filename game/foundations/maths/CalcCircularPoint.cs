/*
 * Turns an index into an offset from the circle's centre, stepping by equal angles in the plane
 * perpendicular to the chosen axis.
 */
using System.Numerics;

namespace RailRush.Foundations.Maths;

/// <summary>Offsets of points spread evenly on a circle around one axis.</summary>
public sealed class CalcCircularPoint
{
    public enum Axis { X = 0, Y = 1, Z = 2 }

    private readonly int _copyCount;
    private readonly float _radius = 1f;
    private readonly Axis _axis = Axis.Z;

    public CalcCircularPoint(int count, Axis axis, float radius)
    {
        _copyCount = count;
        _axis = axis;
        _radius = radius;
    }

    public Vector3 CalcCenterOffset(int index)
    {
        // Radians; a zero count gives angle 0 instead of dividing by zero. With count 4, radius 2
        // and axis Z, index 1 gives π/2, so roughly (0, 2, 0).
        float angle = _copyCount == 0 ? 0f : 2f * MathF.PI * index / _copyCount;
        float c = MathF.Cos(angle) * _radius;
        float s = MathF.Sin(angle) * _radius;
        return _axis switch
        {
            Axis.Z => new Vector3(c, s, 0f),
            Axis.Y => new Vector3(c, 0f, s),
            Axis.X => new Vector3(0f, c, s),
            _ => Vector3.Zero,
        };
    }
}
