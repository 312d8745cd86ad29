using System.Numerics;

namespace RailRush.Run.Cameras;

/// <summary>
/// One camera preset: where the camera sits and where it looks relative to the followed point, its field of
/// view before the division by the screen's aspect, and the sideways range of the followed point.
/// </summary>
[Serializable]
public sealed class CameraConfig
{
    public Vector3 PositionOffset;
    public Vector3 LookAtOffset;
    public float cameraFOV;
    /// <summary>x: lower bound, y: upper bound of the followed point's x.</summary>
    public Vector2 CameraClamp;

    public void ApplyNewConfig(CameraConfig other)
    {
        PositionOffset = other.PositionOffset;
        LookAtOffset = other.LookAtOffset;
        cameraFOV = other.cameraFOV;
        CameraClamp = other.CameraClamp;
    }

    /// <summary>Sets every field to the unclamped interpolation from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Lerp(CameraConfig a, CameraConfig b, float t)
    {
        PositionOffset = a.PositionOffset + (b.PositionOffset - a.PositionOffset) * t;
        LookAtOffset = a.LookAtOffset + (b.LookAtOffset - a.LookAtOffset) * t;
        cameraFOV = a.cameraFOV + (b.cameraFOV - a.cameraFOV) * t;
        CameraClamp = a.CameraClamp + (b.CameraClamp - a.CameraClamp) * t;
    }
}
