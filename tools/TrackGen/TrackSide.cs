using System.Numerics;
using RailRush.Engine.Core;

namespace RailRush.Tools.TrackGen;

/// <summary>
/// What stands along the track on every piece, as one mesh per piece length and variant in the city's facade
/// material: a low fence at the outer edge of each walkway, lamp posts, a signal post, trees and bushes in the
/// city's kind; and the platforms at the start with their canopies, benches and edge lines.
/// </summary>
public sealed class TrackSide(CityStyle city, string resources)
{
    public const int Variants = 3;
    /// <summary>The walkways' outer edge (the land begins there) and their inner edge by the track.</summary>
    private const float WalkOuter = 46f, WalkInner = 30f;

    private System.Random _rng = new(1);
    private readonly Buildings _buildings = new(city, resources);

    public static string Name(int length, int variant) => "Trackside" + length + "_" + variant;
    public const string PlatformName = "StartPlatform";

    public void WriteAll()
    {
        foreach (int length in Obstacles.BackdropLengths)
            for (int v = 0; v < Variants; v++)
            {
                _rng = new System.Random(city.Order * 977 + length * 3 + v);
                var s = new Solid();
                Side(s, length, v);
                Write(Name(length, v), s);
            }
        _rng = new System.Random(city.Order * 31 + 5);
        var p = new Solid();
        Platforms(p);
        Write(PlatformName, p);
    }

    private void Write(string name, Solid s) => _buildings.WriteMesh(name, s);

    private static Color C(string hex) => Buildings.C(hex);

    private (Color Post, Color Rail, Color Lamp, Color Leaves, Color Trunk) Palette() =>
        city == CityStyle.NewYork ? (C("#5B6470"), C("#8A939C"), C("#FFF1C2"), C("#4F8A3A"), C("#5B4636"))
        : city == CityStyle.Bangkok ? (C("#7B4A1E"), C("#A8743F"), C("#FFD54A"), C("#2F9E44"), C("#6B4423"))
        : (C("#22262B"), C("#2E3338"), C("#FFE7A8"), C("#557A2E"), C("#5B4636"));

    private void Side(Solid s, int length, int variant)
    {
        var (post, rail, lamp, leaves, trunk) = Palette();
        foreach (int side in new[] { -1, 1 })
        {
            // The fence: posts and two rails (Paris: close iron bars under a rail).
            float x = side * (WalkOuter - 0.5f);
            float spacing = city == CityStyle.Paris ? 4f : 8f;
            for (float z = 2; z < length; z += spacing) s.Stub(x, 0.6f, z, 0.4f, city == CityStyle.Paris ? 3.4f : 3.8f, 0.4f, post, -side);
            s.Stub(x, 3.4f, length / 2f, 0.3f, 0.4f, length - 1, rail, -side);
            if (city != CityStyle.Paris) s.Stub(x, 1.9f, length / 2f, 0.3f, 0.4f, length - 1, rail, -side);
            // Lamp posts on the walkways, every 80, their arms over the walk towards the track.
            for (float z = 40 + side * 20 + variant * 10; z < length; z += 80) Lamp(s, side * (WalkOuter - 3f), z, -side, post, lamp);
            // Bushes and trees at the outer edge, between the lamps.
            for (float z = 14 + _rng.Next(0, 20); z < length - 6; z += 26 + _rng.Next(0, 24))
            {
                float bx = side * (WalkOuter - 2.5f);
                if (_rng.Next(3) == 0) Tree(s, bx, z, leaves, trunk);
                else Bush(s, bx, z, leaves);
            }
        }
        // A signal post at the edge of the outer bed on one side, its lights facing the runner.
        int signalSide = variant % 2 == 0 ? -1 : 1;
        float sz = 60 + variant * 70 % (length - 100);
        Signal(s, signalSide * (WalkInner - 1f), sz, post);
    }

    private static void Lamp(Solid s, float x, float z, int towards, Color post, Color light)
    {
        s.Box(x, 0.6f, z, 1.4f, 1.2f, 1.4f, post);
        s.Prism(x, 1.8f, z, 0.45f, 0.35f, 17f, 6, post, cap: false);
        s.Box(x + towards * 1.2f, 18.6f, z, 2.8f, 0.5f, 0.5f, post);
        s.Box(x + towards * 2.2f, 17.6f, z, 2.2f, 1f, 1.4f, post);
        s.Box(x + towards * 2.2f, 17.3f, z, 1.8f, 0.3f, 1.1f, light);
    }

    private void Tree(Solid s, float x, float z, Color leaves, Color trunk)
    {
        if (city == CityStyle.Bangkok)
        {
            // A palm: a leaning trunk and a crown of drooping fronds.
            s.Prism(x, 0.6f, z, 0.7f, 0.45f, 16f, 6, trunk, cap: false);
            for (int f = 0; f < 6; f++)
            {
                float a = MathF.Tau * f / 6, dx = MathF.Cos(a), dz = MathF.Sin(a);
                var top = new Vector3(x, 16.6f, z);
                var tip = top + new Vector3(dx * 6, -2.5f, dz * 6);
                var side = new Vector3(-dz, 0, dx) * 1.4f;
                s.Sheet(top - side * 0.3f, top + side * 0.3f, tip + side, tip - side, leaves);
            }
            return;
        }
        s.Box(x, 0.6f, z, 2.4f, 0.4f, 2.4f, C("#6D6A66"));
        s.Prism(x, 0.6f, z, 0.5f, 0.4f, 7f, 6, trunk, cap: false);
        float r = 3.2f + (float)_rng.NextDouble() * 1.2f;
        s.Prism(x, 6f, z, r * 0.6f, r, 2.5f, 8, leaves, cap: false);
        s.Prism(x, 8.5f, z, r, r * 0.8f, 2.5f, 8, leaves, cap: false);
        s.Prism(x, 11f, z, r * 0.8f, 0f, 3f, 8, leaves);
    }

    private static void Bush(Solid s, float x, float z, Color leaves)
    {
        var dark = new Color(leaves.R * 0.8f, leaves.G * 0.8f, leaves.B * 0.8f);
        s.Prism(x, 0.6f, z, 1.8f, 2.2f, 1.4f, 7, dark, cap: false);
        s.Prism(x, 2f, z, 2.2f, 0.8f, 1.6f, 7, leaves);
    }

    private static void Signal(Solid s, float x, float z, Color post)
    {
        s.Box(x, 0f, z, 1.6f, 1.4f, 1.6f, C("#6D6A66"));
        s.Prism(x, 1.4f, z, 0.35f, 0.35f, 12f, 6, post, cap: false);
        s.Box(x, 11f, z, 2.2f, 6f, 1.2f, C("#1C1E21"));
        s.Box(x, 13.6f, z - 0.7f, 1.2f, 1.2f, 0.3f, C("#E53935"));
        s.Box(x, 12f, z - 0.7f, 1.2f, 1.2f, 0.3f, C("#F9A825"));
        s.Box(x, 10.4f, z - 0.7f, 1.2f, 1.2f, 0.3f, C("#43A047"));
        s.Box(x, 13.9f + 1.2f, z - 0.55f, 1.6f, 0.2f, 0.9f, C("#1C1E21"));
    }

    /// <summary>Two platforms along the walkways from the start line, with edge lines, a canopy, benches and a name board.</summary>
    private void Platforms(Solid s)
    {
        var deck = city == CityStyle.Bangkok ? C("#D8B980") : city == CityStyle.Paris ? C("#CEC5B0") : C("#B0ACA4");
        var edge = C("#F2C230");
        var roof = city == CityStyle.Bangkok ? C("#A4161A") : city == CityStyle.Paris ? C("#3E4A57") : C("#4A5560");
        var pillar = city == CityStyle.Paris ? C("#2E5A3E") : C("#5B6470");
        var board = city == CityStyle.NewYork ? C("#1F3A5F") : city == CityStyle.Bangkok ? C("#1F7A4D") : C("#26357F");
        const float length = 200, start = 10, height = 4;
        foreach (int side in new[] { -1, 1 })
        {
            float x = side * (WalkInner + 8);
            s.Box(x, 0.6f, start + length / 2, 15.5f, height - 0.6f, length, deck);
            s.Box(side * (WalkInner + 0.9f), height, start + length / 2, 1.2f, 0.08f, length - 0.4f, edge);
            for (float z = start + 20; z < start + length; z += 40)
            {
                s.Box(side * (WalkOuter - 3), height, z, 0.8f, 17f, 0.8f, pillar);
                s.Box(side * (WalkInner + 9), height + 0.01f, z + 12, 5f, 1.2f, 1.4f, C("#7A5A3C"));
                s.Box(side * (WalkInner + 9), height + 1.2f, z + 12.5f, 5f, 1.6f, 0.3f, C("#7A5A3C"));
            }
            s.Box(side * (WalkOuter - 6), height + 17f, start + length / 2, 14f, 0.8f, length - 10, roof);
            s.Roof(side * (WalkOuter - 6), height + 17.8f, start + length / 2, 14f, length - 10, 1.6f, 5f, roof);
            s.Box(side * (WalkInner + 6), height + 12f, start + 30, 0.6f, 2.6f, 10f, board);
        }
    }
}
