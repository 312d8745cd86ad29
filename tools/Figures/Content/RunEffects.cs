using System.Numerics;
using RailRush.Tools.SpriteSheets;

namespace RailRush.Tools.Figures.Content;

/// <summary>
/// The two jetpack effects of the run: the speed lines shown in front of the camera while a headstart flies
/// (a ring of streaks that an animator keeps rushing outwards) and the bank of cloud the jetpack flies over (a
/// sheet with a tiling cloud texture that its component scrolls). Each is a prefab the run scene places.
/// </summary>
public static class RunEffects
{
    public const string PrefabFolder = "Prefabs/RunEffects";
    public const string AssetFolder = FigureSet.FiguresFolder + "/Effects";
    public const string ClipFolder = "Animations/Effects";
    public const string StripesPrefab = PrefabFolder + "/SpeedStripes", CloudPrefab = PrefabFolder + "/JetPackCloud";

    private const string StripesMesh = AssetFolder + "/speed_stripes_lines", StripesMaterial = AssetFolder + "/speed_stripes";
    private const string StripesClip = ClipFolder + "/speed_stripes_rush", StripesController = ClipFolder + "/speed_stripes";
    private const string CloudMesh = AssetFolder + "/jetpack_cloud_sheet", CloudMaterial = AssetFolder + "/jetpack_cloud", CloudTexture = AssetFolder + "/jetpack_cloud_texture";

    // ---- the speed stripes ----

    /// <summary>Streaks around the view's middle; the clear middle (half-width and half-height) keeps the runner in sight.</summary>
    private const int Streaks = 36;
    private const float ClearHalfWidth = 1.5f, ClearHalfHeight = 2.4f;
    /// <summary>One rush of the streaks outwards, seconds; the clip holds three, each turned a little.</summary>
    private const float RushSeconds = 0.18f;

    // ---- the cloud ----

    /// <summary>The sheet, in units before the flight's stretch of the jetpack effects (three times along the run).</summary>
    private const float CloudHalfWidth = 90f, CloudBack = -25f, CloudFront = 130f;
    private const int CloudTexturePixels = 128;

    public static void Write(OutputSet output)
    {
        output.Own(PrefabFolder);
        output.Own(AssetFolder);
        output.Own(ClipFolder);
        SpeedStripes(output);
        Cloud(output);
        ParticleLooks.Write(output);
    }

    private static void SpeedStripes(OutputSet output)
    {
        output.Add(StripesMesh + MeshFile.Extension, MeshFile.Write(StreakRing()));
        // Additive: black adds nothing, so the fade from black is a fade in. The component fades "_MainColor" to this tint.
        Json(output, StripesMaterial, new OrderedDictionary<string, object?>
        {
            ["shader"] = Shader.AdditiveShaderName,
            ["colors"] = new OrderedDictionary<string, object?> { ["_TintColor"] = "#FFFFFFB4" },
        });
        var scale = new List<object?>();
        var turn = new List<object?>();
        float[] angles = [0f, 3.5f, -2.5f];
        for (int i = 0; i < angles.Length; i++)
        {
            float start = i * RushSeconds, end = start + RushSeconds - 0.001f;
            scale.Add(Node.Numbers(start, 0.9f, 0.9f, 1f));
            scale.Add(Node.Numbers(end, 1.45f, 1.45f, 1f));
            turn.Add(Node.Numbers(start, 0f, 0f, angles[i]));
            turn.Add(Node.Numbers(end, 0f, 0f, angles[i]));
        }
        Json(output, StripesClip, new OrderedDictionary<string, object?>
        {
            ["name"] = "speed_stripes_rush",
            ["frameRate"] = 60.0,
            ["wrapMode"] = "Loop",
            ["length"] = Math.Round(angles.Length * RushSeconds, 4),
            ["tracks"] = new List<object?> { new OrderedDictionary<string, object?> { ["path"] = "Lines", ["scale"] = scale, ["rotation"] = turn } },
        });
        Json(output, StripesController, new OrderedDictionary<string, object?>
        {
            ["name"] = "speed_stripes",
            ["layers"] = new List<object?>
            {
                new OrderedDictionary<string, object?>
                {
                    ["name"] = "Base", ["default"] = "rush",
                    ["states"] = new List<object?> { new OrderedDictionary<string, object?> { ["name"] = "rush", ["clip"] = StripesClip } },
                },
            },
        });
        var lines = new Node("Lines").With("MeshFilter", ("SharedMesh", StripesMesh)).With("MeshRenderer", ("SharedMaterial", StripesMaterial), ("Enabled", false));
        var motion = new Node("Motion").With("Animator", ("Controller", StripesController)).Add(lines);
        Json(output, StripesPrefab, new Node("SpeedStripes")
            .With("SpeedStripes", ("_renderer", "@Motion/Lines#MeshRenderer"), ("_animator", "@Motion#Animator"), ("_OriginalMaterial", StripesMaterial))
            .Add(motion).ToMap());
    }

    /// <summary>
    /// Thin streaks pointing away from the middle in the view's plane, each a sliver that is clear at its inner
    /// end and bright at its outer one, seen from both sides.
    /// </summary>
    private static Mesh StreakRing()
    {
        var positions = new List<Vector3>();
        var colours = new List<Color>();
        var indices = new List<int>();
        for (int i = 0; i < Streaks; i++)
        {
            // Spread by the golden ratio: uneven lengths and gaps that do not repeat around the ring.
            float a = Fraction(i * 0.618034f), b = Fraction(i * 0.414214f + 0.3f);
            float angle = (i + 0.6f * (a - 0.5f)) * MathF.Tau / Streaks;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var inner = new Vector2(dir.X * ClearHalfWidth, dir.Y * ClearHalfHeight) * (1f + 0.5f * b);
            var outer = inner + dir * (2.5f + 3.5f * a);
            var side = new Vector2(-dir.Y, dir.X);
            float width = 0.035f + 0.05f * b;
            int first = positions.Count;
            foreach (var (at, half, alpha) in new[] { (inner, 0.004f, 0f), (outer, width, 1f) })
            {
                positions.Add(new Vector3(at - side * half, 0f));
                positions.Add(new Vector3(at + side * half, 0f));
                colours.Add(new Color(1f, 1f, 1f, alpha));
                colours.Add(new Color(1f, 1f, 1f, alpha));
            }
            indices.AddRange([first, first + 2, first + 1, first + 1, first + 2, first + 3]);
            indices.AddRange([first, first + 1, first + 2, first + 1, first + 3, first + 2]);
        }
        var normals = Enumerable.Repeat(-Vector3.UnitZ, positions.Count).ToList();
        var uv = Enumerable.Repeat(Vector2.Zero, positions.Count).ToList();
        return Mesh.FromLists(positions, indices, normals, uv, colours, "speed_stripes");
    }

    private static void Cloud(OutputSet output)
    {
        output.Add(CloudMesh + MeshFile.Extension, MeshFile.Write(CloudSheet()));
        output.Add(CloudTexture + ".png", CloudPng());
        Json(output, CloudMaterial, new OrderedDictionary<string, object?>
        {
            ["shader"] = Shader.UnlitShaderName,
            ["blend"] = "AlphaBlend",
            ["texture"] = CloudTexture,
            // Five tiles along the run and three across: the scroll sends them back towards the camera.
            ["textureScale"] = Node.Numbers(5f, 3f),
            ["colors"] = new OrderedDictionary<string, object?> { ["_Color"] = "#F4F8FFD8" },
        });
        Json(output, CloudPrefab, new Node("JetPackCloud")
            .With("MeshFilter", ("SharedMesh", CloudMesh))
            .With("MeshRenderer", ("SharedMaterial", CloudMaterial))
            .With("JetPackCloud", ("scrollSpeed", 0.5), ("startOffset", 0.0)).ToMap());
    }

    /// <summary>
    /// A flat sheet under the flight, its texture's first axis running along the run; it fades out towards its
    /// edges so that no border shows. Seen from above and below.
    /// </summary>
    private static Mesh CloudSheet()
    {
        const int across = 12, along = 16;
        var positions = new List<Vector3>();
        var colours = new List<Color>();
        var uv = new List<Vector2>();
        var indices = new List<int>();
        for (int j = 0; j <= along; j++)
            for (int i = 0; i <= across; i++)
            {
                float u = (float)j / along, v = (float)i / across;
                positions.Add(new Vector3((v - 0.5f) * 2f * CloudHalfWidth, 0f, CloudBack + u * (CloudFront - CloudBack)));
                uv.Add(new Vector2(u, v));
                float edge = Ease(MathF.Min(v, 1f - v) / 0.3f) * Ease(MathF.Min(u / 0.15f, (1f - u) / 0.35f));
                colours.Add(new Color(1f, 1f, 1f, edge));
            }
        for (int j = 0; j < along; j++)
            for (int i = 0; i < across; i++)
            {
                int a = j * (across + 1) + i, b = a + 1, c = a + across + 1, d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
                indices.AddRange([a, b, c, b, d, c]);
            }
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToList();
        return Mesh.FromLists(positions, indices, normals, uv, colours, "jetpack_cloud");
    }

    /// <summary>White puffs with soft edges on a clear ground, tiling in both directions (a sum of periodic noise).</summary>
    private static byte[] CloudPng()
    {
        const int n = CloudTexturePixels;
        var rgba = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float density = 0f, weight = 0.5f;
                for (int octave = 0, cells = 4; octave < 4; octave++, cells *= 2, weight *= 0.5f)
                    density += weight * PeriodicNoise(x * cells / (float)n, y * cells / (float)n, cells, octave);
                float alpha = Ease((density - 0.32f) / 0.22f);
                // A touch of grey-blue in the thin parts, white in the thick ones.
                float shade = 0.86f + 0.14f * Ease((density - 0.5f) / 0.3f);
                int k = (y * n + x) * 4;
                rgba[k] = (byte)(255 * shade * 0.97f);
                rgba[k + 1] = (byte)(255 * shade * 0.98f);
                rgba[k + 2] = (byte)(255 * shade);
                rgba[k + 3] = (byte)MathF.Round(255 * alpha);
            }
        return Png(n, n, rgba);
    }

    /// <summary>The bytes of an RGBA picture as a PNG file.</summary>
    internal static byte[] Png(int width, int height, byte[] rgba)
    {
        var temp = Path.Combine(Path.GetTempPath(), "railrush-effect-" + Environment.ProcessId + ".png");
        try
        {
            PngWriter.Write(temp, width, height, rgba);
            return File.ReadAllBytes(temp);
        }
        finally { File.Delete(temp); }
    }

    /// <summary>Smooth value noise on a lattice that wraps every <paramref name="period"/> cells.</summary>
    internal static float PeriodicNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Ease(x - x0), fy = Ease(y - y0);
        float Corner(int cx, int cy) => Hash(((cx % period) + period) % period, ((cy % period) + period) % period, seed);
        float top = Lerp(Corner(x0, y0), Corner(x0 + 1, y0), fx);
        float bottom = Lerp(Corner(x0, y0 + 1), Corner(x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy);
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Clamped to 0..1 and eased in and out (3t² − 2t³).</summary>
    internal static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Fraction(float v) => v - MathF.Floor(v);

    internal static void Json(OutputSet output, string path, object map) => output.AddText(path + ".json", Engine.Serialization.Json.Serialize(map, indented: true));
}
