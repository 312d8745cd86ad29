/*
 * Generates the building meshes of one city, with a prefab for each and the facade material they
 * share. WriteAll goes through the city's styles and variants, reseeds the random generator, lets
 * the style's method add shapes to an empty Solid and hands that to WriteMesh. The style methods
 * mostly follow one pattern: choose sizes and paints, raise the walls, hang windows and trim on
 * the front and right walls, then add the roof. They all draw from the one generator, so the order
 * of the draws decides how a building looks, and an extra draw changes what comes after it in that
 * variant.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using RailRush.Engine.Core;
using static RailRush.Tools.TrackGen.Json;

namespace RailRush.Tools.TrackGen;

/// <summary>
/// The buildings beside the track, each one mesh in vertex colours drawn with the city's one facade material:
/// New York brick walk-ups with fire escapes and water towers, brownstones and glass towers; Bangkok shophouses,
/// temples with red and gold roofs and stupas; Paris cream stone with slate mansards, balconies and chimneys, and
/// cafes. Every city gets <see cref="VariantsPerStyle"/> of each of its styles, each with its own size, floors and paint.
/// A building shows its detail on its front (towards -z, the runner) and its right side (+x): it stands so on the left
/// of the track and mirrored on the right, so the detailed side always faces the track.
/// </summary>
public sealed class Buildings(CityStyle city, string resources)
{
    /// <summary>
    /// Names and WriteAll both count with this, so the listed names and the written files stay in
    /// step. Raising it adds variants without touching the existing ones, because each has its own
    /// seed.
    /// </summary>
    public const int VariantsPerStyle = 5;
    public const string MeshFolder = "City/Meshes/";

    /// <summary>
    /// This first seed shapes no building: WriteAll replaces the generator before each variant.
    /// Pick, Glass and the style methods all advance it.
    /// </summary>
    private System.Random _rng = new(1);

    /// <summary>
    /// Serves both as the path of the file under the resources folder, once ".json" is added, and
    /// as the reference stored in the prefabs, so the two cannot drift apart.
    /// </summary>
    public string Material => "City/Materials/" + city.Name + "/Facade";

    /// <summary>The names of the city's buildings, in the order they are written.</summary>
    public static IReadOnlyList<string> Names(CityStyle city)
    {
        var names = new List<string>();
        foreach (var style in Styles(city))
            for (int v = 0; v < VariantsPerStyle; v++) names.Add(style + v);
        return names;
    }

    /// <summary>
    /// A style may stand here twice. Names then lists its variants twice, while WriteAll writes
    /// them once: Paris has 15 names for 10 buildings. The position in the array is part of the
    /// seed, so a style added at the end leaves the others as they are, but one inserted earlier
    /// changes the look of those behind it.
    /// </summary>
    private static string[] Styles(CityStyle city) =>
        city == CityStyle.NewYork ? ["Walkup", "Brownstone", "GlassTower"]
        : city == CityStyle.Bangkok ? ["ShopHouse", "Temple", "Stupa", "ShopHouse"]
        : ["Haussmann", "Cafe", "Haussmann"];

    /// <summary>Writes the meshes, their prefabs and the facade material.</summary>
    public void WriteAll()
    {
        Json.Write(Path.Combine(resources, Material + ".json"), new JsonObject { ["shader"] = "World/Lit", ["colors"] = new JsonObject { ["_Color"] = "#FFFFFF" } });
        var styles = Styles(city);
        var seen = new HashSet<string>();
        for (int i = 0; i < styles.Length; i++)
        {
            // Skips a repeated style, while i still counts on: the seed of a style comes from the
            // first place it has in the array.
            if (!seen.Add(styles[i])) continue;
            for (int v = 0; v < VariantsPerStyle; v++)
            {
                // Seeded by city, style and variant alone: adding a style never changes the others.
                _rng = new System.Random(city.Order * 1000 + i * 100 + v * 7 + 3);
                var s = new Solid();
                // Each name in Styles needs a case here. With no match the Solid stays empty and
                // is written out all the same.
                switch (styles[i])
                {
                    case "Walkup": Walkup(s, v); break;
                    case "Brownstone": Brownstone(s, v); break;
                    case "GlassTower": GlassTower(s, v); break;
                    case "ShopHouse": ShopHouse(s, v); break;
                    case "Temple": Temple(s, v); break;
                    case "Stupa": Stupa(s, v); break;
                    case "Haussmann": Haussmann(s, v); break;
                    case "Cafe": Cafe(s, v); break;
                }
                WriteMesh(styles[i] + v, s);
            }
        }
        if (city == CityStyle.Paris)
        {
            var tower = new Solid();
            Tower(tower);
            WriteMesh(TowerName, tower);
        }
    }

    /// <summary>The landmark Paris shows above the rows behind, now and then.</summary>
    public const string TowerName = "Eiffel";

    /// <summary>Writes a mesh of the city and its prefab, drawn with the facade material.</summary>
    public void WriteMesh(string name, Solid s)
    {
        // The prefab refers to the mesh by this path, relative to the resources folder and without
        // an extension, so the file written next must use the same one. A second solid with the
        // same name in the same city replaces the first.
        string mesh = MeshFolder + city.Name + "/" + name;
        Json.WriteBytes(Path.Combine(resources, mesh + ".mesh"), s.ToMeshFile(name));
        Json.Write(Path.Combine(resources, "Prefabs/Obstacles", city.Name, name + ".json"),
            Node(name).Kids(Node("Mesh").With(Comp("MeshFilter", ("SharedMesh", mesh)), Comp("MeshRenderer", ("SharedMaterial", Material)))));
    }

    /// <summary>An iron lattice tower: four legs leaning in to the first deck, a tapering shaft, two more decks and a needle.</summary>
    private static void Tower(Solid s)
    {
        var iron = C("#6B5A4C");
        var dark = C("#4A3E35");
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var foot = new Vector3(x * 34, 0, z * 34);
            var knee = new Vector3(x * 16, 60, z * 16);
            // The leg's cross section is a 6 by 6 square at the ground and shrinks to 3.6 at the
            // knee, while its centre moves from 34 to 16 over a height of 60. Alternating the two
            // colours sets neighbouring faces apart.
            Vector3[] corner = [new(-3, 0, -3), new(3, 0, -3), new(3, 0, 3), new(-3, 0, 3)];
            for (int k = 0; k < 4; k++)
                s.Quad(foot + corner[k], foot + corner[(k + 1) % 4], knee + corner[(k + 1) % 4] * 0.6f, knee + corner[k] * 0.6f,
                    k % 2 == 0 ? iron : dark, (foot + knee) / 2);
        }
        // The arches between the legs and the first deck.
        foreach (var f in Facade.Around(0, 0, 44, 44)) f.Block(s, 2, 34, 42, 37, 0f, 2f, dark);
        s.Box(0, 58, 0, 40, 4, 40, iron, bottom: true);
        // The parts are stacked by height: the shaft runs from 62 to 122 and ends inside the deck
        // at 120 to 123, the next one from 123 to 183 under the last deck, and the needle from 187
        // to 213. The hidden tops need no cap. A change to one height has to be carried on to the
        // parts above it.
        s.Prism(0, 62, 0, 15, 6, 60, 4, iron, cap: false);
        s.Box(0, 120, 0, 16, 3, 16, dark, bottom: true);
        s.Prism(0, 123, 0, 6, 2.5f, 60, 4, iron, cap: false);
        s.Box(0, 183, 0, 7, 4, 7, dark, bottom: true);
        s.Prism(0, 187, 0, 1.2f, 0f, 26, 6, iron);
    }

    // ---- colours ----

    public static Color C(string hex) => Color.TryParse(hex, out var c) ? c : throw new ArgumentException(hex);

    /// <summary>
    /// Takes exactly one random number per call, however many colours are offered. Adding a colour
    /// to a list can therefore change the choice made here, but not the draws that follow.
    /// </summary>
    private Color Pick(params string[] hexes) => C(hexes[_rng.Next(hexes.Length)]);

    /// <summary>Glass that catches the sky differently pane by pane; now and then a lit room.</summary>
    private Color Glass(string baseHex)
    {
        var c = C(baseHex);
        // One pane in nine is lit and ends here after a single draw; the others take a second one
        // for their brightness. The number of draws thus varies from window to window, and
        // whatever is chosen after the windows depends on it.
        if (_rng.Next(9) == 0) return C("#F2D58A");
        // Brightness from 0.8 to 1.2 of the base colour. Each channel is capped at 1, so 0.9 * 1.2
        // = 1.08 becomes 1.
        float k = 0.8f + (float)_rng.NextDouble() * 0.4f;
        return new Color(Math.Min(1, c.R * k), Math.Min(1, c.G * k), Math.Min(1, c.B * k));
    }

    private static readonly Color Iron = C("#2A2C30");

    /// <summary>The block's walls and flat roof; the back stays plain (the camera never looks back at it).</summary>
    private static Facade[] Shell(Solid s, float w, float d, float h, Color wall, Color roof)
    {
        s.Box(0, 0, 0, w, h, d, wall);
        // The roof lies 0.05 above the top of the box and 0.5 in from its edges, so the two
        // surfaces never share a plane and a rim of wall colour stays visible.
        s.Quad(new(-w / 2 + 0.5f, h + 0.05f, -d / 2 + 0.5f), new(w / 2 - 0.5f, h + 0.05f, -d / 2 + 0.5f),
            new(w / 2 - 0.5f, h + 0.05f, d / 2 - 0.5f), new(-w / 2 + 0.5f, h + 0.05f, d / 2 - 0.5f), roof, new Vector3(0, 0, 0));
        // Callers count on the order: walls[0] is the front and walls[1] the right side. The other
        // two are dropped, which is why trim and windows never reach the left and the back.
        var walls = Facade.Around(0, 0, w, d);
        return [walls[0], walls[1]];
    }

    /// <summary>Floors of windows on each wall from <paramref name="from"/> up, one every <paramref name="floor"/>.</summary>
    private void Storeys(Solid s, Facade[] walls, float from, float floor, int count, float ww, float wh, float spacing,
        Color frame, string glass, Color sill, Color? ledge)
    {
        foreach (var f in walls)
        {
            var cols = f.Columns(ww, spacing, 3f).ToArray();
            for (int k = 0; k < count; k++)
            {
                // Centres the window in its storey: with a floor of 7.5 and a window of 4.6 it
                // starts 1.45 above the floor line. Code that hangs something on the windows later
                // has to repeat this sum.
                float v = from + k * floor + (floor - wh) / 2;
                // Glass is called anew for each window, which is what makes the panes of one wall
                // differ.
                foreach (float u in cols) f.Window(s, u, v, ww, wh, frame, Glass(glass), sill);
                // The ledge is a band at the floor line, from 0.3 below to 0.5 above it; null
                // leaves it out.
                if (ledge is Color l) f.Block(s, 0.4f, from + k * floor - 0.3f, f.Width - 0.4f, from + k * floor + 0.5f, 0f, 0.6f, l);
            }
        }
    }

    /// <summary>
    /// The band runs past both ends of the wall by its own depth, so the front and the side meet at
    /// the corner without a notch. Its top edge is the top of the wall.
    /// </summary>
    private static void Cornice(Solid s, Facade[] walls, float h, Color colour, float depth = 1.4f, float height = 1.6f)
    {
        foreach (var f in walls) f.Block(s, -depth, h - height, f.Width + depth, h, 0f, depth, colour);
    }

    /// <summary>The street level of the front: a door, shop windows either side and a sign over them.</summary>
    private void ShopFront(Solid s, Facade front, float h, Color frame, Color sign, Color door, bool awning)
    {
        float mid = front.Width / 2;
        front.Panel(s, mid - 2.2f, 0.3f, mid + 2.2f, 7f, 0.3f, door);
        // Layers are told apart by how far they stand out: the frame at 0.15 is larger than the
        // door at 0.3, so only a rim of 0.6 shows around it. The shop windows and their frame
        // below work the same way.
        front.Panel(s, mid - 2.8f, 0.3f, mid + 2.8f, 7.6f, 0.15f, frame);
        // The windows keep 4 away from the middle to clear the door and its frame. The wall must
        // be wider than 12 for them to have any width; the narrowest shop here is 26.
        front.Panel(s, 2f, 1.5f, mid - 4f, h - 3.5f, 0.3f, Glass("#35516B"));
        front.Panel(s, mid + 4f, 1.5f, front.Width - 2f, h - 3.5f, 0.3f, Glass("#35516B"));
        front.Panel(s, 1.4f, 0.9f, front.Width - 1.4f, h - 2.9f, 0.15f, frame);
        front.Block(s, 1f, h - 2.6f, front.Width - 1f, h - 0.4f, 0f, 0.7f, sign);
        // The awning takes the sign's colour and slopes down by 1.8 from 0.8 to 4.5 in front of
        // the wall. Cafe lays its stripes on this slope, so the two must change together.
        if (awning)
            s.Sheet(front.At(1.5f, h - 3f, 0.8f), front.At(front.Width - 1.5f, h - 3f, 0.8f), front.At(front.Width - 1.5f, h - 4.8f, 4.5f),
                front.At(1.5f, h - 4.8f, 4.5f), sign);
    }

    // ---- New York ----

    private void Walkup(Solid s, int v)
    {
        // The upper bound of Next is not included: the width is 26 to 32 and the depth 34 to 40.
        // With 4 to 7 floors the height comes to 40.5 up to 63.
        float w = 26 + _rng.Next(0, 7), d = 34 + _rng.Next(0, 7);
        int floors = 4 + _rng.Next(0, 4);
        float ground = 9, floor = 7.5f, h = ground + floors * floor + 1.5f;
        var brick = Pick("#8E3B2E", "#A0522D", "#7A3326", "#9C5B3F", "#B4674A");
        var stone = Pick("#D8CFC0", "#CBBFAE", "#E2DACB");
        var walls = Shell(s, w, d, h, brick, C("#4A4640"));
        ShopFront(s, walls[0], ground, stone, Pick("#1F4E79", "#7A1F1F", "#2E5E3A", "#C28A1E"), C("#3A2A20"), v % 2 == 0);
        // Only the side needs this band, since the front has the shop sign at that height.
        walls[1].Block(s, 0.5f, ground - 0.8f, walls[1].Width - 0.5f, ground, 0f, 0.6f, stone);
        Storeys(s, walls, ground, floor, floors, 3.2f, 4.6f, 6f, stone, "#2F4A63", stone, null);
        Cornice(s, walls, h, stone);
        // The fire escape: a landing on each floor, rails and a ladder down, on the front and the track-facing sides.
        foreach (var f in walls)
        {
            if (f.Width < 30 && f != walls[0]) continue;
            float u0 = f.Width / 2 - 7, u1 = f.Width / 2 + 7;
            for (int k = 0; k < floors; k++)
            {
                float y = ground + k * floor;
                f.Block(s, u0, y - 0.3f, u1, y, 0f, 3.2f, Iron);
                f.Panel(s, u0, y + 1.6f, u1, y + 3.4f, 3.2f, Iron);
                // The ladder hangs from its landing through the storey below. On the lowest
                // landing, at 9, it goes from 8.7 down to 1.7 and so ends above the street.
                f.Block(s, u1 - 3.2f, y - floor + 0.2f, u1 - 1.6f, y - 0.3f, 1.2f, 1.5f, Iron);
            }
        }
        // A water tower on the roof.
        float tx = _rng.Next(-4, 5), tz = d / 4;
        foreach (var (lx, lz) in new[] { (-2.6f, -2.6f), (2.6f, -2.6f), (-2.6f, 2.6f), (2.6f, 2.6f) })
            s.Box(tx + lx, h, tz + lz, 0.6f, 5f, 0.6f, Iron);
        // The platform closes in the tops of the legs, both ending at h + 5. The tank stands on it
        // up to h + 12, and the cone above is slightly wider, 4.3 against 4, to form an eave.
        s.Box(tx, h + 4.6f, tz, 8.4f, 0.4f, 8.4f, Iron);
        var wood = Pick("#8B5A2B", "#7A4E2A", "#9A6A3A");
        s.Prism(tx, h + 5f, tz, 4f, 4f, 7f, 10, wood, cap: false);
        s.Prism(tx, h + 12f, tz, 4.3f, 0f, 3f, 10, C("#4A3220"));
        s.Box(-w / 4, h, -d / 4, 3, 3, 3, C("#6D6A66"));
    }

    private void Brownstone(Solid s, int v)
    {
        float w = 24 + _rng.Next(0, 6), d = 34 + _rng.Next(0, 6);
        int floors = 3 + _rng.Next(0, 2);
        float ground = 8, floor = 7.5f, h = ground + floors * floor + 2;
        var wall = Pick("#6B4A3A", "#5E4033", "#7A5644", "#8A6A55");
        var trim = Pick("#CDBFA6", "#B9A98F");
        var walls = Shell(s, w, d, h, wall, C("#3F3A36"));
        var front = walls[0];
        // Left edge of a door 4 wide in the middle of the front; the stoop reaches one further on
        // either side. Its four blocks all start at the ground, each 0.9 higher and 1.4 shallower
        // than the last, with tops at 1, 1.9, 2.8 and 3.7 and depths of 6, 4.6, 3.2 and 1.8, so
        // they show as steps.
        float door = w / 2 - 2;
        // The stoop up to the door.
        for (int k = 0; k < 4; k++) front.Block(s, door - 1, 0, door + 5, 1f + k * 0.9f, 0f, 6f - k * 1.4f, trim);
        front.Panel(s, door, 4.6f, door + 4, 11f, 0.3f, C("#3B2418"));
        front.Block(s, door - 0.8f, 11f, door + 4.8f, 12f, 0f, 1f, trim);
        foreach (var f in walls) f.Block(s, 0.4f, 0, f.Width - 0.4f, 3.5f, 0f, 0.4f, trim);
        Storeys(s, walls, ground, floor, floors, 3f, 5f, 5.5f, trim, "#2A3A4A", trim, null);
        // Hoods over the upper windows.
        foreach (var f in walls)
            foreach (float u in f.Columns(3f, 5.5f, 3f))
                for (int k = 0; k < floors; k++)
                {
                    // Top edge of the window that Storeys placed: on the first row 8 + 1.25 + 5 =
                    // 14.25, with the hood 1.3 above. The window size, spacing and margin must
                    // match the Storeys call, or the hoods drift off the windows.
                    float top = ground + k * floor + (floor - 5f) / 2 + 5f;
                    f.Ledge(s, u - 0.8f, u + 3.8f, top + 1.3f, 0.8f, 0.8f, trim);
                }
        Cornice(s, walls, h, trim, 2f, 2.4f);
        s.Box(w / 4, h, d / 4, 2, 4, 2, C("#5A3A2C"));
        if (v % 2 == 1) front.Block(s, 2f, ground - 1.5f, 6f, ground - 0.5f, 0f, 1.2f, C("#3E7A3A"));
    }

    private void GlassTower(Solid s, int v)
    {
        // Width 28 to 32, depth 34 to 39, and 12 to 20 floors above a base of 8, so the tower is
        // 74 to 118 high.
        float w = 28 + _rng.Next(0, 5), d = 34 + _rng.Next(0, 6);
        int floors = 12 + _rng.Next(0, 9);
        float floor = 5.5f, h = 8 + floors * floor;
        var glass = Pick("#4F7FA8", "#5E8FB5", "#3F6E8F", "#6C93A8");
        var mullion = Pick("#C9D3DC", "#9AA7B3", "#D8DDE2");
        var walls = Shell(s, w, d, h, glass, C("#5B6066"));
        foreach (var f in walls)
        {
            f.Panel(s, 0.2f, 0.2f, f.Width - 0.2f, 8f, 0.25f, C("#2B2F36"));
            f.Panel(s, f.Width / 2 - 3, 0.2f, f.Width / 2 + 3, 6f, 0.4f, Glass("#8FB6D8"));
            // Runs to k = floors, one band more than there are storeys, because the last one
            // closes the top edge at h.
            for (int k = 0; k <= floors; k++) f.Panel(s, 0.1f, 8 + k * floor - 0.5f, f.Width - 0.1f, 8 + k * floor + 0.3f, 0.3f, mullion);
            // The upright bars stand out 0.35 and the bands 0.3, so where they cross the bar lies
            // in front and the two do not share a plane.
            for (float u = 0.6f; u < f.Width; u += 4f) f.Panel(s, u, 8f, u + 0.5f, h - 0.5f, 0.35f, mullion);
        }
        // Set back crown and roof plant.
        float cw = w * 0.7f, cd = d * 0.7f, ch = 6 + _rng.Next(0, 6);
        s.Box(0, h, 0, cw, ch, cd, mullion);
        // The crown gets glass on all four sides, unlike the walls below, with a fresh tint for
        // each.
        foreach (var f in Facade.Around(0, 0, cw, cd)) f.Panel(s, 1, h + 1, f.Width - 1, h + ch - 1.5f, 0.2f, Glass("#4F7FA8"));
        s.Box(0, h + ch, 0, cw * 0.5f, 3, cd * 0.5f, C("#7A7F86"));
        if (v % 2 == 0) s.Box(0, h + ch + 3, 0, 0.8f, 14, 0.8f, C("#9AA0A6"));
    }

    // ---- Bangkok ----

    private void ShopHouse(Solid s, int v)
    {
        float w = 24 + _rng.Next(0, 7), d = 32 + _rng.Next(0, 6);
        int floors = 2 + _rng.Next(0, 3);
        float ground = 8.5f, floor = 7f, h = ground + floors * floor + 1;
        var paint = Pick("#E8C07D", "#9FC5B0", "#E59C8C", "#F1E3B5", "#B7D3E8", "#E6B8C8");
        var trim = Pick("#FFFFFF", "#F4ECD8");
        var shutter = Pick("#2F7A5A", "#7A4A28", "#2E5D8A");
        var walls = Shell(s, w, d, h, paint, C("#8C7D6A"));
        var front = walls[0];
        // Roller shutters at street level, half open.
        for (float y = 3.2f; y < ground - 2.2f; y += 0.8f) front.Panel(s, 1.5f, y, front.Width - 1.5f, y + 0.45f, 0.25f, C("#A7ABAE"));
        // The dark opening ends at 3 and the first shutter slat starts at 3.2. The slats repeat
        // every 0.8 up to the sign, which makes four of them.
        front.Panel(s, 1.5f, 0.2f, front.Width - 1.5f, 3f, 0.2f, C("#2A2622"));
        // A shop sign over the shutters.
        front.Block(s, 0.8f, ground - 2f, front.Width - 0.8f, ground, 0f, 0.8f, Pick("#D62828", "#F4B400", "#1F6FB5", "#2AA198"));
        // Stands 0.9 out, just in front of the sign's block at 0.8, which otherwise would hide it.
        front.Panel(s, 3f, ground - 1.6f, front.Width - 3f, ground - 0.4f, 0.9f, Pick("#FFF3C4", "#FFFFFF"));
        Storeys(s, walls, ground, floor, floors, 3.4f, 4.4f, 6.5f, shutter, "#3B2A1E", trim, trim);
        // A balcony across the first floor, with an air conditioner or two.
        front.Block(s, 1f, ground + 0.2f, front.Width - 1f, ground + 0.7f, 0f, 2.6f, trim);
        front.Block(s, 1f, ground + 2.6f, front.Width - 1f, ground + 3f, 2.2f, 2.6f, trim);
        front.Panel(s, 1f, ground + 1.4f, front.Width - 1f, ground + 2.2f, 2.6f, trim);
        walls[1].Block(s, 4f + v % 2 * 8f, ground + floor + 1f, 7f, ground + floor + 3f, 0f, 1.5f, C("#D9D9D9"));
        front.Block(s, front.Width - 6f, ground + floor + 1f, front.Width - 3f, ground + floor + 3f, 0f, 1.5f, C("#D9D9D9"));
        Cornice(s, walls, h, trim, 0.8f, 1f);
        s.Roof(0, h, 0, w + 2, d + 2, 4f, w / 2 - 3, C("#A4161A"));
        // A vertical sign hung on the corner.
        walls[1].Block(s, 1f, ground + 2f, 1.5f, h - 3f, 0f, 3f, Pick("#D62828", "#F4B400"));
    }

    private void Temple(Solid s, int v)
    {
        float w = 28 + _rng.Next(0, 7), d = 36 + _rng.Next(0, 6);
        var white = C("#F3EEE4");
        var red = Pick("#A4161A", "#B22222", "#8E1B1B");
        var gold = C("#E8B923");
        var green = C("#2E7D4F");
        // A stepped base.
        s.Box(0, 0, 0, w + 6, 2, d + 6, white);
        s.Box(0, 2, 0, w + 3, 2, d + 3, white);
        // The hall stands on two steps of 2 each, so its walls run from 4 to 4 + wallH. The
        // facades still measure height from the ground, hence the added 4 in what follows.
        float wallH = 12 + _rng.Next(0, 4);
        s.Box(0, 4, 0, w, wallH, d, white);
        var walls = Facade.Around(0, 0, w, d);
        foreach (var f in walls.Take(2))
        {
            foreach (float u in f.Columns(2.6f, 6f, 3f))
            {
                f.Panel(s, u - 0.6f, 5.4f, u + 3.2f, 4 + wallH - 1.4f, 0.15f, gold);
                f.Panel(s, u, 6f, u + 2.6f, 4 + wallH - 2f, 0.3f, red);
            }
            f.Block(s, 0, 4 + wallH - 1f, f.Width, 4 + wallH, 0f, 0.6f, gold);
        }
        // The tiered roofs, red with gold ridges and finials at the gable tips.
        float y = 4 + wallH;
        float rw = w + 6, rd = d + 6, rh = 9;
        for (int tier = 0; tier < 3; tier++)
        {
            // Only the middle tier of an even variant is green; all the others are red.
            var roof = tier % 2 == 1 && v % 2 == 0 ? green : red;
            s.Roof(0, y, 0, rw, rd, rh, 0, roof, ridgeAlongZ: true, gable: gold);
            s.Box(0, y + rh - 0.2f, 0, 0.8f, 0.8f, rd, gold);
            foreach (float z in new[] { -rd / 2, rd / 2 }) s.Prism(0, y + rh, z, 0.5f, 0f, 3.5f, 5, gold);
            // The next roof starts at 45 percent of this one's height, so it grows out of it
            // rather than standing on the ridge. The tiers start 0, 4.05 and about 7.5 above the
            // walls, and the last ridge lies about 14 above them.
            y += rh * 0.45f;
            rw *= 0.72f; rd *= 0.8f; rh *= 0.85f;
        }
        // Gold stairs' rails up to the door.
        var front = walls[0];
        // A gold surround with the red door just in front. At 0.4 and 0.5 both stand further out
        // than the panels between the columns, at 0.15 and 0.3, and cover those that fall behind
        // the door.
        front.Panel(s, w / 2 - 2.5f, 4.2f, w / 2 + 2.5f, 4 + wallH - 2f, 0.4f, gold);
        front.Panel(s, w / 2 - 1.8f, 4.6f, w / 2 + 1.8f, 4 + wallH - 2.6f, 0.5f, red);
        // The loop has already moved y and rh on past the last tier, to about 10.4 above the walls
        // and 5.5. The spire thus starts at about 13.2, below the ridge at 14, and is rooted in
        // the roof.
        if (v % 2 == 1) s.Prism(0, y + rh * 0.5f, 0, 1.2f, 0f, 10f, 6, gold);
    }

    private void Stupa(Solid s, int v)
    {
        var white = C("#F3EEE4");
        var gold = Pick("#E8B923", "#D4A017", "#F0C040");
        float size = 26 + _rng.Next(0, 8);
        s.Box(0, 0, 0, size, 3, size, white);
        s.Box(0, 3, 0, size - 4, 3, size - 4, white);
        s.Box(0, 6, 0, size - 8, 2.5f, size - 8, gold);
        foreach (var f in Facade.Around(0, 0, size, size).Take(2))
            foreach (float u in f.Columns(2f, 5f, 3f)) f.Panel(s, u, 0.8f, u + 2, 2.4f, 0.2f, C("#C9A227"));
        // A little less than half of the top step, so the bell stands inside it: a size of 26
        // gives 18 / 2.2, about 8.2, against 9. The base steps end at 8.5, where the bell begins,
        // and each of its sections starts with the radius the one below ended with.
        float r = (size - 8) / 2.2f, y = 8.5f;
        int sides = 16;
        // The bell: widening, then narrowing to the spire.
        s.Prism(0, y, 0, r * 0.8f, r, 4, sides, gold, cap: false);
        s.Prism(0, y + 4, 0, r, r * 0.95f, 6, sides, gold, cap: false);
        s.Prism(0, y + 10, 0, r * 0.95f, r * 0.6f, 6, sides, gold, cap: false);
        s.Prism(0, y + 16, 0, r * 0.6f, r * 0.3f, 4, sides, gold);
        // Rings 2 high at every 2.2, each 0.4 narrower than the last. For the smallest size the
        // first has a radius of about 2.45 and the fifth narrows to about 0.55; a seventh would
        // fall below zero.
        for (int ring = 0; ring < 5; ring++)
            s.Prism(0, y + 20 + ring * 2.2f, 0, r * 0.3f - ring * 0.4f, r * 0.3f - ring * 0.4f - 0.3f, 2f, 10, ring % 2 == 0 ? gold : white);
        // Starts at y + 31, where the five rings end: 20 + 5 * 2.2. The variant sets its height,
        // 12 to 20, so a change in the number of rings must move it.
        s.Prism(0, y + 31, 0, 1.2f, 0f, 12 + v * 2, 8, gold);
        // Small corner stupas.
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            float cx = x * (size / 2 - 2.5f), cz = z * (size / 2 - 2.5f);
            s.Prism(cx, 3, cz, 1.6f, 1.4f, 4, 8, white);
            s.Prism(cx, 7, cz, 1.4f, 0f, 5, 8, gold);
        }
    }

    // ---- Paris ----

    private void Haussmann(Solid s, int v)
    {
        float w = 28 + _rng.Next(0, 6), d = 36 + _rng.Next(0, 6);
        int floors = 4 + _rng.Next(0, 2);
        float ground = 9, floor = 7f, h = ground + floors * floor + 1;
        var stone = Pick("#E9DEC8", "#E3D5BA", "#EFE6D3", "#DCCFB4");
        var dark = C("#C9BA9C");
        var slate = Pick("#4E5D6E", "#56606B", "#46525F");
        var walls = Shell(s, w, d, h, stone, slate);
        ShopFront(s, walls[0], ground, C("#2F4B3F"), Pick("#2F4B3F", "#7A1F2B", "#1F3A5F"), C("#2A2A2A"), v % 2 == 1);
        // The side has no shop, so it gets tall windows at street level and a darker base instead
        // of a shop front.
        foreach (var f in new[] { walls[1] })
        {
            foreach (float u in f.Columns(3.6f, 6f, 3f)) f.Panel(s, u, 1f, u + 3.6f, ground - 2f, 0.3f, Glass("#33465A"));
            f.Block(s, 0.3f, 0, f.Width - 0.3f, ground - 0.5f, 0f, 0.3f, dark);
        }
        Storeys(s, walls, ground, floor, floors, 3.2f, 5.2f, 6f, dark, "#2E3F52", dark, dark);
        // Iron balconies running the width of the second and the top floor.
        foreach (var f in walls)
            foreach (int k in new[] { 1, floors - 1 })
            {
                // The floor line of the balcony. With k = 1 and floors - 1 these are the second
                // and the top row of windows; there are at least four floors, so the two never
                // fall together.
                float y = ground + k * floor;
                f.Block(s, 0.8f, y - 0.1f, f.Width - 0.8f, y + 0.4f, 0f, 1.6f, dark);
                f.Ledge(s, 0.8f, f.Width - 0.8f, y + 2.6f, 1.7f, 0.4f, Iron);
                f.Panel(s, 0.8f, y + 0.9f, f.Width - 0.8f, y + 2.2f, 1.6f, Iron);
            }
        Cornice(s, walls, h, dark, 1.2f, 1.2f);
        // The slate mansard with its dormers, chimneys on top.
        float mh = 8;
        s.Roof(0, h, 0, w, d, mh, 3.5f, slate);
        var front = walls[0];
        foreach (float u in front.Columns(3f, 7f, 5f))
        {
            // Turns a place on the wall into a position in the mesh: the middle of the window
            // column, at the eaves. Inwards is +z, so adding 1.6 sets the dormer back into the
            // roof.
            var at = front.At(u + 1.5f, h, 0);
            s.Box(at.X, h + 1, at.Z + 1.6f, 3.2f, 4f, 2.4f, stone);
            // The pane lies 0.1 in front of the dormer's box, whose face is at 0.4: 1.6 less half
            // its depth of 2.4. The last point given is inside the dormer, behind the pane.
            s.Quad(new(at.X - 1f, h + 1.6f, at.Z + 0.3f), new(at.X + 1f, h + 1.6f, at.Z + 0.3f), new(at.X + 1f, h + 4.2f, at.Z + 0.3f),
                new(at.X - 1f, h + 4.2f, at.Z + 0.3f), Glass("#2E3F52"), new(at.X, h + 3, at.Z + 2));
            s.Roof(at.X, h + 5, at.Z + 1.6f, 3.8f, 2.8f, 1.4f, 1.3f, slate);
        }
        foreach (float x in new[] { -w / 2 + 5, w / 2 - 5 })
        {
            // Starts 1 below the top of the mansard so that no gap shows under the chimney, and
            // ends at h + mh + 4, where the three pots stand.
            s.Box(x, h + mh - 1, d / 6, 3, 5, 1.8f, C("#C8A888"));
            for (int p = 0; p < 3; p++) s.Prism(x - 0.9f + p * 0.9f, h + mh + 4, d / 6, 0.35f, 0.35f, 1.2f, 6, C("#B0623F"));
        }
    }

    private void Cafe(Solid s, int v)
    {
        float w = 26 + _rng.Next(0, 6), d = 32 + _rng.Next(0, 6);
        int floors = 2 + _rng.Next(0, 2);
        float ground = 9, floor = 7f, h = ground + floors * floor + 1;
        var stone = Pick("#D8C7A4", "#E3D5BA", "#D2C2A0");
        var dark = C("#BFAE8C");
        var slate = C("#4E5D6E");
        var awning = Pick("#B71C1C", "#1F5E3A", "#7A1F2B");
        var walls = Shell(s, w, d, h, stone, slate);
        ShopFront(s, walls[0], ground, C("#5A1A1A"), awning, C("#2A2A2A"), true);
        // The awning stripes and the terrace: round tables with a chair either side.
        var front = walls[0];
        // White stripes 1.2 wide at every 3, on the same slope as the awning from ShopFront but
        // 0.25 higher, so that they are not buried in it.
        for (float u = 2f; u < front.Width - 2f; u += 3f)
            s.Sheet(front.At(u, ground - 2.75f, 0.8f), front.At(u + 1.2f, ground - 2.75f, 0.8f), front.At(u + 1.2f, ground - 4.55f, 4.5f),
                front.At(u, ground - 4.55f, 4.5f), C("#F4F1EA"));
        for (int t = 0; t < 3; t++)
        {
            // Spreads three tables evenly from 4 to 4 short of the other end: on a front of 26
            // they stand at 4, 13 and 22. The middle one is set 2 further out.
            float u = 4f + t * (front.Width - 8f) / 2f;
            var at = front.At(u, 0, 4f + (t % 2) * 2f);
            s.Prism(at.X, 0, at.Z, 0.3f, 0.3f, 3f, 6, Iron, cap: false);
            s.Prism(at.X, 3f, at.Z, 1.6f, 1.6f, 0.3f, 10, C("#E0E0E0"));
            s.Box(at.X - 2.2f, 0, at.Z, 1.4f, 2f, 1.4f, Iron);
            s.Box(at.X + 2.2f, 0, at.Z, 1.4f, 2f, 1.4f, Iron);
        }
        Storeys(s, walls, ground, floor, floors, 3.2f, 5f, 6f, dark, "#2E3F52", dark, dark);
        foreach (var f in walls)
            for (int k = 0; k < floors; k++)
                foreach (float u in f.Columns(3.2f, 6f, 3f))
                {
                    // The lower edge of the window: (7 - 5) / 2 = 1 above the floor line. The
                    // columns repeat those of the Storeys call, so each railing sits in front of
                    // its window and covers the lowest 1.4.
                    float y = ground + k * floor + 1f;
                    f.Panel(s, u - 0.3f, y - 0.2f, u + 3.5f, y + 1.4f, 0.9f, Iron);
                }
        Cornice(s, walls, h, dark, 1f, 1f);
        s.Roof(0, h, 0, w, d, 7, 3.2f, slate);
        // Sunk 1 into the roof, whose top is at h + 7. Even variants get a second chimney on the
        // other side.
        s.Box(w / 2 - 5, h + 6, 0, 3, 4, 1.8f, C("#C8A888"));
        if (v % 2 == 0) s.Box(-w / 2 + 5, h + 6, d / 4, 3, 4, 1.8f, C("#C8A888"));
    }
}
