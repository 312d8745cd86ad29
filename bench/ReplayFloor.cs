using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RailRush.Desktop.Rendering;

namespace RailRush.Bench;

/// <summary>
/// The machine's floor for a captured run frame: the same triangles with their colours, uploaded once, drawn in
/// the simplest Raylib loop (clear, the meshes, swap) in the game's own window, between stretches of the game, so
/// game and floor meet the same machine load. A game frame divided by this is what the game's own work costs on
/// top of the picture. The replay carries the batch's geometry only (no textures, light, fog, bend, sky, UI or
/// blending): <see cref="DifferingPixels"/> says how far its picture is from the game's.
/// </summary>
public sealed class ReplayFloor : IDisposable
{
    private const int WarmUpFrames = 30;
    private const int CullFaceFront = 0;
    /// <summary>Vertices one mesh can hold (16-bit indices inside Raylib); triangles are drawn without sharing.</summary>
    private const int VerticesPerMesh = 3 * 21_000;
    /// <summary>A channel may differ this much (of 255) and the pixel still count as the same.</summary>
    private const int ChannelTolerance = 2;
    private static readonly Raylib_cs.Color Sky = new(190, 212, 234, 255);

    private readonly FrameCapture _capture;
    private readonly List<Raylib_cs.Mesh> _meshes;
    private readonly Raylib_cs.Material _material;

    public int TriangleCount => _capture.TriangleCount;
    public int DrawCalls => _capture.DrawCalls;

    /// <summary>Pixels of the replay's picture that differ from the game's frame, and the pixels compared.</summary>
    public long DifferingPixels { get; private set; } = -1;
    public long ComparedPixels { get; private set; }

    /// <summary>Uploads the captured frame; call inside the game's window, with its GL context current.</summary>
    public ReplayFloor(FrameCapture capture)
    {
        _capture = capture;
        _meshes = Upload(capture);
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>
    /// Inside the game's frame, once its world and UI are drawn: compares the game's picture with the replay's
    /// (first call only), shows the game's frame, then draws <paramref name="frames"/> replay frames into
    /// <paramref name="samples"/> and opens a new frame for the host to finish.
    /// </summary>
    public void MeasureBlock(int frames, FrameSamples samples)
    {
        Rlgl.DrawRenderBatchActive();
        bool compare = DifferingPixels < 0;
        var game = compare ? Raylib.LoadImageFromScreen() : default;
        Raylib.EndDrawing();
        try
        {
            if (compare)
            {
                Raylib.BeginDrawing();
                DrawReplay();
                Rlgl.DrawRenderBatchActive();
                var replay = Raylib.LoadImageFromScreen();
                Compare(game, replay);
                Raylib.UnloadImage(replay);
                Raylib.EndDrawing();
            }
            var watch = new Stopwatch();
            for (int f = 0; f < WarmUpFrames + frames; f++)
            {
                watch.Restart();
                Raylib.BeginDrawing();
                DrawReplay();
                Raylib.EndDrawing();
                if (f >= WarmUpFrames) samples.Add(watch.Elapsed.TotalMilliseconds);
            }
        }
        finally
        {
            if (compare) Raylib.UnloadImage(game);
            Raylib.BeginDrawing();
        }
    }

    private void DrawReplay()
    {
        Raylib.ClearBackground(Sky);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(_capture.Projection);
        Rlgl.SetMatrixModelView(_capture.ModelView);
        Rlgl.SetCullFace(CullFaceFront);
        foreach (var m in _meshes) Raylib.DrawMesh(m, _material, Matrix4x4.Identity);
        Raylib.EndMode3D();
    }

    private unsafe void Compare(Raylib_cs.Image game, Raylib_cs.Image replay)
    {
        if (game.Width != replay.Width || game.Height != replay.Height
            || game.Format != PixelFormat.UncompressedR8G8B8A8 || replay.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            DifferingPixels = ComparedPixels = (long)game.Width * game.Height;
            return;
        }
        long pixels = (long)game.Width * game.Height, differing = 0;
        byte* a = (byte*)game.Data, b = (byte*)replay.Data;
        for (long i = 0; i < pixels; i++)
        {
            long o = i * 4;
            if (Math.Abs(a[o] - b[o]) > ChannelTolerance || Math.Abs(a[o + 1] - b[o + 1]) > ChannelTolerance
                || Math.Abs(a[o + 2] - b[o + 2]) > ChannelTolerance)
                differing++;
        }
        DifferingPixels = differing;
        ComparedPixels = pixels;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }

    private static unsafe List<Raylib_cs.Mesh> Upload(FrameCapture capture)
    {
        var meshes = new List<Raylib_cs.Mesh>();
        var tris = capture.Triangles;
        for (int start = 0; start < tris.Count; start += VerticesPerMesh)
        {
            int n = Math.Min(VerticesPerMesh, tris.Count - start);
            var mesh = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = n / 3 };
            mesh.AllocVertices();
            mesh.AllocColors();
            for (int i = 0; i < n; i++)
            {
                var p = capture.Positions[tris[start + i]];
                var c = capture.Colors[tris[start + i]];
                mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
                mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
            }
            Raylib.UploadMesh(ref mesh, false);
            meshes.Add(mesh);
        }
        return meshes;
    }
}
