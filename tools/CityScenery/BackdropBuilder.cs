using System.Text.Json.Nodes;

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

    public static JsonObject Build(int length, int variant)
    {
        // Seeded by the piece length and the variant: the same files come out of every run of the tool.
        var random = new Random(length * 131 + variant * 17 + 7);
        var children = new List<JsonObject>();
        foreach (int side in new[] { -1, 1 })
            for (int r = 0; r < Rows.Length; r++)
                AddRow(children, Rows[r], side, r, length, random);
        return new JsonObject { ["name"] = "Backdrop" + length + "_" + variant }.WithChildren(children);
    }

    private static void AddRow(List<JsonObject> into, Row row, int side, int rowIndex, int length, Random random)
    {
        double z = 0;
        int n = 0;
        string prefix = (side < 0 ? "L" : "R") + rowIndex + "_";
        while (z < length - 1)
        {
            double size = random.Next(row.MinLength, row.MaxLength + 1);
            // The last block closes the row exactly at the piece's end.
            if (length - z - size < row.MinLength) size = length - z;
            double height = random.Next(row.MinHeight, row.MaxHeight + 1);
            string facade = Facades[random.Next(Facades.Length)];
            double x = side * row.CentreX, cz = z + size / 2;
            into.Add(Node.Box(prefix + n + "Block", facade, x, height / 2, cz, row.Depth, height, size - GapZ));
            if (row.Cornice) into.Add(Node.Box(prefix + n + "Cornice", "Roof", x, height + 0.75, cz, row.Depth + 2, 1.5, size - GapZ + 2));
            z += size;
            n++;
        }
    }
}
