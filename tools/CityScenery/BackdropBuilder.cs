using System.Text.Json.Nodes;

namespace RailRush.Tools.CityScenery;

/// <summary>
/// The city behind the buildings beside the track: two rows of blocks on each side, standing shoulder to
/// shoulder along the whole piece so no sky shows between them at street level, the far row taller.
/// </summary>
public static class BackdropBuilder
{
    public const int Variants = 4;

    private sealed record Row(double CentreX, double Depth, int MinLength, int MaxLength, int MinHeight, int MaxHeight, int WindowBands);

    private static readonly Row[] Rows =
    {
        new(118, 36, 26, 46, 50, 150, 3),
        new(185, 50, 34, 60, 90, 260, 0),
    };

    private static readonly string[] Facades = { "BrickRed", "Sandstone", "Concrete", "GlassBlue" };
    private const double WindowStartY = 10, WindowStepY = 14, WindowHeight = 6, GapZ = 1;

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
            into.Add(Node.Box(prefix + n + "Cornice", "Roof", x, height + 0.75, cz, row.Depth + 2, 1.5, size - GapZ + 2));
            // Windows on the face that looks at the track.
            double faceX = x - side * (row.Depth / 2 + 0.2);
            for (int b = 0; b < row.WindowBands && WindowStartY + b * WindowStepY + WindowHeight < height; b++)
                into.Add(Node.Box(prefix + n + "Windows" + b, "Window", faceX, WindowStartY + b * WindowStepY, cz, 0.4, WindowHeight, size - 6));
            z += size;
            n++;
        }
    }
}
