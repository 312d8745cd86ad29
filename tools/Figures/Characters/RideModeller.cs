/*
 * Models the boards and the raft as rigid meshes, and holds the colour lists that their cell
 * numbers refer to. Board builds a deck, an underside and two thrusters for whatever type it gets,
 * then a switch adds the details of that type; Raft stands apart, with five colours of its own.
 * Neither method reads the colours: a shape carries only its cell number, so the order of each
 * list must match the numbers used here. Cell holds until it is set again, and Build comes last.
 */
using System.Numerics;
using RailRush.Tools.Figures.Modelling;

namespace RailRush.Tools.Figures.Characters;

/// <summary>
/// The seven hoverboards of the board table and the raft. Boards point forward (along +Z) with their deck top
/// <see cref="DeckTop"/> above the deck's joint; each has a shape and colours of its own.
/// </summary>
public static class RideModeller
{
    /// <summary>Height of the deck's joint above the ground, and of its top above that joint.</summary>
    public const float DeckHeight = 0.6f, DeckTop = 0.2f;
    /// <summary>
    /// The same pair for the raft, 0.65 in all; its logs are centred on y 0 with radii of 0.38 to
    /// 0.4, so their crests lie slightly above RaftTop.
    /// </summary>
    public const float RaftHeight = 0.3f, RaftTop = 0.35f;

    /// <summary>
    /// Positions in a board's Colours, which therefore needs all eight entries in this order; the
    /// raft does not use these names.
    /// </summary>
    public const int Main = 0, Trim = 1, Under = 2, Glow = 3, Detail = 4, Detail2 = 5, Eye = 6, Pupil = 7;

    /// <summary>
    /// Type must equal a case label in Board, letter case included, for the board to get its
    /// details.
    /// </summary>
    public sealed record BoardLook(string Type, string[] Colours);

    /// <summary>Colours of each board by type (deck, trim, underside, glow, two details, eye white, pupil).</summary>
    public static readonly BoardLook[] Boards =
    [
        new("normal", ["#2A62C9", "#F4F4F4", "#1E2230", "#5AC8F0", "#F2C12E", "#D63A2F", "#FFFFFF", "#111111"]),
        new("bouncer", ["#FF6FA0", "#FFFFFF", "#5A2A48", "#FFD0E8", "#FFE070", "#8A3AD8", "#FFFFFF", "#111111"]),
        new("snowhelm", ["#E8F4FF", "#5AC8F0", "#A8C8E0", "#B8F0FF", "#2A7AC8", "#FFFFFF", "#FFFFFF", "#111111"]),
        new("miami", ["#2AC8B8", "#FF7BB0", "#3A2A48", "#FFB040", "#F2D23A", "#FF7A3A", "#FFFFFF", "#111111"]),
        new("monster", ["#4EB040", "#2E7A28", "#1E2A18", "#C8F050", "#F4F4E8", "#D63A2F", "#FFFFFF", "#111111"]),
        new("rome", ["#D8B040", "#A82A22", "#4A3A20", "#FFE8A0", "#3E8A3A", "#F4F0E0", "#FFFFFF", "#111111"]),
        new("star", ["#FF9A1A", "#FFE040", "#4A2A10", "#FFF0A0", "#FFFFFF", "#E8403A", "#FFFFFF", "#111111"]),
    ];

    /// <summary>
    /// The shade runs from 0.82 on faces pointing down, through 0.91 on upright sides, to 1 on
    /// faces pointing up.
    /// </summary>
    private static MeshBuilder New() => new(PaletteAtlas.CellUv) { Shade = static (_, n) => 0.82f + 0.18f * (0.5f + 0.5f * n.Y) };

    /// <summary>
    /// An unknown type does not fail: it gives the plain deck with underside and thrusters, named
    /// after that type.
    /// </summary>
    public static Mesh Board(string type)
    {
        var m = New();
        // Both are half sizes, used as radii from the centre, so the standard deck is 7 long and
        // 2.6 wide.
        float length = 3.5f, width = 1.3f;
        m.Cell = Main;
        var deckRadii = type switch
        {
            "miami" => new Vector3(width * 1.12f, 0.18f, length),
            "snowhelm" => new Vector3(width * 0.95f, 0.18f, length * 1.05f),
            _ => new Vector3(width, 0.18f, length),
        };
        m.SuperEllipsoid(Vector3.Zero, deckRadii, Quaternion.Identity, type == "snowhelm" ? 0.6f : 0.42f, 0.55f, 24, 8);
        // The underside and its glowing thrusters.
        m.Cell = Under;
        // The width follows the deck's own radius but the length uses the common 3.5, so the
        // longer snowhelm deck keeps the same underside length. It reaches down to y -0.24, and
        // the thruster discs sit just below at -0.26.
        m.SuperEllipsoid(new Vector3(0f, -0.12f, 0f), new Vector3(deckRadii.X * 0.85f, 0.12f, length * 0.85f), Quaternion.Identity, 0.45f, 0.6f, 16, 5);
        m.Cell = Glow;
        foreach (float z in new[] { -2.1f, 2.1f })
            m.Disc(new Vector3(0f, -0.26f, z), -Vector3.UnitY, 0.55f, 0.08f, 14);
        switch (type)
        {
            case "normal":
                m.Cell = Trim;
                // Centre 0.1 plus radius 0.1 tops out at 0.2, which is DeckTop, while the bare
                // deck ends at 0.18; the stripe shows because of that 0.02.
                m.SuperEllipsoid(new Vector3(0f, 0.1f, 0f), new Vector3(0.28f, 0.1f, length * 0.92f), Quaternion.Identity, 0.5f, 0.5f, 10, 5);
                m.Cell = Detail;
                foreach (float side in new[] { -1f, 1f })
                    m.SuperEllipsoid(new Vector3(side * 0.75f, 0.1f, 1.6f), new Vector3(0.16f, 0.1f, 0.9f), Quaternion.Identity, 0.5f, 0.5f, 8, 4);
                break;
            case "bouncer":
                m.Cell = Trim;
                // Multiplying position and both angles by side makes the two rear wings mirror
                // images.
                foreach (float side in new[] { -1f, 1f })
                    m.SuperEllipsoid(new Vector3(side * 1.6f, 0.05f, -1.6f), new Vector3(0.9f, 0.08f, 0.55f),
                        Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.25f), 0.7f, 0.6f, 12, 4);
                m.Cell = Detail;
                foreach (float z in new[] { -1.5f, 0f, 1.5f })
                    m.Torus(new Vector3(0f, 0.13f, z), Vector3.UnitY, 0.35f, 0.08f, 12, 4);
                break;
            case "snowhelm":
                m.Cell = Trim;
                // The roll of -i * 0.35 leans the outer fins away from the middle one, which stays
                // upright at i = 0.
                for (int i = -1; i <= 1; i++)
                    m.SuperEllipsoid(new Vector3(i * 0.5f, 0.35f, -length * 0.9f), new Vector3(0.06f, 0.4f, 0.55f),
                        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -i * 0.35f), 0.6f, 0.6f, 8, 5);
                m.Cell = Detail;
                m.SuperEllipsoid(new Vector3(0f, 0.1f, 0.5f), new Vector3(0.5f, 0.1f, length * 0.6f), Quaternion.Identity, 0.7f, 0.5f, 10, 4);
                break;
            case "miami":
                int[] stripes = [Detail, Detail2, Trim];
                for (int i = 0; i < 3; i++)
                {
                    m.Cell = stripes[i];
                    // Stripes are centred at z -1.2, -0.5 and 0.2; each is 0.44 deep, which leaves
                    // 0.26 of deck between neighbours. The width comes from deckRadii, so it
                    // follows miami's wider deck.
                    m.SuperEllipsoid(new Vector3(0f, 0.1f, -1.2f + i * 0.7f), new Vector3(deckRadii.X * 0.88f, 0.1f, 0.22f), Quaternion.Identity, 0.4f, 0.5f, 12, 4);
                }
                break;
            case "monster":
                m.Cell = Detail;
                // Seven rows from z -2.6 to 2.2 give 14 spikes; each starts at x 1.196, inside the
                // 1.3 half width, so its open base is sunk in the deck, and ends in a point at
                // 1.85.
                for (int i = 0; i < 7; i++)
                    foreach (float side in new[] { -1f, 1f })
                        m.Lathe(new Vector3(side * width * 0.92f, 0.05f, -2.6f + i * 0.8f), new Vector3(side * (width + 0.55f), 0.25f, -2.6f + i * 0.8f),
                            [new(0f, 0.2f), new(1f, 0f)], 1f, 1f, 6, steps: 1);
                foreach (float side in new[] { -1f, 1f })
                {
                    // Set on each pass, because the second eye is drawn after the first one's
                    // pupil.
                    m.Cell = Eye;
                    m.Ellipsoid(new Vector3(side * 0.5f, 0.32f, length - 0.7f), new Vector3(0.32f, 0.3f, 0.3f), 10, 6);
                    m.Cell = Pupil;
                    // Moved 0.2 forward and 0.1 up from the eye's centre, the pupil reaches z 3.15
                    // against the eye's 3.1 and so breaks through the white.
                    m.Ellipsoid(new Vector3(side * 0.5f, 0.42f, length - 0.5f), new Vector3(0.15f, 0.15f, 0.15f), 8, 5);
                }
                m.Cell = Detail2;
                m.SuperEllipsoid(new Vector3(0f, 0.02f, length - 0.05f), new Vector3(0.7f, 0.1f, 0.12f), Quaternion.Identity, 0.6f, 0.6f, 10, 4);
                break;
            case "rome":
                m.Cell = Trim;
                m.Torus(new Vector3(0f, 0.1f, 0f), Vector3.UnitY, 0.65f, 0.12f, 16, 5);
                m.Cell = Detail;
                for (int i = 0; i < 8; i++)
                    foreach (float side in new[] { -1f, 1f })
                        m.Ellipsoid(new Vector3(side * (width - 0.28f), 0.14f, -2.6f + i * 0.72f), new Vector3(0.16f, 0.06f, 0.3f),
                            Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.5f), 6, 4);
                m.Cell = Detail2;
                // The radius of 0.42 stays within the ring's inner edge at 0.65 - 0.12 = 0.53, so
                // deck shows between them.
                m.Disc(new Vector3(0f, 0.16f, 0f), Vector3.UnitY, 0.42f, 0.06f, 12);
                break;
            case "star":
                m.Cell = Trim;
                for (int i = 0; i < 5; i++)
                {
                    // The first arm points forward along +Z, and the others follow every 72
                    // degrees.
                    float a = i * MathF.Tau / 5f;
                    var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                    m.Lathe(new Vector3(0f, 0.2f, 0f), new Vector3(0f, 0.2f, 0f) + dir * 1.2f, [new(0f, 0.42f), new(1f, 0f)], 0.25f, 1f, 8, Vector3.UnitY, steps: 1);
                }
                m.Cell = Detail;
                // The hub covers the wide ends of the five arms, which all start at the centre.
                m.Ellipsoid(new Vector3(0f, 0.22f, 0f), new Vector3(0.4f, 0.12f, 0.4f), 10, 4);
                break;
        }
        return m.Build("board_" + type, null);
    }

    /// <summary>Colours of the raft: logs, their ends, ropes, the flag and its pole.</summary>
    public static readonly string[] RaftColours = ["#9A6A3A", "#C8955A", "#E0CFA0", "#D63A2F", "#6A4A2A"];

    public static Mesh Raft()
    {
        var m = New();
        for (int i = -2; i <= 2; i++)
        {
            // Alternate logs are staggered: -2, 0 and 2 move forward by 0.25, while -1 and 1 move
            // back by 0.2. A negative odd i leaves a remainder of -1, which still counts as not 0.
            float x = i * 0.78f, wobble = (i % 2 == 0 ? 0.25f : -0.2f);
            m.Cell = 0;
            m.Tube(new Vector3(x, 0f, -3.2f + wobble), new Vector3(x, 0f, 3.2f + wobble), 0.4f, 0.38f, 12);
            m.Cell = 1;
            m.Disc(new Vector3(x, 0f, 3.35f + wobble), Vector3.UnitZ, 0.3f, 0.05f, 10);
        }
        m.Cell = 2;
        // Each rope is one solid bar through all the logs; its radius of 0.45 around y 0.05 rises
        // to 0.5, so it shows above the crests at 0.4.
        foreach (float z in new[] { -2.2f, 2.2f })
            m.Lathe(new Vector3(-2.1f, 0.05f, z), new Vector3(2.1f, 0.05f, z), [new(0f, 0.43f), new(0.05f, 0.45f), new(0.95f, 0.45f), new(1f, 0.43f)], 1f, 1f, 10, steps: 1);
        m.Cell = 4;
        m.Tube(new Vector3(-1.3f, 0.2f, -2.6f), new Vector3(-1.3f, 4.2f, -2.6f), 0.1f, 0.08f, 8);
        m.Cell = 3;
        // The flag spans z -3.8 to -2.6, so its front edge meets the pole and the cloth trails
        // behind the raft.
        m.SuperEllipsoid(new Vector3(-1.3f, 3.6f, -3.2f), new Vector3(0.04f, 0.5f, 0.6f), Quaternion.Identity, 0.3f, 0.3f, 6, 4);
        return m.Build("raft", null);
    }
}
