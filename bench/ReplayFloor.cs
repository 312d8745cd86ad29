using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RailRush.Desktop.Rendering;

namespace RailRush.Bench;

/// <summary>
/// The machine's floor for a captured frame: the same triangles, uploaded once, drawn in the simplest Raylib
/// loop (clear, one mesh, swap) in a window of the same size. A game frame divided by this is what the game's
/// own work costs on top of the picture itself.
/// </summary>
public static class ReplayFloor
{
    private const int WarmUpFrames = 120;
    private const int CullFaceFront = 0;
    /// <summary>Vertices one mesh can hold (16-bit indices inside Raylib); triangles are drawn without sharing.</summary>
    private const int VerticesPerMesh = 3 * 21_000;

    public static FrameSamples Measure(FrameCapture capture, int width, int height, int frames)
    {
        var samples = new FrameSamples(frames);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "replay floor");
        Raylib.SetTargetFPS(0);
        var meshes = Upload(capture);
        var material = Raylib.LoadMaterialDefault();
        var sky = new Raylib_cs.Color(190, 212, 234, 255);
        try
        {
            var watch = new Stopwatch();
            for (int f = 0; f < WarmUpFrames + frames; f++)
            {
                watch.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(sky);
                Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
                Rlgl.SetMatrixProjection(capture.Projection);
                Rlgl.SetMatrixModelView(capture.ModelView);
                Rlgl.SetCullFace(CullFaceFront);
                foreach (var m in meshes) Raylib.DrawMesh(m, material, Matrix4x4.Identity);
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                if (f >= WarmUpFrames) samples.Add(watch.Elapsed.TotalMilliseconds);
            }
        }
        finally
        {
            foreach (var m in meshes) Raylib.UnloadMesh(m);
            Raylib.CloseWindow();
        }
        return samples;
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
