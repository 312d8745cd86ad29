namespace RailRush.Run.Cameras;

/// <summary>The presets the run camera blends between, one per situation of the track.</summary>
[Serializable]
public sealed class CameraFollowPlayerConfig
{
    /// <summary>Kept with the others in the data; the camera does not read it.</summary>
    public CameraConfig BoundConfig = new();
    public CameraConfig FlyingConfig = new();
    public CameraConfig NormalConfig = new();
    public CameraConfig OverdriveConfig = new();
    public CameraConfig SpringConfig = new();
    public CameraConfig TunnelCenterConfig = new();
    public CameraConfig WallConfig = new();

    public static CameraFollowPlayerConfig GetNewCameraFollowPlayerConfig() => new();

    /// <summary>Copies the normal, flying, spring, tunnel and overdrive presets; the bound and wall presets stay.</summary>
    public void ApplyNewConfig(CameraFollowPlayerConfig other)
    {
        NormalConfig.ApplyNewConfig(other.NormalConfig);
        FlyingConfig.ApplyNewConfig(other.FlyingConfig);
        SpringConfig.ApplyNewConfig(other.SpringConfig);
        TunnelCenterConfig.ApplyNewConfig(other.TunnelCenterConfig);
        OverdriveConfig.ApplyNewConfig(other.OverdriveConfig);
    }
}
