using System.Numerics;

namespace RailRush.Widgets.Particles;

/// <summary>
/// Draws the particle system on its own object among the widgets: each live particle is a sprite quad (turned
/// by the particle's rotation) in the system's local units, tinted by the particle's colour and this widget's
/// colour and alpha, at the widget's depth in its panel. While particles live the draw list is rebuilt each frame.
/// </summary>
public sealed class UIParticles : Widget
{
    private string _sheetName = SpriteSheets.DefaultSheet;
    private string _spriteName = "particle_soft";
    [NonSerialized] private ParticleSystem? _system;
    [NonSerialized] private int _drawnCount;

    public string SheetName { get => _sheetName; set { _sheetName = value ?? ""; MarkChanged(); } }
    public string SpriteName { get => _spriteName; set { _spriteName = value ?? ""; MarkChanged(); } }

    public ParticleSystem? System => _system ??= GetComponent<ParticleSystem>();

    /// <summary>Particles drawn at the last rebuild.</summary>
    public int DrawnCount => _drawnCount;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (System is { } s) s.DrawnInInterface = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_system != null && IsAlive(_system)) _system.DrawnInInterface = false;
    }

    protected override void LateUpdate()
    {
        // Live particles move every frame; one more rebuild after the last one clears them away.
        var s = System;
        if ((s != null && s.ParticleCount > 0) || _drawnCount > 0) MarkChanged();
    }

    protected internal override void Fill(GeometryWriter w)
    {
        _drawnCount = 0;
        var s = System;
        if (s == null || s.ParticleCount == 0) return;
        var sheet = SpriteSheets.Get(_sheetName);
        var sprite = sheet?.Get(_spriteName);
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        if (sheet != null && sprite != null)
        {
            uv0 = new Vector2(sprite.X / (float)sheet.Width, sprite.Y / (float)sheet.Height);
            uv1 = new Vector2((sprite.X + sprite.Width) / (float)sheet.Width, (sprite.Y + sprite.Height) / (float)sheet.Height);
            w.SetTexture(sheet);
        }
        else w.SetTexture(null);
        var toLocal = Transform.WorldToLocalMatrix;
        var tint = Color;
        var data = s.DrawData;
        for (int i = 0; i < data.Length; i++)
        {
            ref readonly var p = ref data[i];
            float half = p.Size * 0.5f;
            if (half <= 0f) continue;
            var c = Vector3.Transform(p.WorldPosition, toLocal);
            var color = Rgba32.From(p.Color * tint, w.Alpha);
            if (p.Rotation == 0f)
            {
                w.AddQuad(c.X - half, c.Y - half, c.X + half, c.Y + half, uv0, uv1, color);
            }
            else
            {
                // Clockwise on screen, as in the 3D view.
                float a = -p.Rotation * MathF.PI / 180f;
                var right = new Vector2(MathF.Cos(a), MathF.Sin(a)) * half;
                var up = new Vector2(-right.Y, right.X);
                var centre = new Vector2(c.X, c.Y);
                Vector2 bl = centre - right - up, tl = centre - right + up, tr = centre + right + up, br = centre + right - up;
                var uvBl = new Vector2(uv0.X, uv1.Y);
                var uvTr = new Vector2(uv1.X, uv0.Y);
                w.AddTriangle(bl, uvBl, tr, uvTr, tl, uv0, color);
                w.AddTriangle(bl, uvBl, br, uv1, tr, uvTr, color);
            }
            _drawnCount++;
        }
    }
}
