using System.Numerics;
using static RailRush.Tools.SpriteSheets.Painter;
using static RailRush.Tools.SpriteSheets.Shapes;

namespace RailRush.Tools.SpriteSheets;

/// <summary>
/// Head-and-shoulders portraits of the 3D figures: the figure's own meshes, rest pose and palette, drawn on the
/// CPU (so the picture is the same on every machine) with the world shader's lighting, seen a little from the
/// side and above, outlined in ink and set on a disc tinted by the outfit's clothes.
/// </summary>
public static class PortraitPainter
{
    /// <summary>Samples per pixel along each side.</summary>
    private const int Supersample = 4;
    private const float Yaw = 22f * MathF.PI / 180f, Pitch = 9f * MathF.PI / 180f;
    // The world shader's light, from the upper left and the front.
    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.5f, 0.7f, 0.75f));
    private const float Ambient = 0.62f, Diffuse = 0.5f;
    /// <summary>A sample behind its neighbour by more than this (in figure units) is drawn as an inner line.</summary>
    private const float CreaseDepth = 0.45f;

    public static void Paint(Canvas c, FigureLook look)
    {
        int n = c.Width * Supersample;
        var image = Render(look, n);
        float w = c.Width, r = w * 0.5f;

        var tint = image.OutfitTint;
        c.Fill(Circle(r, r + 2, r - 2), tint.Darker(0.5f));
        c.Fill(Circle(r, r, r - 3), Canvas.Vertical(tint.Lighter(0.62f), tint.Lighter(0.25f), 0, w));
        c.Stroke(Circle(r, r, r - 6), 2f, Rgba.White.WithAlpha(0.55f));

        // The figure over its ink outline; below the disc's middle it is cut to the disc, above it a hat may stand out.
        var disc = Circle(r, r, r - 3);
        int outline = (int)MathF.Round(2.2f * Supersample);
        var grown = Dilate(image.Covered, n, outline);
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float clip = y + 0.5f < r ? 1f : Math.Clamp(0.5f - disc(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (clip <= 0f) continue;
                float ink = 0f, cover = 0f;
                Vector3 sum = Vector3.Zero;
                for (int sy = 0; sy < Supersample; sy++)
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        int i = (y * Supersample + sy) * n + x * Supersample + sx;
                        if (grown[i]) ink++;
                        if (image.Covered[i]) { cover++; sum += image.Colour[i]; }
                    }
                const float samples = Supersample * Supersample;
                if (ink > 0f) c.Blend(x, y, Ink.WithAlpha(ink / samples * clip));
                if (cover > 0f)
                {
                    var col = sum / cover;
                    c.Blend(x, y, new Rgba(col.X, col.Y, col.Z, cover / samples * clip));
                }
            }
    }

    private sealed record Picture(bool[] Covered, Vector3[] Colour, Rgba OutfitTint);

    private static Picture Render(FigureLook look, int n)
    {
        var turn = Matrix4x4.CreateRotationY(Yaw) * Matrix4x4.CreateRotationX(Pitch);
        var (left, top, size) = Frame(look, turn);
        var depth = new float[n * n];
        Array.Fill(depth, float.NegativeInfinity);
        var colour = new Vector3[n * n];
        var owner = new byte[n * n];
        for (int m = 0; m < look.Meshes.Length; m++)
            Draw(look, look.Meshes[m], (byte)(m + 1), turn, left, top, size, n, depth, colour, owner);

        var covered = new bool[n * n];
        for (int i = 0; i < covered.Length; i++) covered[i] = owner[i] != 0;
        Creases(depth, covered, colour, n);

        // The outfit's tint: the mean colour of the chest, the clothes a player compares.
        Vector3 sum = Vector3.Zero;
        int count = 0;
        for (int i = n * n * 7 / 10; i < owner.Length; i++)
            if (covered[i]) { sum += colour[i]; count++; }
        var mean = count > 0 ? sum / count : new Vector3(0.4f, 0.6f, 0.9f);
        return new Picture(covered, colour, new Rgba(mean.X, mean.Y, mean.Z));
    }

    /// <summary>The square seen: from the chest up to above the head, or above the hat when that is higher.</summary>
    private static (float Left, float Top, float Size) Frame(FigureLook look, Matrix4x4 turn)
    {
        var body = look.Meshes[0];
        var head = Vector3.Zero;
        for (int b = 0; b < body.BonePaths.Length; b++)
            if (body.BonePaths[b] == "head" || body.BonePaths[b].EndsWith("/head", StringComparison.Ordinal))
                head = Matrix4x4.Invert(body.BindPoses[b], out var joint) ? joint.Translation : head;
        if (head == Vector3.Zero) throw new InvalidDataException("the figure of " + look.Character + " has no head bone");
        var centre = Vector3.Transform(head, turn);
        float highest = centre.Y + 3.9f;
        foreach (var mesh in look.Meshes)
            foreach (var v in mesh.Vertices)
            {
                var p = Vector3.Transform(v, turn);
                if (float.IsFinite(p.Y) && p.Y > centre.Y && MathF.Abs(p.X - centre.X) < 4f) highest = MathF.Max(highest, p.Y + 0.35f);
            }
        float bottom = centre.Y - 2.7f, size = highest - bottom;
        return (centre.X - size * 0.5f, highest, size);
    }

    private static void Draw(FigureLook look, Mesh mesh, byte id, Matrix4x4 turn, float left, float top, float size, int n,
        float[] depth, Vector3[] colour, byte[] owner)
    {
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var shade = mesh.Colors;
        var screen = new Vector3[verts.Length];
        var normal = new Vector3[verts.Length];
        float scale = n / size;
        for (int i = 0; i < verts.Length; i++)
        {
            var p = Vector3.Transform(verts[i], turn);
            screen[i] = new Vector3((p.X - left) * scale, (top - p.Y) * scale, p.Z);
            normal[i] = Vector3.TransformNormal(i < normals.Length ? normals[i] : Vector3.UnitY, turn);
        }
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int i0 = tris[t], i1 = tris[t + 1], i2 = tris[t + 2];
                var a = screen[i0]; var b = screen[i1]; var cc = screen[i2];
                float area = Edge(a, b, cc.X, cc.Y);
                // Degenerate faces, and faces with a corner that is not a number, draw nothing (as on the GPU).
                if (!(MathF.Abs(area) >= 1e-6f) || !float.IsFinite(a.Z + b.Z + cc.Z)) continue;
                // A face's palette cell is the same at its three corners.
                var baseColour = look.Sample(i0 < uv.Length ? uv[i0] : Vector2.Zero);
                int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, cc.X))));
                int x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, cc.X))));
                int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, cc.Y))));
                int y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, cc.Y))));
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        float px = x + 0.5f, py = y + 0.5f;
                        float w0 = Edge(b, cc, px, py) / area, w1 = Edge(cc, a, px, py) / area, w2 = 1f - w0 - w1;
                        if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                        float z = a.Z * w0 + b.Z * w1 + cc.Z * w2;
                        int k = y * n + x;
                        if (z <= depth[k]) continue;
                        depth[k] = z;
                        owner[k] = id;
                        var nn = Vector3.Normalize(normal[i0] * w0 + normal[i1] * w1 + normal[i2] * w2);
                        float light = Ambient + Diffuse * MathF.Max(0f, Vector3.Dot(nn, ToLight));
                        float baked = shade != null ? shade[i0].R * w0 + shade[i1].R * w1 + shade[i2].R * w2 : 1f;
                        var rgb = new Vector3(baseColour.R, baseColour.G, baseColour.B) * (light * baked);
                        colour[k] = Vector3.Min(rgb, Vector3.One);
                    }
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    /// <summary>Darkens samples just behind a nearer surface (hair over the face, a hat's brim), so parts read apart when small.</summary>
    private static void Creases(float[] depth, bool[] covered, Vector3[] colour, int n)
    {
        int reach = Supersample;
        var line = new bool[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int k = y * n + x;
                if (!covered[k]) continue;
                for (int d = 1; d <= reach && !line[k]; d++)
                    line[k] = Nearer(x + d, y) || Nearer(x - d, y) || Nearer(x, y + d) || Nearer(x, y - d);
                bool Nearer(int qx, int qy) => qx >= 0 && qy >= 0 && qx < n && qy < n && covered[qy * n + qx] && depth[qy * n + qx] - depth[k] > CreaseDepth;
            }
        var ink = new Vector3(Ink.R, Ink.G, Ink.B);
        for (int k = 0; k < line.Length; k++)
            if (line[k]) colour[k] = Vector3.Lerp(colour[k], ink, 0.85f);
    }

    /// <summary>The covered samples grown by a square of <paramref name="by"/> samples each way.</summary>
    private static bool[] Dilate(bool[] mask, int n, int by)
    {
        var across = new bool[mask.Length];
        for (int y = 0; y < n; y++)
        {
            int last = -2 * n;
            for (int x = 0; x < n; x++) { if (mask[y * n + x]) last = x; across[y * n + x] = x - last <= by; }
            last = 3 * n;
            for (int x = n - 1; x >= 0; x--) { if (mask[y * n + x]) last = x; across[y * n + x] |= last - x <= by; }
        }
        var grown = new bool[mask.Length];
        for (int x = 0; x < n; x++)
        {
            int last = -2 * n;
            for (int y = 0; y < n; y++) { if (across[y * n + x]) last = y; grown[y * n + x] = y - last <= by; }
            last = 3 * n;
            for (int y = n - 1; y >= 0; y--) { if (across[y * n + x]) last = y; grown[y * n + x] |= last - y <= by; }
        }
        return grown;
    }
}
