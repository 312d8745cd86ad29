using System.Numerics;

namespace RailRush.Tools.SpriteSheets;

/// <summary>One character in one outfit as the 3D figure draws it: its meshes (in their rest pose) and its palette row.</summary>
public sealed record FigureLook(string Character, int Outfit, Mesh[] Meshes, Color[] Palette, int PaletteWidth, int PaletteHeight, Vector2 TextureOffset)
{
    /// <summary>The palette colour at a texture coordinate (moved to this look's row), as the figure's material samples it.</summary>
    public Color Sample(Vector2 uv)
    {
        uv += TextureOffset;
        int x = (int)MathF.Floor((uv.X - MathF.Floor(uv.X)) * PaletteWidth);
        int y = (int)MathF.Floor((uv.Y - MathF.Floor(uv.Y)) * PaletteHeight);
        return Palette[Math.Clamp(y, 0, PaletteHeight - 1) * PaletteWidth + Math.Clamp(x, 0, PaletteWidth - 1)];
    }
}
