using System.Numerics;
using RailRush.Tools.Figures.Modelling;

namespace RailRush.Tools.Figures.Characters;

/// <summary>
/// The models of the reward popups: the chest (a body and a lid on its back hinge; one mesh worn in the wood and
/// metal of the normal, super and mini chests), the reward items (a coin, a gem, the score booster, the headstart
/// rocket and the two character tokens), the glow behind a reward, the super chest's glow and the menu's gift box.
/// Chests stand on their base centre and face -z; items stand on their centre and face -z.
/// </summary>
public static class RewardModeller
{
    /// <summary>Cells of a chest row: wood, dark wood, metal, dark metal, lock, the glow inside.</summary>
    public const int Wood = 0, WoodDark = 1, Metal = 2, MetalDark = 3, LockFace = 4, Inside = 5;

    public static readonly string[] NormalChest = ["#A8642E", "#6E3C1A", "#F2C230", "#B58616", "#FFE27A", "#FFF3B0"];
    public static readonly string[] SuperChest = ["#7B45D8", "#4A238E", "#FFCF3A", "#C08A12", "#FFF0A0", "#FFE6FF"];
    public static readonly string[] MiniChest = ["#C98B4E", "#8A5A2E", "#D8DEE6", "#98A2AE", "#FFFFFF", "#E8F6FF"];

    /// <summary>Cells of the items row.</summary>
    public const int CoinGold = 0, CoinDark = 1, GemCyan = 2, GemLight = 3, BoosterPurple = 4, White = 5, RocketRed = 6, RocketBody = 7,
        Flame = 8, LeeToken = 9, TurtleToken = 10, Ink = 11, GiftPurple = 12, GiftGold = 13, GlowWarm = 14, GlowCore = 15;

    public static readonly string[] ItemColours =
        ["#FFC61A", "#D8901A", "#39D5FF", "#C8F6FF", "#9C5CFF", "#F4F4F4", "#EE4040", "#E8ECF2", "#FFA63A", "#4CC93A", "#EE7A1F", "#1B1F2A", "#9C5CFF", "#FFD23F",
         "#6E5418", "#A88A3A"];

    /// <summary>The chest's hinge: the back top edge of its body, where the lid turns.</summary>
    public static readonly Vector3 Hinge = new(0f, 1.08f, 0.7f);

    private static MeshBuilder New() => new(PaletteAtlas.CellUv) { Shade = static (_, n) => 0.72f + 0.28f * (0.5f + 0.5f * n.Y) };

    public static Mesh ChestBody()
    {
        var m = New();
        m.Cell = Wood;
        m.SuperEllipsoid(new Vector3(0f, 0.55f, 0f), new Vector3(1.0f, 0.55f, 0.7f), Quaternion.Identity, 0.18f, 0.22f, 20, 10);
        m.Cell = Metal;
        foreach (float x in new[] { -0.62f, 0.62f })
            m.SuperEllipsoid(new Vector3(x, 0.56f, 0f), new Vector3(0.11f, 0.57f, 0.72f), Quaternion.Identity, 0.2f, 0.2f, 12, 8);
        m.SuperEllipsoid(new Vector3(0f, 0.07f, 0f), new Vector3(1.03f, 0.08f, 0.73f), Quaternion.Identity, 0.2f, 0.3f, 20, 6);
        m.Cell = Inside;
        m.SuperEllipsoid(new Vector3(0f, 1.06f, 0f), new Vector3(0.86f, 0.03f, 0.56f), Quaternion.Identity, 0.25f, 0.5f, 16, 4);
        return m.Build("chest_body", null);
    }

    /// <summary>The lid around its hinge: a rounded top with metal straps and the lock on its front.</summary>
    public static Mesh ChestLid()
    {
        var m = New();
        var c = new Vector3(0f, 0.08f, -0.7f);
        m.Cell = WoodDark;
        m.SuperEllipsoid(c, new Vector3(1.02f, 0.34f, 0.72f), Quaternion.Identity, 0.18f, 0.7f, 20, 10);
        m.Cell = Metal;
        foreach (float x in new[] { -0.62f, 0.62f })
            m.SuperEllipsoid(c + new Vector3(x, 0.01f, 0f), new Vector3(0.12f, 0.36f, 0.74f), Quaternion.Identity, 0.2f, 0.7f, 12, 8);
        m.SuperEllipsoid(c + new Vector3(0f, -0.27f, 0f), new Vector3(1.05f, 0.07f, 0.75f), Quaternion.Identity, 0.2f, 0.3f, 20, 6);
        // The lid's wooden inside, seen when it stands open.
        m.Cell = WoodDark;
        m.SuperEllipsoid(c + new Vector3(0f, -0.335f, 0f), new Vector3(0.88f, 0.015f, 0.6f), Quaternion.Identity, 0.25f, 0.5f, 16, 4);
        m.Cell = LockFace;
        m.SuperEllipsoid(c + new Vector3(0f, -0.2f, -0.74f), new Vector3(0.2f, 0.24f, 0.07f), Quaternion.Identity, 0.35f, 0.35f, 12, 8);
        m.Cell = MetalDark;
        m.Ellipsoid(c + new Vector3(0f, -0.2f, -0.81f), new Vector3(0.05f, 0.08f, 0.02f), 8, 6);
        return m.Build("chest_lid", null);
    }

    /// <summary>A big coin with a raised rim and a star on each face.</summary>
    public static Mesh Coin()
    {
        var m = New();
        m.Cell = CoinGold;
        m.Disc(Vector3.Zero, Vector3.UnitZ, 0.8f, 0.18f, 28);
        m.Cell = CoinDark;
        m.Torus(Vector3.Zero, Vector3.UnitZ, 0.74f, 0.07f, 28, 6);
        m.Cell = CoinGold;
        foreach (float side in new[] { -1f, 1f })
            StarPlate(m, new Vector3(0f, 0f, side * 0.1f), 0.42f, 0.18f, 0.05f * side);
        return m.Build("reward_coin", null);
    }

    /// <summary>A five-pointed star, a little raised, lying in the plane facing z.</summary>
    private static void StarPlate(MeshBuilder m, Vector3 centre, float outer, float inner, float depth)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f + MathF.PI / 2f;
            var tip = centre + new Vector3(MathF.Cos(a) * outer, MathF.Sin(a) * outer, 0f);
            var mid = centre + new Vector3(MathF.Cos(a) * inner * 0.6f, MathF.Sin(a) * inner * 0.6f, depth);
            m.Tube(mid, tip, inner * 0.55f, 0.02f, 6);
        }
        m.Ellipsoid(centre, new Vector3(inner, inner, MathF.Abs(depth) + 0.02f), 10, 6);
    }

    /// <summary>A cut gem: a crown above a pointed base, turned to show its facets.</summary>
    public static Mesh Gem(int cell, int light)
    {
        var m = New();
        m.Cell = cell;
        m.Lathe(new Vector3(0f, -0.85f, 0f), new Vector3(0f, 0.45f, 0f), [new(0f, 0f), new(0.62f, 0.78f), new(0.8f, 0.72f), new(1f, 0.4f)], 1f, 0.55f, 8, steps: 1);
        m.Cell = light;
        m.Lathe(new Vector3(0f, 0.44f, 0f), new Vector3(0f, 0.5f, 0f), [new(0f, 0.42f), new(1f, 0f)], 1f, 0.55f, 8, steps: 1);
        return m.Build(cell == GemCyan ? "reward_gem" : "reward_token_gem", null);
    }

    /// <summary>The score booster: a purple orb in a golden ring.</summary>
    public static Mesh ScoreBooster()
    {
        var m = New();
        m.Cell = BoosterPurple;
        m.Ellipsoid(Vector3.Zero, new Vector3(0.62f), 16, 12);
        m.Cell = CoinGold;
        m.Torus(Vector3.Zero, Vector3.UnitZ, 0.72f, 0.09f, 24, 6);
        m.Cell = White;
        m.Tube(new Vector3(-0.3f, 0f, -0.56f), new Vector3(0.3f, 0f, -0.56f), 0.08f, 0.08f, 8);
        m.Tube(new Vector3(0f, -0.3f, -0.56f), new Vector3(0f, 0.3f, -0.56f), 0.08f, 0.08f, 8);
        return m.Build("reward_scorebooster", null);
    }

    /// <summary>The headstart rocket: white body, red nose and fins, a flame below.</summary>
    public static Mesh Rocket()
    {
        var m = New();
        m.Cell = RocketBody;
        m.Lathe(new Vector3(0f, -0.7f, 0f), new Vector3(0f, 0.5f, 0f), [new(0f, 0.26f), new(0.2f, 0.32f), new(0.8f, 0.32f), new(1f, 0.28f)], 1f, 1f, 16, steps: 2);
        m.Cell = RocketRed;
        m.Lathe(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.95f, 0f), [new(0f, 0.28f), new(0.5f, 0.2f), new(1f, 0f)], 1f, 1f, 16, steps: 2);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            var dir = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
            m.SuperEllipsoid(dir * 0.36f + new Vector3(0f, -0.52f, 0f), new Vector3(0.06f, 0.22f, 0.2f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a), 0.5f, 0.6f, 8, 6);
        }
        m.Cell = Ink;
        m.Ellipsoid(new Vector3(0f, 0.18f, -0.31f), new Vector3(0.13f, 0.13f, 0.04f), 10, 6);
        m.Cell = Flame;
        m.Lathe(new Vector3(0f, -0.7f, 0f), new Vector3(0f, -1.15f, 0f), [new(0f, 0.2f), new(1f, 0f)], 1f, 1f, 10, steps: 1);
        return m.Build("reward_rocket", null);
    }

    /// <summary>A character token: a gem-cut disc of the character's colour with a white star.</summary>
    public static Mesh Token(int cell, string name)
    {
        var m = New();
        m.Cell = cell;
        m.Lathe(new Vector3(0f, 0f, -0.18f), new Vector3(0f, 0f, 0.18f), [new(0f, 0.5f), new(0.25f, 0.78f), new(0.75f, 0.78f), new(1f, 0.5f)], 1f, 1f, 6, steps: 1);
        m.Cell = White;
        foreach (float side in new[] { -1f, 1f })
            StarPlate(m, new Vector3(0f, 0f, side * 0.2f), 0.4f, 0.16f, 0.05f * side);
        return m.Build(name, null);
    }

    /// <summary>The glow behind a reward: rays in the plane facing -z, around a round core.</summary>
    public static Mesh Glow()
    {
        var m = new MeshBuilder(PaletteAtlas.CellUv) { Cell = GlowWarm };
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            m.SuperEllipsoid(dir * 0.52f, new Vector3(0.48f, 0.035f, 0.01f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a), 0.8f, 1f, 8, 4);
        }
        m.Cell = GlowCore;
        m.Disc(Vector3.Zero, Vector3.UnitZ, 0.26f, 0.01f, 20);
        return m.Build("reward_glow", null, shaded: false);
    }

    /// <summary>The menu's gift box: a purple box with a golden ribbon and bow.</summary>
    public static Mesh GiftBox()
    {
        var m = New();
        m.Cell = GiftPurple;
        m.SuperEllipsoid(new Vector3(0f, 0.5f, 0f), new Vector3(0.6f, 0.5f, 0.6f), Quaternion.Identity, 0.2f, 0.2f, 16, 8);
        m.Cell = GiftGold;
        m.SuperEllipsoid(new Vector3(0f, 0.5f, 0f), new Vector3(0.62f, 0.52f, 0.12f), Quaternion.Identity, 0.2f, 0.2f, 12, 6);
        m.SuperEllipsoid(new Vector3(0f, 0.5f, 0f), new Vector3(0.12f, 0.52f, 0.62f), Quaternion.Identity, 0.2f, 0.2f, 12, 6);
        foreach (float side in new[] { -1f, 1f })
            m.Ellipsoid(new Vector3(side * 0.2f, 1.08f, 0f), new Vector3(0.22f, 0.12f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.5f), 10, 6);
        return m.Build("gift_box", null);
    }
}
