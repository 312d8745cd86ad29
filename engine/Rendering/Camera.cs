using System.Numerics;

namespace RailRush.Engine.Rendering;

/// <summary>
/// A view into the world from its object's pose (looking along +Z). Screen points are pixels with the origin
/// bottom-left and z the distance in front of the camera; viewport points are the same in 0..1.
/// The host draws enabled cameras on active objects in <see cref="Depth"/> order.
/// </summary>
public sealed class Camera : Component, IActivationAware
{
    public const string MainCameraTag = "MainCamera";
    private static readonly List<Camera> Live = new();

    static Camera()
    {
        EngineRuntime.ResetHooks += Live.Clear;
    }

    private float _aspect = -1f;
    private ViewportRect _rect = ViewportRect.Full;
    private readonly float[] _layerCullDistances = new float[LayerNames.Count];

    public bool Enabled { get; set; } = true;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    /// <summary>Half the viewport height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    /// <summary>Layers drawn by this camera, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Cameras draw in rising depth; later ones paint over earlier ones.</summary>
    public float Depth { get; set; }
    /// <summary>Cull by the distance to the camera (true) or by the depth along its forward axis (false).</summary>
    public bool LayerCullSpherical { get; set; } = true;

    /// <summary>
    /// The full-screen tint pass: while set, the picture is blended towards its "_Color" by "_TintValue"
    /// (1 keeps the picture, 0 shows only the colour).
    /// </summary>
    public Material? TintMaterial { get; set; }

    public ViewportRect Rect
    {
        get => _rect;
        set => _rect = value.Clamped();
    }

    /// <summary>Width over height; the viewport's own unless set. A value that is not positive resets it.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect > 0f) return _aspect;
            float h = PixelHeight;
            return h > 0f ? PixelWidth / h : 1f;
        }
        set => _aspect = value > 0f && float.IsFinite(value) ? value : -1f;
    }

    public void ResetAspect() => _aspect = -1f;

    public float PixelWidth => _rect.Width * Application.ScreenWidth;
    public float PixelHeight => _rect.Height * Application.ScreenHeight;

    /// <summary>
    /// Per-layer cull distances in world units; 0 means the far plane. Reading copies; setting takes up to 32 entries
    /// (missing ones become 0).
    /// </summary>
    public float[] LayerCullDistances
    {
        get => (float[])_layerCullDistances.Clone();
        set
        {
            Array.Clear(_layerCullDistances);
            if (value == null) return;
            for (int i = 0; i < Math.Min(value.Length, _layerCullDistances.Length); i++)
                _layerCullDistances[i] = float.IsFinite(value[i]) && value[i] > 0f ? value[i] : 0f;
        }
    }

    /// <summary>How far objects of a layer are drawn: its cull distance, or the far plane when none is set.</summary>
    public float CullDistanceOfLayer(int layer)
    {
        float d = (uint)layer < (uint)_layerCullDistances.Length ? _layerCullDistances[layer] : 0f;
        return d > 0f ? MathF.Min(d, FarClipPlane) : FarClipPlane;
    }

    public bool SeesLayer(int layer) => (uint)layer < 32u && (CullingMask & (1 << layer)) != 0;

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActive => Enabled && !destroyed && IsAttached && GameObject.ActiveInHierarchy;

    // ---- Matrices (engine space, row vectors) ----

    /// <summary>World to camera space: camera at the origin, looking along +Z, Y up (scale ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            pose.Translation = Transform.Position;
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    // ---- Point conversions ----

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        float halfH = HalfHeightAt(v.Z);
        float halfW = halfH * Aspect;
        float x = halfW == 0f ? 0.5f : 0.5f + 0.5f * v.X / halfW;
        float y = halfH == 0f ? 0.5f : 0.5f + 0.5f * v.Y / halfH;
        return new Vector3(x, y, v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3((_rect.X + vp.X * _rect.Width) * Application.ScreenWidth,
            (_rect.Y + vp.Y * _rect.Height) * Application.ScreenHeight, vp.Z);
    }

    /// <summary>The world point at viewport (x, y) and <c>z</c> units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfH = HalfHeightAt(viewport.Z);
        float halfW = halfH * Aspect;
        var local = new Vector3((viewport.X * 2f - 1f) * halfW, (viewport.Y * 2f - 1f) * halfH, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float w = Application.ScreenWidth, h = Application.ScreenHeight;
        float vx = _rect.Width > 0f ? (screen.X / w - _rect.X) / _rect.Width : 0.5f;
        float vy = _rect.Height > 0f ? (screen.Y / h - _rect.Y) / _rect.Height : 0.5f;
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        float w = Application.ScreenWidth, h = Application.ScreenHeight;
        return new Vector3(_rect.Width > 0f ? (screen.X / w - _rect.X) / _rect.Width : 0.5f,
            _rect.Height > 0f ? (screen.Y / h - _rect.Y) / _rect.Height : 0.5f, screen.Z);
    }

    /// <summary>Half the visible height at a depth in front of the camera.</summary>
    private float HalfHeightAt(float depth) =>
        Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f) * depth;

    // ---- Registry ----

    internal override void AttachTo(GameObject owner)
    {
        base.AttachTo(owner);
        if (!Live.Contains(this)) Live.Add(this);
    }

    void IActivationAware.OnActiveChanged(bool active) { }
    void IActivationAware.OnDestroyed() => Live.Remove(this);

    /// <summary>The first active camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            for (int i = 0; i < Live.Count; i++)
                if (Live[i].IsActive && Live[i].GameObject.CompareTag(MainCameraTag)) return Live[i];
            return null;
        }
    }

    /// <summary>Active cameras in drawing order (rising depth, then creation order), into a caller's list.</summary>
    public static void GetActiveCameras(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < Live.Count; i++)
            if (Live[i].IsActive) into.Add(Live[i]);
        // Insertion sort: stable and allocation-free for the handful of cameras a scene has.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => Live;
}
