using System.Numerics;
using Raylib_cs;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// The world geometry of one drawn frame as the batch sent it: every vertex already in drawing space with its
/// colour, the triangles, the camera's matrices and how many draw calls it took. Benchmarks replay it in a
/// bare loop to learn what the machine needs at the least for the same picture.
/// </summary>
public sealed class FrameCapture
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Raylib_cs.Color> Colors = new();
    public readonly List<int> Triangles = new();
    public Matrix4x4 Projection, ModelView;
    public int DrawCalls;
    public bool HasCamera;

    public int TriangleCount => Triangles.Count / 3;

    /// <summary>While set, each batch the world draws is copied here.</summary>
    internal static FrameCapture? Recording;

    internal unsafe void Add(in Raylib_cs.Mesh mesh, int vertices, int indices)
    {
        if (!HasCamera)
        {
            Projection = Rlgl.GetMatrixProjection();
            ModelView = Rlgl.GetMatrixModelview();
            HasCamera = true;
        }
        int first = Positions.Count;
        for (int i = 0; i < vertices; i++)
        {
            Positions.Add(new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]));
            Colors.Add(new Raylib_cs.Color(mesh.Colors[i * 4], mesh.Colors[i * 4 + 1], mesh.Colors[i * 4 + 2], mesh.Colors[i * 4 + 3]));
        }
        for (int i = 0; i < indices; i++) Triangles.Add(first + mesh.Indices[i]);
        DrawCalls++;
    }
}
