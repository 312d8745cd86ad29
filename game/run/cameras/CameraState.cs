using System.Numerics;

namespace RailRush.Run.Cameras;

/// <summary>A camera pose: world position, rotation and vertical field of view.</summary>
public struct CameraState
{
    private const float DefaultFieldOfView = 60f;

    public Vector3 Position;
    public Quaternion Rotation;
    public float FieldOfView;

    public CameraState(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
    }

    /// <summary>The camera's world pose and field of view; with no camera the origin, unturned, at 60 degrees.</summary>
    public CameraState(Camera? camera)
        : this(camera?.Transform.Position ?? Vector3.Zero, camera?.Transform.Rotation ?? Quaternion.Identity,
            camera?.FieldOfView ?? DefaultFieldOfView) { }

    /// <summary>The transform's world pose at 60 degrees; with no transform the origin, unturned.</summary>
    public CameraState(Transform? transform)
        : this(transform?.Position ?? Vector3.Zero, transform?.Rotation ?? Quaternion.Identity, DefaultFieldOfView) { }

    public readonly void ApplyToCamera(Camera camera)
    {
        camera.Transform.SetPositionAndRotation(Position, Rotation);
        camera.FieldOfView = FieldOfView;
    }

    public readonly void ApplyToObject(Transform transform) => transform.SetPositionAndRotation(Position, Rotation);
}
