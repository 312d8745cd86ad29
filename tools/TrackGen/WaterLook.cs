using System.Numerics;
using System.Text.Json.Nodes;
using RailRush.Engine.Rendering;

namespace RailRush.Tools.TrackGen;

/// <summary>
/// The canals' moving water: a surface mesh whose texture coordinates run in world units, painted with a tiling
/// ripple texture in the city's water colour, and a sheet of glints just above it with a texture of its own; both
/// textures scroll (the jetpack cloud's scroller), the glints faster and the other way, so the water never stands
/// still. The textures are grey and white, tinted by each city's materials.
/// </summary>
public static class WaterLook
{
    public const string Folder = "City/Water";
    public const string RipplesTexture = Folder + "/ripples", GlintsTexture = Folder + "/glints";
    public const int TexturePixels = 64;
    /// <summary>World units one tile of the ripple texture covers.</summary>
    public const float TileUnits = 24f;
    public const double RippleScroll = 0.12, GlintScroll = -0.21;
    /// <summary>The glints tile a little larger than the ripples, so the two never line up.</summary>
    public const double GlintScale = 0.73;

    public static string MeshPath(double width) => Folder + "/Meshes/Surface" + width;
    public static string SurfaceMaterial(CityStyle city) => "City/Materials/" + city.Name + "/WaterSurface";
    public static string GlintMaterial(CityStyle city) => "City/Materials/" + city.Name + "/WaterGlint";

    public static void WriteShared(string resources, params double[] widths)
    {
        foreach (var width in widths) BinaryFiles.Write(Path.Combine(resources, MeshPath(width) + MeshFile.Extension), MeshFile.Write(Surface((float)width, 176f)));
        WriteTexture(Path.Combine(resources, RipplesTexture + ".png"), (u, v) =>
        {
            float f = Waves(u, v);
            float shade = 0.72f + 0.28f * f;
            return (shade, shade, shade, 1f);
        });
        WriteTexture(Path.Combine(resources, GlintsTexture + ".png"), (u, v) =>
        {
            // Thin bright crests where the swell of the second pattern peaks.
            float f = Waves(v + 0.37f, u + 0.11f);
            float a = Math.Clamp((f - 0.78f) / 0.16f, 0f, 1f);
            return (1f, 1f, 1f, a * 0.85f);
        });
    }

    public static void WriteCity(CityStyle city, string resources)
    {
        Json.Write(Path.Combine(resources, SurfaceMaterial(city) + ".json"), new JsonObject
        {
            ["shader"] = "World/Lit", ["texture"] = RipplesTexture, ["colors"] = new JsonObject { ["_Color"] = city.Colours["Water"] },
        });
        Json.Write(Path.Combine(resources, GlintMaterial(city) + ".json"), new JsonObject
        {
            ["shader"] = "World/Transparent", ["blend"] = "AlphaBlend", ["texture"] = GlintsTexture,
            ["textureScale"] = Json.V(GlintScale, GlintScale), ["colors"] = new JsonObject { ["_Color"] = city.Colours["WaterLight"] },
        });
    }

    /// <summary>A tiling swell in 0..1: sines of whole periods across the tile, each bent by another.</summary>
    private static float Waves(float u, float v)
    {
        const float Tau = MathF.Tau;
        float a = MathF.Sin(Tau * (2f * u + 0.35f * MathF.Sin(Tau * v)));
        float b = MathF.Sin(Tau * (3f * v + 0.3f * MathF.Sin(Tau * 2f * u)));
        float c = MathF.Sin(Tau * (u + 2f * v));
        return Math.Clamp(0.5f + 0.22f * a + 0.2f * b + 0.08f * c, 0f, 1f);
    }

    /// <summary>
    /// A flat sheet centred on x 0, from z 0 to <paramref name="length"/>, facing up, cut every 20 units along its
    /// length (so the bent world curves it); u runs along the canal, v across, one per <see cref="TileUnits"/>.
    /// </summary>
    private static Mesh Surface(float width, float length)
    {
        var m = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        int strips = (int)MathF.Ceiling(length / CarriageMesh.StripLength);
        for (int s = 0; s <= strips; s++)
        {
            float z = length * s / strips;
            foreach (float x in new[] { -width / 2, width / 2 })
            {
                m.Add(new(x, 0f, z));
                uv.Add(new(z / TileUnits, x / TileUnits));
            }
        }
        for (int s = 0; s < strips; s++)
        {
            int a = s * 2;
            // Clockwise seen from above: the cross product points up.
            idx.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, m.Count).ToList();
        return Mesh.FromLists(m, idx, normals, uv, null, "water_surface");
    }

    private static void WriteTexture(string file, Func<float, float, (float R, float G, float B, float A)> pixel)
    {
        int n = TexturePixels;
        var rgba = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var (r, g, b, a) = pixel((float)x / n, (float)y / n);
                int i = (y * n + x) * 4;
                rgba[i] = To8(r); rgba[i + 1] = To8(g); rgba[i + 2] = To8(b); rgba[i + 3] = To8(a);
            }
        BinaryFiles.WritePng(file, n, n, rgba);
    }

    private static byte To8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
