using System.Numerics;
using RailRush.Engine.Core;

namespace RailRush.Tools.TrackGen;

/// <summary>
/// One upright wall of a building, seen from outside: <c>u</c> runs along it from its left end, <c>v</c> up from the
/// ground, <c>out</c> away from the wall. Windows, doors, ledges and signs are laid on it a little proud of the
/// wall (never in its plane, so nothing flickers).
/// </summary>
public readonly record struct Facade(Vector3 Origin, Vector3 Along, Vector3 Out, float Width)
{
    public Vector3 At(float u, float v, float o) => Origin + Along * u + Vector3.UnitY * v + Out * o;

    /// <summary>The four walls of a box of size (w, d) on the ground at (x, z): front (towards -z), right (+x), back, left (-x).</summary>
    public static Facade[] Around(float x, float z, float w, float d) =>
    [
        new(new Vector3(x - w / 2, 0, z - d / 2), Vector3.UnitX, -Vector3.UnitZ, w),
        new(new Vector3(x + w / 2, 0, z - d / 2), Vector3.UnitZ, Vector3.UnitX, d),
        new(new Vector3(x + w / 2, 0, z + d / 2), -Vector3.UnitX, Vector3.UnitZ, w),
        new(new Vector3(x - w / 2, 0, z + d / 2), -Vector3.UnitZ, -Vector3.UnitX, d),
    ];

    /// <summary>A flat panel on the wall, <paramref name="o"/> out from it.</summary>
    public void Panel(Solid s, float u0, float v0, float u1, float v1, float o, Color colour) =>
        s.Quad(At(u0, v0, o), At(u1, v0, o), At(u1, v1, o), At(u0, v1, o), colour, At((u0 + u1) / 2, (v0 + v1) / 2, o - 1));

    /// <summary>
    /// A block standing out of the wall from <paramref name="o0"/> to <paramref name="o1"/> (a ledge, a landing, a
    /// sign); the face against the wall is left out.
    /// </summary>
    public void Block(Solid s, float u0, float v0, float u1, float v1, float o0, float o1, Color colour)
    {
        var inside = At((u0 + u1) / 2, (v0 + v1) / 2, (o0 + o1) / 2);
        s.Quad(At(u0, v0, o1), At(u1, v0, o1), At(u1, v1, o1), At(u0, v1, o1), colour, inside);
        s.Quad(At(u0, v1, o0), At(u1, v1, o0), At(u1, v1, o1), At(u0, v1, o1), colour, inside);
        s.Quad(At(u0, v0, o0), At(u1, v0, o0), At(u1, v0, o1), At(u0, v0, o1), colour, inside);
        s.Quad(At(u0, v0, o0), At(u0, v1, o0), At(u0, v1, o1), At(u0, v0, o1), colour, inside);
        s.Quad(At(u1, v0, o0), At(u1, v1, o0), At(u1, v1, o1), At(u1, v0, o1), colour, inside);
    }

    /// <summary>A sill or a hood: the top and the front of a thin ledge.</summary>
    public void Ledge(Solid s, float u0, float u1, float v, float depth, float height, Color colour)
    {
        var inside = At((u0 + u1) / 2, v - height / 2, depth / 2);
        s.Quad(At(u0, v, 0), At(u1, v, 0), At(u1, v, depth), At(u0, v, depth), colour, inside);
        s.Quad(At(u0, v - height, depth), At(u1, v - height, depth), At(u1, v, depth), At(u0, v, depth), colour, inside);
    }

    /// <summary>A window: its frame, the glass in it and a sill under it.</summary>
    public void Window(Solid s, float u, float v, float w, float h, Color frame, Color glass, Color sill)
    {
        Panel(s, u - 0.5f, v - 0.5f, u + w + 0.5f, v + h + 0.5f, 0.15f, frame);
        Panel(s, u, v, u + w, v + h, 0.3f, glass);
        Ledge(s, u - 0.7f, u + w + 0.7f, v - 0.5f, 0.9f, 0.6f, sill);
    }

    /// <summary>Evenly spaced window columns across the wall, keeping <paramref name="margin"/> at each end.</summary>
    public IEnumerable<float> Columns(float windowWidth, float spacing, float margin)
    {
        int n = Math.Max(1, (int)((Width - 2 * margin + spacing - windowWidth) / spacing));
        float used = n * windowWidth + (n - 1) * (spacing - windowWidth);
        float start = (Width - used) / 2;
        for (int i = 0; i < n; i++) yield return start + i * spacing;
    }
}
