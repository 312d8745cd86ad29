using System.Numerics;
using RailRush.Engine;

namespace RailRush.Widgets;

/// <summary>A colour of four bytes, the form vertices carry.</summary>
public struct Rgba32(byte r, byte g, byte b, byte a)
{
    public byte R = r, G = g, B = b, A = a;

    public static Rgba32 From(Color c, float alpha = 1f) => new(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(c.A * alpha * 255f), 0, 255));
}

/// <summary>One vertex in window pixels (origin top-left, y down) with texture coordinates (v down).</summary>
public struct UIVertex
{
    public Vector2 Position;
    public Vector2 UV;
    public Rgba32 Color;
}

public enum DrawKind
{
    /// <summary>Textured triangles, three vertices each.</summary>
    Triangles,
    /// <summary>A 3D model drawn by a UI camera into <see cref="DrawBatch.ScreenRect"/> at this point of the order.</summary>
    Model,
}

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

/// <summary>
/// Everything the widget layer wants drawn this frame, in order. Rebuilt only on frames where something
/// changed; <see cref="Version"/> moves on each rebuild so a drawer can keep its own caches.
/// </summary>
public sealed class DrawList
{
    public UIVertex[] Vertices = new UIVertex[4096];
    public int VertexCount;
    public DrawBatch[] Batches = new DrawBatch[256];
    public int BatchCount;
    public int Version;

    public ReadOnlySpan<UIVertex> VertexSpan => Vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<DrawBatch> BatchSpan => Batches.AsSpan(0, BatchCount);

    internal void Clear()
    {
        VertexCount = 0;
        BatchCount = 0;
    }

    internal ref UIVertex AddVertex()
    {
        if (VertexCount == Vertices.Length) Array.Resize(ref Vertices, Vertices.Length * 2);
        return ref Vertices[VertexCount++];
    }

    internal ref DrawBatch AddBatch()
    {
        if (BatchCount == Batches.Length) Array.Resize(ref Batches, Batches.Length * 2);
        Batches[BatchCount] = default;
        return ref Batches[BatchCount++];
    }
}
