using System.Numerics;

namespace RailRush.Widgets.Drawing;

/// <summary>A run of triangles sharing texture, material and clip, or one 3D model request.</summary>
public struct DrawBatch
{
    public DrawKind Kind;
    /// <summary>A <see cref="SpriteSheet"/>, <see cref="WidgetFont"/>, an engine <see cref="Texture2D"/>, or null for plain white.</summary>
    public object? Texture;
    /// <summary>A sprite's material override, drawn instead of the sheet's plain look when the host knows it.</summary>
    public Material? Material;
    public bool Clipped;
    /// <summary>Scissor rectangle in window pixels (origin top-left).</summary>
    public Rect Clip;
    /// <summary>Width in window pixels of the fade inside each edge of <see cref="Clip"/> (soft clipping); zero for a hard edge.</summary>
    public Vector2 ClipSoftness;
    public int FirstVertex;
    public int VertexCount;
    public ModelWidget? Model;
    /// <summary>For model requests: the widget's rectangle in window pixels.</summary>
    public Rect ScreenRect;
}
