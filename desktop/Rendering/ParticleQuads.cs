using System.Numerics;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// Draws the live particles of every running particle system as camera-facing quads through the world batch,
/// after the scene's geometry. Systems with trails also get a streak behind each particle along its velocity.
/// A system without a material draws the shipped soft glow, and a material without a texture its round texture
/// (<see cref="ParticleLook"/>).
/// </summary>
public sealed class ParticleQuads
{
    /// <summary>Width of a trail streak as a share of the particle's size.</summary>
    private const float TrailWidthShare = 0.5f;

    private readonly GeometryBatch _batch;
    /// <summary>Gives blend, light and clip of a material; the texture is chosen here (<see cref="ParticleLook.TextureOf"/>).</summary>
    private readonly DrawList _states = new();
    private readonly TextureCache _textures;
    private Material? _default;

    public int ParticlesDrawn { get; private set; }

    public ParticleQuads(GeometryBatch batch, TextureCache textures)
    {
        _batch = batch;
        _textures = textures;
    }

    public void Draw(Camera camera, in Matrix4x4 view)
    {
        ParticlesDrawn = 0;
        var systems = ParticleSystem.LiveSystems;
        if (systems.Count == 0) return;
        // Loaded on the first frame with particles, once the content root is known.
        var fallback = _default ??= ParticleLook.LoadDefault();
        // The view matrix's columns are the camera's axes in drawing space.
        var right = new Vector3(view.M11, view.M21, view.M31);
        var up = new Vector3(view.M12, view.M22, view.M32);
        var towardCamera = new Vector3(view.M13, view.M23, view.M33);
        var camPos = camera.Transform.Position;
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.IsDestroyed || !system.IsActiveAndEnabled || system.ParticleCount == 0 || system.DrawnInInterface) continue;
            if (!camera.SeesLayer(system.GameObject.Layer)) continue;
            if (Vector3.Distance(system.Transform.Position, camPos) > camera.CullDistanceOfLayer(system.GameObject.Layer)) continue;
            var m = ParticleLook.MaterialOf(system, fallback);
            var tint = m.TryGet(ShaderIds.TintColor, out var t) ? t.AsColor : m.Color;
            _batch.Use(_states.StateOf(m) with { TextureId = _textures.IdOf(ParticleLook.TextureOf(m, fallback)) });
            var particles = system.DrawData;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float half = p.Size * 0.5f;
                if (half <= 0f) continue;
                var c = SpaceMirror.Point(p.WorldPosition);
                var color = p.Color * tint;
                Vector3 r = right * half, u = up * half;
                if (p.Rotation != 0f)
                {
                    // Rotation is clockwise on screen; the mirror keeps the picture, so turn the same way here.
                    float a = -p.Rotation * MathF.PI / 180f;
                    float cos = MathF.Cos(a), sin = MathF.Sin(a);
                    (r, u) = (r * cos + u * sin, u * cos - r * sin);
                }
                _batch.AddQuad(c - r - u, c - r + u, c + r + u, c + r - u, towardCamera, color);
                if (system.TrailsEnabled) AddTrail(c, SpaceMirror.Direction(p.WorldVelocity) * system.TrailLifetime, half, towardCamera, color);
                ParticlesDrawn++;
            }
        }
    }

    /// <summary>A streak from the particle back along its path, turned to face the camera.</summary>
    private void AddTrail(Vector3 head, Vector3 length, float half, Vector3 towardCamera, Engine.Core.Color color)
    {
        if (length.LengthSquared() < 1e-8f) return;
        var side = Vector3.Cross(length, towardCamera);
        float len = side.Length();
        if (len < 1e-8f) return;
        side *= half * TrailWidthShare / len;
        var tail = head - length;
        _batch.AddQuad(tail - side, head - side, head + side, tail + side, towardCamera, color.WithAlpha(color.A * 0.6f));
    }
}
