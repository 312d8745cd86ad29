using RailRush.World.Tracks;

namespace RailRush.ContentCheck.Checks;

/// <summary>
/// The city beside the track as the game loads it: nothing of building size in the scenery is a bare box (a box
/// primitive, or a mesh with too few faces to carry windows, doors or ledges), every piece on a rail bed carries
/// its track side, and every sub-scene starts beside its platforms.
/// </summary>
public static class SceneryLook
{
    /// <summary>Height and width from which a mesh in the scenery is a facade a player looks at.</summary>
    public const float FacadeSize = 12f;
    /// <summary>Fewest triangles a facade-sized mesh needs: a box has 12; windows on two walls already bring far more.</summary>
    public const int MinFacadeTriangles = 60;

    /// <summary>Names of the scenery's objects (in pieces and in the stage); what is below them is scenery.</summary>
    private static readonly string[] Scenery = ["House", "Backdrop", "Tower", "Far", "Trackside", "Platforms", "Stage", "SideProps"];

    public static void Check(TrackController controller, List<string> problems)
    {
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var filter in EngineObject.FindObjectsOfType<MeshFilter>(includeInactive: true))
        {
            if (!InScenery(filter.Transform)) continue;
            var mesh = filter.SharedMesh;
            if (mesh == null) continue;
            var size = mesh.Bounds.Size * Abs(filter.Transform.LossyScale);
            if (size.Y < FacadeSize || MathF.Max(size.X, size.Z) < FacadeSize) continue;
            bool bare = filter.Primitive == PrimitiveType.Box || mesh.Triangles.Length / 3 < MinFacadeTriangles;
            // Report each prefab's fault once, not once for every copy of it.
            if (bare && reported.Add(filter.Name + "|" + mesh.Name + "|" + size.ToString("0")))
                problems.Add(Path(filter.Transform) + ": a bare box in the scenery (" + size.X.ToString("0") + " x "
                    + size.Y.ToString("0") + " x " + size.Z.ToString("0") + ") with no windows, doors or ledges");
        }
        foreach (var track in controller.Tracks)
            foreach (var (order, sub) in track.subScenes)
            {
                foreach (var list in sub.trackPieces.Values)
                    foreach (var piece in list)
                        if (piece.trackPieceType != TrackPieceType.Jetpack && HasChild(piece, "Rails") && !HasChild(piece, "Trackside"))
                            problems.Add(piece.Name + ": a rail bed without its track side (fence, lamp posts, trees)");
                var normals = sub.Pieces(TrackPieceType.Normal) ?? new List<TrackPiece>();
                foreach (var first in normals.Where(p => p.zMinimum == 0))
                    if (!HasChild(first, "Platforms")) problems.Add(first.Name + ": the sub-scene's start piece has no platforms");
            }
    }

    private static System.Numerics.Vector3 Abs(System.Numerics.Vector3 v) => System.Numerics.Vector3.Abs(v);

    private static bool HasChild(TrackPiece piece, string prefix)
    {
        for (int i = 0; i < piece.Transform.ChildCount; i++)
            if (piece.Transform.GetChild(i).Name.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    private static bool InScenery(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<TrackPiece>() != null) return false;
            foreach (var prefix in Scenery)
                if (p.Name.StartsWith(prefix, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>The object's path from its piece (or scene root).</summary>
    private static string Path(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null; p = p.Parent)
        {
            names.Add(p.Name);
            if (p.GameObject.GetComponent<TrackPiece>() != null) break;
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
