using System.Text.Json.Nodes;
using Color = RailRush.Engine.Core.Color;
using RailRush.Tools.TrackGen;

namespace RailRush.Tools.CityScenery;

/// <summary>
/// The city behind the buildings beside the track: two rows of blocks on each side, standing shoulder to
/// shoulder along the whole piece so no sky shows between them at street level, the far row taller.
/// </summary>
public static class BackdropBuilder
{
    public const int Variants = 4;

    /// <summary>A row of blocks: long blocks, few objects, since every laid piece carries its backdrop.</summary>
    private sealed record Row(double CentreX, double Depth, int MinLength, int MaxLength, int MinHeight, int MaxHeight, bool Cornice);

    private static readonly Row[] Rows =
    {
        new(118, 36, 40, 70, 50, 150, true),
        new(185, 50, 60, 110, 90, 260, false),
    };

    private static readonly string[] Facades = { "BrickRed", "Sandstone", "Concrete", "GlassBlue" };
    /// <summary>A seam between neighbouring blocks, so they read as separate buildings.</summary>
    private const double GapZ = 1;

    public static string PrefabPath(int length, int variant) => "Prefabs/Scenery/Backdrop" + length + "_" + variant;

    /// <summary>Where a backdrop's meshes go: one per material, so each city's colours still reach every block.</summary>
    public static string MeshPath(int length, int variant, string material) => RailsBuilder.MeshFolder + "Backdrop" + length + "_" + variant + "_" + material;

    /// <summary>The backdrop prefab; its meshes go to <paramref name="meshes"/> by path.</summary>
    public static JsonObject Build(int length, int variant, IDictionary<string, byte[]> meshes)
    {
        // Seeded by the piece length and the variant: the same files come out of every run of the tool.
        var random = new Random(length * 131 + variant * 17 + 7);
        var roofs = new Random(length * 7 + variant * 3 + 1);
        var solids = new SortedDictionary<string, Solid>(StringComparer.Ordinal);
        foreach (int side in new[] { -1, 1 })
            for (int r = 0; r < Rows.Length; r++)
                AddRow(solids, Rows[r], side, length, random, roofs);
        var children = new List<JsonObject>();
        foreach (var (material, solid) in solids)
        {
            string path = MeshPath(length, variant, material);
            meshes[path + ".mesh"] = solid.ToMeshFile(Path.GetFileName(path));
            children.Add(Node.Mesh("Blocks" + material, path, material));
        }
        return new JsonObject { ["name"] = "Backdrop" + length + "_" + variant }.WithChildren(children);
    }

    private static Solid Of(IDictionary<string, Solid> solids, string material) =>
        solids.TryGetValue(material, out var s) ? s : solids[material] = new Solid();

    private static readonly Color Wall = new(1, 1, 1), Band = new(0.42f, 0.46f, 0.54f), Street = new(0.3f, 0.3f, 0.32f);

    private static void AddRow(IDictionary<string, Solid> solids, Row row, int side, int length, Random random, Random roofs)
    {
        double z = 0;
        while (z < length - 1)
        {
            double size = random.Next(row.MinLength, row.MaxLength + 1);
            // The last block closes the row exactly at the piece's end.
            if (length - z - size < row.MinLength) size = length - z;
            double height = random.Next(row.MinHeight, row.MaxHeight + 1);
            string facade = Facades[random.Next(Facades.Length)];
            float x = (float)(side * row.CentreX), cz = (float)(z + size / 2), h = (float)height, d = (float)(size - GapZ);
            var s = Of(solids, facade);
            s.Box(x, 0, cz, (float)row.Depth, h, d, Wall);
            var walls = Facade.Around(x, cz, (float)row.Depth, d);
            // Floors of windows on the wall facing the track and on the front: dark bands, crossed by piers.
            float floor = row.Cornice ? 6f : 8f;
            foreach (var f in new[] { walls[0], side < 0 ? walls[1] : walls[3] })
            {
                f.Panel(s, 0.5f, 0.5f, f.Width - 0.5f, 5f, 0.2f, Street);
                for (float y = 8; y + 3 < h - 2; y += floor) f.Panel(s, 0.5f, y, f.Width - 0.5f, y + 3f, 0.2f, Band);
                for (float u = 3; u < f.Width - 2; u += 6) f.Panel(s, u, 6f, u + 1.2f, h - 2.5f, 0.35f, Wall);
            }
            var roof = Of(solids, "Roof");
            if (row.Cornice) roof.Box(x, h, cz, (float)row.Depth + 2, 1.5f, d + 2, Wall, bottom: true);
            // Something on most roofs: a plant room, a tank, a mast.
            if (roofs.Next(3) != 0)
            {
                float rx = x + roofs.Next(-8, 9), rz = cz + roofs.Next(-(int)(d / 4), (int)(d / 4) + 1);
                roof.Box(rx, h + (row.Cornice ? 1.5f : 0f), rz, 6 + roofs.Next(0, 6), 4 + roofs.Next(0, 5), 6 + roofs.Next(0, 6), Wall);
            }
            z += size;
        }
    }
}
