/*
 * Builds small meshes out of simple solids, one mesh per static method, with nothing kept between
 * calls. Each method takes a fresh builder from New, sets Cell to pick a palette colour, adds
 * shapes, and calls Build last with the mesh's name. Cell stays in force until it is set again, so
 * the order of assignments and shapes decides the colours. Only the sneakers set bone weights and
 * hand the skeleton to Build; the other methods pass null. The flame and the glow disc are built
 * with shading off.
 */
using System.Numerics;
using RailRush.Tools.Figures.Modelling;
using static RailRush.Tools.Figures.Modelling.HumanRig;

namespace RailRush.Tools.Figures.Characters;

/// <summary>
/// The things a character carries or rides: the menu props (ball, flower, heart), the jetpack with its flames,
/// the super sneakers, the coin magnet, the seven hoverboards and the raft. Props are rigid meshes around their
/// own origin; the sneakers follow both feet.
/// </summary>
public static class PropModeller
{
    /// <summary>Colours of the props row: ball, its seams, stem, petals, flower heart, heart, metal, flame.</summary>
    public static readonly string[] PropColours =
        ["#F28C28", "#3A2418", "#3E9E4A", "#FF7BB0", "#F2D23A", "#E8303A", "#C8CCD4", "#FFB040", "#D63A2F", "#F4F4F4", "#2A2A30", "#FFE070", "#5AC8F0"];
    /// <summary>
    /// Each value is an index into PropColours, 0 to 12 for its 13 entries, so a colour inserted in
    /// the middle would shift the ones after it.
    /// </summary>
    public const int Ball = 0, BallSeam = 1, Stem = 2, Petal = 3, FlowerHeart = 4, Heart = 5, Metal = 6, Flame = 7, MagnetRed = 8,
        White = 9, Dark = 10, FlameCore = 11, Glow = 12;

    /// <summary>
    /// The shade follows the height of the normal: a unit normal pointing down gives 0.85, a level
    /// one 0.925 and one pointing up 1.
    /// </summary>
    private static MeshBuilder New() => new(PaletteAtlas.CellUv) { Shade = static (_, n) => 0.85f + 0.15f * (0.5f + 0.5f * n.Y) };

    public static Mesh BallMesh()
    {
        var m = New();
        m.Cell = Ball;
        float r = Clips.MenuClips.BallRadius;
        m.Ellipsoid(Vector3.Zero, new Vector3(r), 16, 10);
        m.Cell = BallSeam;
        // The ring radius equals the ball's, so the seams lie on the surface with half of each
        // tube standing out.
        m.Torus(Vector3.Zero, Vector3.UnitX, r, 0.045f, 20, 4);
        m.Torus(Vector3.Zero, Vector3.UnitY, r, 0.045f, 20, 4);
        m.Torus(Vector3.Zero, Vector3.UnitZ, r, 0.045f, 20, 4);
        return m.Build("ball", null);
    }

    public static Mesh FlowerMesh()
    {
        var m = New();
        m.Cell = Stem;
        // The stem runs from y -1.6 at v = 0 to y 0 at v = 1, where the sideways sway has dropped
        // to about 0.014, so it meets the bloom almost centred.
        m.Sweep(v => new Vector3(0.1f * MathF.Sin(v * 3f), -1.6f + 1.6f * v, 0f), _ => 0.07f, Vector3.UnitZ, 6, 8);
        m.Ellipsoid(new Vector3(0.25f, -0.9f, 0f), new Vector3(0.3f, 0.1f, 0.14f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), 8, 5);
        m.Cell = Petal;
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var dir = new Vector3(MathF.Cos(a), 0.25f, MathF.Sin(a));
            // The right-hand rotation acts first: it tips the petal's outer end up by 0.35
            // radians, then the turn by -a swings local +X to (cos a, sin a) in x and z, the way
            // dir points.
            m.Ellipsoid(dir * 0.32f + new Vector3(0f, 0.08f, 0f), new Vector3(0.3f, 0.09f, 0.18f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f), 8, 5);
        }
        m.Cell = FlowerHeart;
        m.Ellipsoid(new Vector3(0f, 0.12f, 0f), new Vector3(0.18f, 0.12f, 0.18f), 8, 5);
        return m.Build("flower", null);
    }

    public static Mesh HeartMesh()
    {
        var m = New();
        m.Cell = Heart;
        foreach (float side in new[] { -1f, 1f })
            m.Ellipsoid(new Vector3(side * 0.42f, 0.25f, 0f), new Vector3(0.55f, 0.55f, 0.38f), 12, 8);
        // The profile starts 0.82 wide between the lobes and shrinks to 0 at y -1.05, which closes
        // the heart in a point.
        m.Lathe(new Vector3(0f, 0.2f, 0f), new Vector3(0f, -1.05f, 0f), [new(0f, 0.82f), new(0.35f, 0.62f), new(1f, 0f)], 1f, 0.45f, 14, steps: 2);
        return m.Build("heart", null);
    }

    /// <summary>Two tanks and their nozzles, around the jetpack's mount on the back.</summary>
    public static Mesh JetpackMesh()
    {
        var m = New();
        m.Cell = Metal;
        foreach (float side in new[] { -1f, 1f })
        {
            m.Tube(new Vector3(side * 0.62f, 1.1f, -0.2f), new Vector3(side * 0.62f, -1.2f, -0.2f), 0.55f, 0.55f, 14);
            m.Cell = MagnetRed;
            m.Ellipsoid(new Vector3(side * 0.62f, 1.25f, -0.2f), new Vector3(0.42f, 0.3f, 0.42f), 10, 6);
            m.Cell = Dark;
            m.Lathe(new Vector3(side * 0.62f, -1.2f, -0.2f), new Vector3(side * 0.62f, -1.85f, -0.25f), [new(0f, 0.32f), new(1f, 0.45f)], 1f, 1f, 12, steps: 1);
            // The second pass begins with a tank, which would come out in the nozzle's dark colour
            // without this reset.
            m.Cell = Metal;
        }
        m.Cell = Dark;
        m.SuperEllipsoid(new Vector3(0f, 0.1f, 0.25f), new Vector3(0.6f, 1.0f, 0.2f), Quaternion.Identity, 0.5f, 0.5f, 10, 6);
        return m.Build("jetpack", null);
    }

    public static Mesh FlameMesh()
    {
        var m = New();
        m.Cell = Flame;
        m.Lathe(new Vector3(0f, 0f, 0f), new Vector3(0f, -2.2f, -0.4f), [new(0f, 0.4f), new(0.3f, 0.45f), new(1f, 0f)], 1f, 1f, 10, steps: 2);
        m.Cell = FlameCore;
        m.Lathe(new Vector3(0f, 0f, 0f), new Vector3(0f, -1.2f, -0.2f), [new(0f, 0.22f), new(1f, 0f)], 1f, 1f, 8, steps: 2);
        return m.Build("jetpack_flame", null, shaded: false);
    }

    /// <summary>Springy sneakers over both shoes, each following its foot.</summary>
    public static Mesh SuperShoesMesh(Skeleton rig)
    {
        var m = New();
        foreach (var foot in new[] { FootL, FootR })
        {
            // Declared inside the loop so that each Weigh function captures its own foot's bone.
            int b = rig[foot];
            m.Weigh = _ => BoneWeight.Rigid(b);
            // Only the sideways place comes from the rig; height 0 and the forward 0.35 are fixed,
            // so the shapes are laid out in the skeleton's rest pose and not around the foot
            // joint.
            var at = new Vector3(rig.Rest(foot).X, 0f, 0.35f);
            m.Cell = Glow;
            m.SuperEllipsoid(at + new Vector3(0f, 0.62f, 0f), new Vector3(0.66f, 0.56f, 1.12f), Quaternion.Identity, 0.75f, 0.7f, 14, 8);
            m.Cell = White;
            m.SuperEllipsoid(at + new Vector3(0f, 0.16f, 0.02f), new Vector3(0.7f, 0.2f, 1.2f), Quaternion.Identity, 0.45f, 0.35f, 14, 6);
            m.Cell = FlameCore;
            foreach (float side in new[] { -1f, 1f })
                m.Ellipsoid(at + new Vector3(side * 0.68f, 0.75f, -0.45f), new Vector3(0.06f, 0.32f, 0.55f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f), 6, 5);
        }
        return m.Build("super_shoes", rig);
    }

    /// <summary>A red horseshoe magnet with silver ends, held in the right hand.</summary>
    public static Mesh MagnetMesh()
    {
        var m = New();
        m.Cell = MagnetRed;
        // The half circle goes from x 0.55 through its lowest point (0, -1.05) at v = 0.5 to x
        // -0.55, leaving the open side up.
        m.Sweep(v =>
        {
            float a = MathF.PI * v;
            return new Vector3(MathF.Cos(a) * 0.55f, -0.5f - MathF.Sin(a) * 0.55f, 0.4f);
        }, _ => 0.2f, Vector3.UnitZ, 8, 12);
        m.Cell = Metal;
        // The ends start 0.05 below the arc's ends and are 0.01 thicker, so they sleeve over the
        // red without a gap.
        foreach (float side in new[] { -1f, 1f })
            m.Tube(new Vector3(side * 0.55f, -0.55f, 0.4f), new Vector3(side * 0.55f, 0.15f, 0.4f), 0.21f, 0.21f, 8);
        return m.Build("coin_magnet", null);
    }

    /// <summary>A soft round glow under the feet where a hoverboard is held.</summary>
    public static Mesh GlowDisc(float radius)
    {
        var m = New();
        m.Cell = Glow;
        m.Disc(new Vector3(0f, 0.06f, 0f), Vector3.UnitY, radius, 0.03f, 20);
        return m.Build("glow", null, shaded: false);
    }
}
