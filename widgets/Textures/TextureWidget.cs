using System.Numerics;

namespace RailRush.Widgets.Textures;

/// <summary>
/// A widget showing an engine texture (downloaded pictures, 3D previews), whole or the part given by
/// <see cref="UvRect"/> (0..1, origin top-left of the picture).
/// </summary>
public sealed class TextureWidget : Widget
{
    private Texture2D? _texture;
    private Vector4 _uvRect = new(0f, 0f, 1f, 1f);
    private Material? _material;

    public Texture2D? Texture { get => _texture; set { if (!ReferenceEquals(_texture, value)) { _texture = value; MarkChanged(); } } }
    /// <summary>Part of the picture shown: x, y, width, height in 0..1 (origin top-left).</summary>
    public Vector4 UvRect { get => _uvRect; set { if (_uvRect != value) { _uvRect = value; MarkChanged(); } } }
    public Material? Material { get => _material; set { if (!ReferenceEquals(_material, value)) { _material = value; MarkChanged(); } } }

    public override Vector2 NativeSize => _texture == null || _texture.Width <= 0 ? base.NativeSize : new Vector2(_texture.Width, _texture.Height);

    protected internal override void Fill(GeometryWriter w)
    {
        if (_texture == null) return;
        var r = LocalRect;
        w.SetTexture(_texture, _material);
        w.AddQuad(r.X, r.Y, r.XMax, r.YMax, new Vector2(_uvRect.X, _uvRect.Y), new Vector2(_uvRect.X + _uvRect.Z, _uvRect.Y + _uvRect.W), Rgba32.From(Color, w.Alpha));
    }
}
