namespace RailRush.Tools.SpriteSheets;

/// <summary>One rasterised glyph: coverage 0..1 per pixel and its placement at the baked size.</summary>
public sealed class BakedGlyph
{
    public int Code, Width, Height, OffsetX, OffsetY, Advance;
    public float[] Coverage = [];
    public int AtlasX, AtlasY;
}
