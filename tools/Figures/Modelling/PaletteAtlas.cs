using System.Numerics;
using RailRush.Tools.SpriteSheets;

namespace RailRush.Tools.Figures.Modelling;

/// <summary>
/// One small image holding every figure's colours: a row per look (a character's outfit, a board, the guard),
/// a cell per part (<see cref="Cells"/>). Meshes point at cells of row 0; a look's material shifts them to its
/// row with a texture offset, so one mesh wears every outfit and every figure draws from the same texture.
/// </summary>
public sealed class PaletteAtlas
{
    public const int CellPixels = 4, Columns = 16, MaxRows = 64;
    public const int Width = Columns * CellPixels, Height = MaxRows * CellPixels;

    private readonly List<(string Name, Color[] Cells)> _rows = new();

    /// <summary>Adds a row of colours (missing cells are mid grey) and returns its index.</summary>
    public int Add(string name, Color[] cells)
    {
        if (_rows.Count == MaxRows) throw new InvalidOperationException("the palette holds at most " + MaxRows + " looks");
        if (cells.Length > Columns) throw new ArgumentException(name + ": at most " + Columns + " cells");
        var row = new Color[Columns];
        for (int i = 0; i < Columns; i++) row[i] = i < cells.Length ? cells[i] : new Color(0.5f, 0.5f, 0.5f);
        _rows.Add((name, row));
        return _rows.Count - 1;
    }

    /// <summary>Texture coordinates of a cell's centre in row 0 (the image's top row; texture v runs up).</summary>
    public static Vector2 CellUv(int cell) =>
        new((cell * CellPixels + CellPixels / 2f) / Width, 1f - CellPixels / 2f / Height);

    /// <summary>The material's texture offset that moves row-0 cells to <paramref name="row"/>.</summary>
    public static Vector2 RowOffset(int row) => new(0f, -row * CellPixels / (float)Height);

    public byte[] ToPng()
    {
        var rgba = new byte[Width * Height * 4];
        for (int r = 0; r < _rows.Count; r++)
            for (int c = 0; c < Columns; c++)
            {
                var col = _rows[r].Cells[c];
                for (int y = 0; y < CellPixels; y++)
                    for (int x = 0; x < CellPixels; x++)
                    {
                        int i = ((r * CellPixels + y) * Width + c * CellPixels + x) * 4;
                        rgba[i] = col.R8; rgba[i + 1] = col.G8; rgba[i + 2] = col.B8; rgba[i + 3] = 255;
                    }
            }
        var temp = Path.Combine(Path.GetTempPath(), "railrush-palette-" + Environment.ProcessId + ".png");
        try
        {
            PngWriter.Write(temp, Width, Height, rgba);
            return File.ReadAllBytes(temp);
        }
        finally { File.Delete(temp); }
    }
}
