/*
 * Turns a list of sprite entries into one texture sheet and the JSON that says where each sprite
 * lies. Each entry paints itself on a canvas of its own, a shelf packer gives that canvas a
 * position, and once all positions are known the canvases are copied into one RGBA buffer. The
 * buffer goes out as a PNG, followed by the rectangles as JSON.
 */
using System.Text;

namespace RailRush.Tools.SpriteSheets;

/// <summary>Draws every sprite of a table, packs them into one picture and writes it with its JSON description.</summary>
public static class SheetWriter
{
    private const int SheetWidth = 1024;
    /// <summary>Gap between sprites; their edge pixels are repeated into it so filtering never picks up a neighbour.</summary>
    private const int Padding = 4;

    public static void Write(IEnumerable<SpriteEntry> entries, string pngPath, string jsonPath, string texturePathInContent)
    {
        var list = entries.ToList();
        var dup = list.GroupBy(e => e.Name).FirstOrDefault(g => g.Count() > 1);
        if (dup != null) throw new InvalidOperationException("Sprite listed twice: " + dup.Key);
        // The packer wants the tallest first, and the name breaks ties, so the layout does not
        // depend on the order of the input.
        var order = list.OrderByDescending(e => e.Height).ThenBy(e => e.Name, StringComparer.Ordinal).ToList();
        var packer = new ShelfPacker(SheetWidth, Padding);
        var placed = new List<(SpriteEntry e, int x, int y, Canvas c)>();
        foreach (var e in order)
        {
            var c = new Canvas(e.Width, e.Height);
            e.Draw(c);
            var (x, y) = packer.Place(e.Width, e.Height);
            placed.Add((e, x, y, c));
        }
        // Read only after the last Place, since each placement can start a new row and raise the
        // height.
        int height = packer.UsedHeight();
        var sheet = new byte[SheetWidth * height * 4];
        foreach (var (e, x, y, c) in placed) Blit(sheet, SheetWidth, height, c, x, y);
        PngWriter.Write(pngPath, SheetWidth, height, sheet);

        var sb = new StringBuilder();
        sb.Append("{\n  \"texture\": \"").Append(texturePathInContent).Append("\",\n  \"width\": ").Append(SheetWidth)
          .Append(", \"height\": ").Append(height).Append(",\n  \"sprites\": {\n");
        var byName = placed.OrderBy(p => p.e.Name, StringComparer.Ordinal).ToList();
        for (int i = 0; i < byName.Count; i++)
        {
            var (e, x, y, _) = byName[i];
            sb.Append("    \"").Append(e.Name).Append("\": {\"x\": ").Append(x).Append(", \"y\": ").Append(y)
              .Append(", \"w\": ").Append(e.Width).Append(", \"h\": ").Append(e.Height);
            if (e.Border > 0) sb.Append(", \"border\": [").Append(e.Border).Append(", ").Append(e.Border).Append(", ").Append(e.Border).Append(", ").Append(e.Border).Append(']');
            sb.Append('}').Append(i + 1 < byName.Count ? ",\n" : "\n");
        }
        sb.Append("  }\n}\n");
        File.WriteAllText(jsonPath, sb.ToString());
    }

    private static void Blit(byte[] sheet, int sw, int sh, Canvas c, int x0, int y0)
    {
        var px = c.ToRgba8();
        // Half the gap is filled on each side: with a padding of 4 the loops run two pixels past
        // each edge, so the margins of two neighbours meet without overlapping. Clamping repeats
        // the border pixels: x = -2 reads column 0.
        for (int y = -Padding / 2; y < c.Height + Padding / 2; y++)
            for (int x = -Padding / 2; x < c.Width + Padding / 2; x++)
            {
                int sx = Math.Clamp(x, 0, c.Width - 1), sy = Math.Clamp(y, 0, c.Height - 1);
                int tx = x0 + x, ty = y0 + y;
                if (tx < 0 || ty < 0 || tx >= sw || ty >= sh) continue;
                Array.Copy(px, (sy * c.Width + sx) * 4, sheet, (ty * sw + tx) * 4, 4);
            }
    }
}
