
namespace RailRush.Run.Cameras;

/// <summary>The stairway blends: the presets at the middle of a stairway down and up, and the curves of their heights.</summary>
[Serializable]
public sealed class OrvaneCameraSettings
{
    public AnimationCurve? AscendLookAtYoffsetAC;
    public AnimationCurve? AscendPositionYoffsetAC;
    public AnimationCurve? DescendLookAtYoffsetAC;
    public AnimationCurve? DescendPositionYoffsetAC;
    public CameraConfig OrvaneDownCenterCameraConfig = new();
    public CameraConfig OrvaneUpCenterCameraConfig = new();
}
