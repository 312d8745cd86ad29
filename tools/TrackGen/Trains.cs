using System.Numerics;
using System.Text.Json.Nodes;
using RailRush.Engine.Rendering;
using static RailRush.Tools.TrackGen.Json;

namespace RailRush.Tools.TrackGen;

/// <summary>
/// The trains: each kind is a row of carriages, one mesh each, painted from the city's livery atlas (a row of
/// colour cells per kind), so every train of a city draws from one texture. The meshes are shared by the cities;
/// the atlas and its material are the city's. The colliders and the moving train's rules are those of the run.
/// </summary>
public static class Trains
{
    /// <summary>A kind of train: its prefab, collider tag, overall length and carriage lengths, front first.</summary>
    public sealed record Kind(string Name, string Tag, double Length, double[] Cars, bool Moving);

    public static readonly Kind[] Kinds =
    [
        new("Train120", "HitTrain", 120, [120], false),
        new("Train200", "HitTrain", 200, [100, 100], false),
        new("TrainMoving", "HitMovingTrain", 180, [90, 90], true),
    ];

    public static bool IsTrain(string name) => Array.Exists(Kinds, k => k.Name == name);

    // The atlas: a row per kind, a cell per colour (the order of TrainLivery.Row).
    public const int Body = 0, Lower = 1, Stripe = 2, Accent = 3, Door = 4, Glass = 5, Roof = 6, Gear = 7, Under = 8,
        Bogie = 9, Wheel = 10, Head = 11, Tail = 12, Metal = 13, Mask = 14, Sign = 15;
    public const int Columns = 16, CellPixels = 4;
    public const int AtlasWidth = Columns * CellPixels, AtlasHeight = 4 * CellPixels;

    public const string MeshFolder = "City/Trains/Meshes";
    public static string MeshPath(Kind kind, bool cab) => MeshFolder + "/" + kind.Name + (cab ? "_cab" : "_car");
    public static string AtlasPath(CityStyle city) => "City/Trains/" + city.Name;
    public static string MaterialPath(CityStyle city) => "City/Materials/" + city.Name + "/TrainLivery";

    // Sizes across the car: the collider is 16 wide and 29 high; the rails lie 5 either side of the lane's middle.
    private const float HalfWidth = 7.6f, BodyBottom = 5.5f, BodyTop = 25f, RoofTop = 28.6f, RailX = 5f, WheelRadius = 1.9f;
    private const float WheelY = 1.1f + WheelRadius;
    /// <summary>Each carriage stops this short of its ends; the gangway and couplers fill the gap.</summary>
    private const float EndGap = 0.35f;

    /// <summary>Texture coordinates of a cell's centre in a kind's row (texture v runs up from the image's bottom).</summary>
    public static Vector2 CellUv(int kind, int cell) =>
        new((cell * CellPixels + CellPixels / 2f) / AtlasWidth, 1f - (kind * CellPixels + CellPixels / 2f) / AtlasHeight);

    /// <summary>The cell a texture coordinate falls in, and the row.</summary>
    public static (int Row, int Cell) CellAt(Vector2 uv) =>
        ((int)((1f - uv.Y) * AtlasHeight / CellPixels), (int)(uv.X * AtlasWidth / CellPixels));

    /// <summary>The shared carriage meshes (a cab at the front of each kind, a plain carriage behind).</summary>
    public static void WriteMeshes(string resources)
    {
        for (int k = 0; k < Kinds.Length; k++)
        {
            var kind = Kinds[k];
            var lengths = kind.Cars;
            BinaryFiles.Write(Path.Combine(resources, MeshPath(kind, true) + MeshFile.Extension), MeshFile.Write(Carriage(k, (float)lengths[0], cab: true).ToMesh(kind.Name + "_cab")));
            if (lengths.Length > 1)
                BinaryFiles.Write(Path.Combine(resources, MeshPath(kind, false) + MeshFile.Extension), MeshFile.Write(Carriage(k, (float)lengths[1], cab: false).ToMesh(kind.Name + "_car")));
        }
    }

    /// <summary>The city's atlas, its material and its train prefabs.</summary>
    public static void WriteCity(CityStyle city, string resources)
    {
        var livery = TrainLivery.Of(city);
        var rgba = new byte[AtlasWidth * AtlasHeight * 4];
        for (int row = 0; row < 4; row++)
        {
            var colours = livery.Row(Math.Min(row, Kinds.Length - 1));
            for (int c = 0; c < Columns; c++)
            {
                var hex = colours[c];
                byte r = Convert.ToByte(hex.Substring(1, 2), 16), g = Convert.ToByte(hex.Substring(3, 2), 16), b = Convert.ToByte(hex.Substring(5, 2), 16);
                for (int y = 0; y < CellPixels; y++)
                    for (int x = 0; x < CellPixels; x++)
                    {
                        int i = ((row * CellPixels + y) * AtlasWidth + c * CellPixels + x) * 4;
                        rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = 255;
                    }
            }
        }
        BinaryFiles.WritePng(Path.Combine(resources, AtlasPath(city) + ".png"), AtlasWidth, AtlasHeight, rgba);
        Json.Write(Path.Combine(resources, MaterialPath(city) + ".json"), new JsonObject { ["shader"] = "World/Lit", ["texture"] = AtlasPath(city) });
        foreach (var kind in Kinds) Json.Write(Path.Combine(resources, city.Obstacle(kind.Name) + ".json"), Prefab(city, kind));
    }

    private static JsonObject Prefab(CityStyle city, Kind kind)
    {
        var cars = new List<JsonObject>();
        double z = 0;
        for (int i = 0; i < kind.Cars.Length; i++)
        {
            cars.Add(Node("Car" + i, 0, 0, z).With(Comp("MeshFilter", ("SharedMesh", MeshPath(kind, i == 0))), Comp("MeshRenderer", ("SharedMaterial", MaterialPath(city)))));
            z += kind.Cars[i];
        }
        var root = Node(kind.Name).Set("tag", kind.Tag).Set("layer", 15);
        var collider = BoxCollider(16, 29, kind.Length, 0, 14.5, kind.Length / 2);
        if (!kind.Moving) return root.With(Comp("FlagObject"), collider).Kids(cars);
        return root.With(Comp("TrackObject"), Comp("FlagObject"), collider, Comp("MovingTrain", ("speed", 1), ("trainCount", 3), ("halfLengthOfEachSection", 30)))
            .Kids(Node("Body").Kids(cars));
    }

    /// <summary>
    /// One carriage from z 0 (its front) to <paramref name="length"/>: bogies with wheels on the rails, the
    /// underframe, the body with its band, doors and windows on both sides, the arched roof with its units, and
    /// at the ends a cab face (windscreen, centre door, headlights, sign) or a gangway, and couplers.
    /// </summary>
    public static CarriageMesh Carriage(int kind, float length, bool cab)
    {
        var m = new CarriageMesh(cell => CellUv(kind, cell));
        float z0 = EndGap, z1 = length - EndGap, w = HalfWidth;

        // Bogies: two side frames over two axles of wheels standing on the rails.
        foreach (float bz in new[] { length * 0.14f, length * 0.86f })
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float sx = side * (RailX + 0.9f);
                m.Box("bogie", Bogie, new(sx - 0.4f, 2.2f, bz - 6.5f), new(sx + 0.4f, 4.2f, bz + 6.5f));
                foreach (float az in new[] { bz - 3.6f, bz + 3.6f })
                    m.Wheel("wheel", Wheel, new(side * RailX, WheelY, az), WheelRadius, 0.9f, side);
            }
            m.Box("bogie", Bogie, new(-RailX - 0.5f, 3.6f, bz - 1.2f), new(RailX + 0.5f, 4.8f, bz + 1.2f));
        }

        // Underframe and the equipment boxes between the bogies.
        m.Box("underframe", Under, new(-6.6f, 4.6f, z0 + 1f), new(6.6f, BodyBottom, z1 - 1f), bottom: true);
        m.Box("underframe", Metal, new(-5.2f, 3.4f, length * 0.3f), new(5.2f, 4.6f, length * 0.42f), bottom: true);
        m.Box("underframe", Metal, new(-5.2f, 3.4f, length * 0.58f), new(5.2f, 4.6f, length * 0.7f), bottom: true);

        // The body: a box from the underframe to the roof's eaves.
        m.Box("body", Body, new(-w, BodyBottom, z0), new(w, BodyTop, z1), bottom: true);

        // The roof's arch and its units.
        var arch = new List<Vector2>();
        for (int i = 0; i <= 6; i++)
        {
            float a = MathF.PI * i / 6;
            arch.Add(new(-MathF.Cos(a) * w, BodyTop + MathF.Pow(MathF.Max(0f, MathF.Sin(a)), 0.6f) * (RoofTop - BodyTop)));
        }
        m.Sweep("roof", Roof, arch, z0, z1);
        foreach (float uz in new[] { length * 0.25f, length * 0.75f })
            m.Box("roof", Gear, new(-3.4f, RoofTop - 0.6f, uz - 5f), new(3.4f, 28.95f, uz + 5f));

        // Both sides: lower panel, band, doors and windows, standing just proud of the body.
        float[] doors = [length * 0.2f, length * 0.8f];
        const float doorHalf = 3.2f, winLow = 14f, winHigh = 21.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            var n = new Vector3(side, 0, 0);
            SidePanel(m, "body", Lower, side, w + 0.05f, BodyBottom, 8.8f, z0, z1, n);
            SidePanel(m, "band", Stripe, side, w + 0.1f, 9.6f, 11.8f, z0, z1, n);
            SidePanel(m, "band", Accent, side, w + 0.1f, 11.8f, 12.4f, z0, z1, n);
            foreach (float dz in doors)
            {
                SidePanel(m, "door", Door, side, w + 0.15f, 6f, 23f, dz - doorHalf, dz + doorHalf, n);
                SidePanel(m, "window", Glass, side, w + 0.2f, winLow, winHigh, dz - doorHalf + 0.6f, dz - 0.3f, n);
                SidePanel(m, "window", Glass, side, w + 0.2f, winLow, winHigh, dz + 0.3f, dz + doorHalf - 0.6f, n);
            }
            // Windows between and beyond the doors, about 9 long with pillars between.
            foreach (var (from, to) in new[] { (z0 + 3f, doors[0] - doorHalf - 1.5f), (doors[0] + doorHalf + 1.5f, doors[1] - doorHalf - 1.5f), (doors[1] + doorHalf + 1.5f, z1 - 3f) })
            {
                int count = Math.Max(1, (int)MathF.Round((to - from) / 10.5f));
                float step = (to - from) / count;
                for (int i = 0; i < count; i++)
                    SidePanel(m, "window", Glass, side, w + 0.2f, winLow + 0.5f, winHigh, from + i * step + 0.8f, from + (i + 1) * step - 0.8f, n);
            }
        }

        End(m, z0, -1f, cab, length);
        End(m, z1, 1f, cab: false, length);
        return m;
    }

    /// <summary>A panel on one side of the car, facing out.</summary>
    private static void SidePanel(CarriageMesh m, string part, int cell, float side, float x, float y0, float y1, float za, float zb, Vector3 normal)
    {
        float sx = side * x;
        m.Quad(part, cell, new(sx, y0, za), new(sx, y0, zb), new(sx, y1, zb), new(sx, y1, za), normal);
    }

    /// <summary>A panel across an end of the car at <paramref name="z"/>, facing along <paramref name="facing"/> (±1 in z).</summary>
    private static void EndPanel(CarriageMesh m, string part, int cell, float z, float facing, float x0, float x1, float y0, float y1)
    {
        m.Quad(part, cell, new(x0, y0, z), new(x0, y1, z), new(x1, y1, z), new(x1, y0, z), new Vector3(0, 0, facing));
    }

    /// <summary>An end of the car: a cab face, or a gangway towards the next car; a coupler below either.</summary>
    private static void End(CarriageMesh m, float z, float facing, bool cab, float length)
    {
        float outer = facing < 0 ? 0f : length;
        float p(float d) => z + facing * d;
        if (cab)
        {
            EndPanel(m, "cab", Mask, p(0.05f), facing, -HalfWidth + 0.6f, HalfWidth - 0.6f, 12.6f, 24.4f);
            EndPanel(m, "window", Glass, p(0.12f), facing, -HalfWidth + 1.2f, -2.6f, 15f, 22.6f);
            EndPanel(m, "window", Glass, p(0.12f), facing, 2.6f, HalfWidth - 1.2f, 15f, 22.6f);
            EndPanel(m, "door", Door, p(0.1f), facing, -2.1f, 2.1f, 6f, 23.6f);
            EndPanel(m, "window", Glass, p(0.16f), facing, -1.5f, 1.5f, 15f, 21.6f);
            EndPanel(m, "sign", Sign, p(0.16f), facing, -HalfWidth + 1.6f, -2.8f, 22.9f, 24.1f);
            EndPanel(m, "band", Stripe, p(0.05f), facing, -HalfWidth, HalfWidth, 9.6f, 11.8f);
            foreach (float hx in new[] { -5.2f, 5.2f })
            {
                float a = p(0f), b = p(0.3f);
                m.Box("headlight", Head, new(hx - 0.9f, 7.4f, MathF.Min(a, b)), new(hx + 0.9f, 8.6f, MathF.Max(a, b)));
            }
        }
        else
        {
            // The gangway's bellows, out to the car's end, and the tail lights.
            float a = z, b = outer;
            m.Box("gangway", Mask, new(-4.6f, 6f, MathF.Min(a, b)), new(4.6f, 23.5f, MathF.Max(a, b)));
            foreach (float tx in new[] { -5.8f, 5.8f })
                EndPanel(m, "taillight", Tail, p(0.05f), facing, tx - 0.6f, tx + 0.6f, 7.6f, 8.6f);
        }
        float c0 = MathF.Min(z, outer), c1 = MathF.Max(z, outer);
        m.Box("coupler", Metal, new(-0.8f, 4.4f, c0 - (facing < 0 ? 0 : 0.5f)), new(0.8f, 5.6f, c1 + (facing < 0 ? 0.5f : 0)));
    }
}
