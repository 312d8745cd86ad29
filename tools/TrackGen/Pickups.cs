/*
 * Generates the pickup content that the cities share, as JSON under the resources folder. WriteAll
 * first writes one material per entry of the colour table, then builds each model from primitive
 * parts, has Root wrap it in a trigger and a pickup component, and saves the prefab. Two group
 * prefabs come last and refer to the single pickups by path. Program.cs runs this once before its
 * city loop, and its clean-up covers only track pieces and the cities' own folders, so the file of
 * a renamed or dropped pickup stays on disk until deleted by hand.
 */
using System.Text.Json.Nodes;
using static RailRush.Tools.TrackGen.Json;

namespace RailRush.Tools.TrackGen;

/// <summary>
/// The pickups of every city: each power-up with a model of its own shape and colour, so a player tells them apart
/// at a glance; the key, the super chest, the raft on the water, the headstart's pickup group and the pogo stick's
/// mystery box. They turn on a pivot like the coins.
/// </summary>
public sealed class Pickups(string resources)
{
    /// <summary>
    /// Relative to the resources folder and ending in a slash, because names are appended directly.
    /// References use the path without an extension; only the writers add ".json".
    /// </summary>
    public const string Folder = "Prefabs/Pickups/";
    private const string Materials = "City/Materials/Pickups/";
    /// <summary>The beam of light over a chest.</summary>
    public const string LightMaterial = Materials + "ChestLight";

    /// <summary>
    /// The key is both the material's file name and the string the parts pass to M. A repeated key
    /// would silently replace the earlier entry, since the initializer assigns through the indexer.
    /// </summary>
    private static readonly Dictionary<string, (string Colour, bool Unlit)> Colours = new()
    {
        ["JetRed"] = ("#E53935", false), ["JetGrey"] = ("#B0B7BF", false), ["Flame"] = ("#FFA726", true),
        ["ShoeGreen"] = ("#7CB342", false), ["ShoeWhite"] = ("#F5F5F5", false), ["Wing"] = ("#FFF59D", true),
        ["MagnetRed"] = ("#D32F2F", false), ["MagnetTip"] = ("#ECEFF1", false),
        ["Purple"] = ("#8E24AA", false), ["BadgeGold"] = ("#FFD54F", true),
        ["Gem"] = ("#29E0FF", true), ["GemCore"] = ("#0097A7", false),
        ["PogoYellow"] = ("#FDD835", false), ["Spring"] = ("#90A4AE", false), ["Grip"] = ("#263238", false),
        ["TrampBlue"] = ("#1E88E5", false), ["TrampRim"] = ("#FF7043", false),
        ["Plank"] = ("#8D6E63", false), ["Float"] = ("#FF5252", false),
        ["SuperChest"] = ("#6A1B9A", false), ["SuperTrim"] = ("#FFCA28", true), ["ChestLight"] = ("#FFF3B0", true),
    };

    /// <summary>
    /// Part positions are relative to the pivot, not the ground: the lowest coil of SpringJump is
    /// centred at -3.8, which is 1.2 above the root once Root lifts the pivot by 5.
    /// </summary>
    public void WriteAll()
    {
        foreach (var (name, (colour, unlit)) in Colours)
            Write(Path.Combine(resources, Materials + name + ".json"), new JsonObject
            {
                ["shader"] = unlit ? "World/Unlit" : "World/Lit",
                ["colors"] = new JsonObject { ["_Color"] = colour },
            });
        Pickup("Flypack", "FlypackPickup",
            Box("TankL", M("JetRed"), -1.6, 0, 0, 2.6, 6, 2.6, "Cylinder"), Box("TankR", M("JetRed"), 1.6, 0, 0, 2.6, 6, 2.6, "Cylinder"),
            Box("Back", M("JetGrey"), 0, 0.5, 1.2, 3, 4.5, 1), Box("CapL", M("JetGrey"), -1.6, 3.2, 0, 2.6, 1, 2.6, "Sphere"),
            Box("CapR", M("JetGrey"), 1.6, 3.2, 0, 2.6, 1, 2.6, "Sphere"), Box("FlameL", M("Flame"), -1.6, -4, 0, 1.6, 2.4, 1.6, "Sphere"),
            Box("FlameR", M("Flame"), 1.6, -4, 0, 1.6, 2.4, 1.6, "Sphere"));
        Pickup("SuperShoes", "SuperShoesPickup",
            Box("Upper", M("ShoeGreen"), 0, 0.6, 0.6, 3, 3, 4.5), Box("Toe", M("ShoeGreen"), 0, -0.2, -2.2, 3, 1.6, 2.4),
            Box("Sole", M("ShoeWhite"), 0, -1.3, 0, 3.4, 0.9, 7.2), Box("WingL", M("Wing"), -2.2, 1.6, 1, 0.4, 2.2, 3.4, "Box", 0, 0, -20),
            Box("WingR", M("Wing"), 2.2, 1.6, 1, 0.4, 2.2, 3.4, "Box", 0, 0, 20));
        // The parts meet by arithmetic: an arm centred at 0.8 and 5 tall ends at 3.3, just where a
        // tip centred at 3.9 and 1.2 tall begins. Resizing one means moving the other.
        Pickup("CoinMagnet", "CoinMagnetPickup",
            Box("ArmL", M("MagnetRed"), -2.2, 0.8, 0, 1.6, 5, 1.6), Box("ArmR", M("MagnetRed"), 2.2, 0.8, 0, 1.6, 5, 1.6),
            Box("Bend", M("MagnetRed"), 0, -2.2, 0, 6, 1.6, 1.6), Box("TipL", M("MagnetTip"), -2.2, 3.9, 0, 1.7, 1.2, 1.7),
            Box("TipR", M("MagnetTip"), 2.2, 3.9, 0, 1.7, 1.2, 1.7));
        // Turning the cylinders by 90 stands the discs upright. The badge's front face is then at
        // z -0.5, and the symbols, 0.4 deep at z -0.7, rest on it; the wider ring sits further
        // back and shows as a rim.
        Pickup("DoubleScoreMultiplier", "DoubleScoreMultiplierPickup",
            Box("Badge", M("Purple"), 0, 0, 0, 7, 1, 7, "Cylinder", 90), Box("Ring", M("BadgeGold"), 0, 0, 0.2, 7.6, 0.6, 7.6, "Cylinder", 90),
            Box("CrossA", M("BadgeGold"), 0.8, 0, -0.7, 0.9, 4.2, 0.4, "Box", 0, 0, 45), Box("CrossB", M("BadgeGold"), 0.8, 0, -0.7, 0.9, 4.2, 0.4, "Box", 0, 0, -45),
            Box("Two", M("BadgeGold"), -1.7, 0, -0.7, 0.9, 3, 0.4));
        Pickup("Gem", "GemPickup",
            Box("Crystal", M("Gem"), 0, 0, 0, 3.4, 3.4, 3.4, "Box", 45, 0, 45), Box("Core", M("GemCore"), 0, 0, 0, 2.2, 2.2, 2.2, "Box", 45, 0, 45));
        Pickup("SpringJump", "SpringJumpPickup",
            Box("Stick", M("PogoYellow"), 0, 1.5, 0, 0.9, 9, 0.9, "Cylinder"), Box("Bar", M("Grip"), 0, 5.6, 0, 5, 0.7, 0.7),
            Box("Coil1", M("Spring"), 0, -2.2, 0, 2.6, 0.5, 2.6, "Cylinder"), Box("Coil2", M("Spring"), 0, -3, 0, 2.6, 0.5, 2.6, "Cylinder"),
            Box("Coil3", M("Spring"), 0, -3.8, 0, 2.6, 0.5, 2.6, "Cylinder"), Box("Pegs", M("Grip"), 0, -1.2, 0, 4, 0.5, 1));
        // Calls Root directly because Pickup fixes the spin, height and radius. The low height
        // suits a model that stays flat and still near the ground.
        WriteRoot("BoundJump", Root("BoundJump", "BoundJumpPickup", spin: false, height: 1.5, radius: 6,
            Box("Mat", M("TrampBlue"), 0, 0, 0, 11, 0.6, 11, "Cylinder"), Box("Rim", M("TrampRim"), 0, -0.3, 0, 12.4, 0.6, 12.4, "Cylinder"),
            Box("Leg1", M("Spring"), -4, -0.9, -3, 0.6, 1.8, 0.6, "Cylinder"), Box("Leg2", M("Spring"), 4, -0.9, -3, 0.6, 1.8, 0.6, "Cylinder"),
            Box("Leg3", M("Spring"), 0, -0.9, 4.5, 0.6, 1.8, 0.6, "Cylinder")));
        WriteRoot("Raft", Root("Raft", "RaftPickup", spin: false, height: 1, radius: 6,
            Box("Plank1", M("Plank"), -2.6, 0, 0, 2.4, 0.8, 10), Box("Plank2", M("Plank"), 0, 0, 0, 2.4, 0.8, 10),
            Box("Plank3", M("Plank"), 2.6, 0, 0, 2.4, 0.8, 10), Box("FloatL", M("Float"), -4.4, -0.3, 0, 1.2, 1.2, 9, "Cylinder", 90),
            Box("FloatR", M("Float"), 4.4, -0.3, 0, 1.2, 1.2, 9, "Cylinder", 90)));
        // The band is 0.2 larger than the crate in height and depth, so its faces stand 0.1 proud
        // instead of coinciding with the crate's.
        WriteRoot("SuperChest", Root("SuperChest", "PickupSuperChest", spin: false, height: 3.5, radius: 6,
            Box("Crate", M("SuperChest"), 0, 0, 0, 9, 6, 7), Box("Lid", M("SuperTrim"), 0, 3.6, 0, 9.4, 1.2, 7.4),
            Box("Band", M("SuperTrim"), 0, 0, 0, 1.4, 6.2, 7.2), Box("Lock", M("SuperTrim"), 0, 1, -3.6, 1.6, 2, 0.4)));
        // Three kinds the headstart offers at the landing: each group shows one of them.
        Write(Path.Combine(resources, Folder + "HeadstartPickups.json"), Node("HeadstartPickups").Kids(
            Prefab(Folder + "CoinMagnet", "CoinMagnet", 0, 0, 0), Prefab(Folder + "SuperShoes", "SuperShoes", 0, 0, 0),
            Prefab(Folder + "DoubleScoreMultiplier", "DoubleScoreMultiplier", 0, 0, 0)));
        // The choices share one position and would overlap if shown together. They are named by
        // string, so renaming a pickup above means changing it here too.
        Write(Path.Combine(resources, Folder + "MysteryBox.json"), Node("MysteryBox").Kids(
            Prefab(Folder + "CoinMagnet", "CoinMagnet", 0, 0, 0), Prefab(Folder + "SuperShoes", "SuperShoes", 0, 0, 0),
            Prefab(Folder + "DoubleScoreMultiplier", "DoubleScoreMultiplier", 0, 0, 0), Prefab(Folder + "Gem", "Gem", 0, 0, 0)));
    }

    /// <summary>
    /// Does not check the name against Colours; a misspelt one gives a path for which no material
    /// is written here.
    /// </summary>
    private static string M(string name) => Materials + name;

    /// <summary>
    /// With height and radius both 5, the trigger sphere reaches from the root's own level up to
    /// 10.
    /// </summary>
    private void Pickup(string name, string component, params JsonObject[] parts) =>
        WriteRoot(name, Root(name, component, spin: true, height: 5, radius: 5, parts));

    private void WriteRoot(string name, JsonObject root) => Write(Path.Combine(resources, Folder + name + ".json"), root);

    /// <summary>A pickup: its trigger, its pickup component with the model as its visual, and the model on a pivot.</summary>
    private static JsonObject Root(string name, string component, bool spin, double height, double radius, params JsonObject[] parts)
    {
        var root = Node(name).With(Comp("TrackObject"), Comp(component, ("pickupCollider", "@"), ("visual", "@Pivot")),
            Comp("SphereCollider", ("IsTrigger", true), ("Radius", radius), ("Center", V(0, height, 0))));
        // The return value is dropped, so this relies on With changing the node in place.
        if (spin) root.With(Comp("PickupRotate", ("target", "@Pivot")));
        return root.Kids(Node("Pivot", 0, height, 0).Kids(parts));
    }
}
