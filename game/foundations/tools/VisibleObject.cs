using System.Numerics;

namespace RailRush.Foundations.Tools;

/// <summary>
/// Raises <see cref="OnVisibleChange"/> when the object's renderer comes into or goes out of the view of every
/// active camera. Checked once per frame after the updates, against each camera's view volume and layer mask.
/// </summary>
public sealed class VisibleObject : Behaviour
{
    private static readonly List<Camera> Cameras = new();

    public event Action<bool>? OnVisibleChange;

    [NonSerialized] private bool _visible;

    /// <summary>What was last reported.</summary>
    public bool IsVisible => _visible;

    protected override void LateUpdate()
    {
        bool visible = SeenByAnyCamera();
        if (visible == _visible) return;
        _visible = visible;
        OnVisibleChange?.Invoke(visible);
    }

    protected override void OnDisable()
    {
        // A disabled object is not drawn; report it so listeners never hold a stale "visible".
        if (!_visible) return;
        _visible = false;
        OnVisibleChange?.Invoke(false);
    }

    private bool SeenByAnyCamera()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer == null || !renderer.IsVisibleToHost) return false;
        var bounds = renderer.Bounds;
        int layer = GameObject.Layer;
        Camera.GetActiveCameras(Cameras);
        foreach (var camera in Cameras)
            if (camera.SeesLayer(layer) && InView(camera, bounds)) return true;
        return false;
    }

    /// <summary>Whether a box may be inside the camera's view volume (tested as its enclosing sphere, so a near miss counts as seen).</summary>
    public static bool InView(Camera camera, Bounds bounds)
    {
        var c = Vector3.Transform(bounds.Center, camera.WorldToCameraMatrix);
        float r = bounds.Extents.Length();
        if (c.Z + r < camera.NearClipPlane || c.Z - r > camera.FarClipPlane) return false;
        float aspect = camera.Aspect;
        if (camera.Orthographic)
        {
            float halfH = camera.OrthographicSize;
            return MathF.Abs(c.X) <= halfH * aspect + r && MathF.Abs(c.Y) <= halfH + r;
        }
        float tanV = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float tanH = tanV * aspect;
        // Distance to each side plane through the eye: |x|·cos a − z·sin a with tan a the half-angle's tangent.
        return SideDistance(c.X, c.Z, tanH) <= r && SideDistance(c.Y, c.Z, tanV) <= r;
    }

    private static float SideDistance(float lateral, float depth, float tanHalfAngle) =>
        (MathF.Abs(lateral) - depth * tanHalfAngle) / MathF.Sqrt(1f + tanHalfAngle * tanHalfAngle);
}
