using System.Text.Json.Nodes;

namespace RailRush.Tools.CityScenery;

/// <summary>Hooks the generated scenery into the hand-made content: a backdrop in every track piece, the stage in the city scene.</summary>
public static class ContentLinks
{
    public const string BackdropChild = "Backdrop";
    /// <summary>Where this tool's prefabs live; a backdrop linked from elsewhere belongs to the piece's own city.</summary>
    private const string ScenerySection = "Prefabs/Scenery/";

    /// <summary>
    /// Gives the piece a backdrop child of its length, right after its rail bed; false when the piece has no length
    /// or already carries a backdrop of its own (a city's recoloured copy, or a group of sections on a long piece).
    /// </summary>
    public static bool LinkBackdrop(JsonObject piece, string pieceName)
    {
        int length = PieceLength(piece);
        if (length <= 0) return false;
        string prefab = BackdropBuilder.PrefabPath(length, StableVariant(pieceName));
        var children = piece["children"] as JsonArray ?? new JsonArray();
        piece["children"] = children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is JsonObject c && (string?)c["name"] == BackdropChild)
            {
                if (c["prefab"] is not JsonValue v || !v.TryGetValue(out string? current) || !current.StartsWith(ScenerySection, StringComparison.Ordinal))
                    return false;
                c["prefab"] = prefab;
                return true;
            }
        int at = 0;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is JsonObject c && (string?)c["name"] == "Rails") at = i + 1;
        children.Insert(at, new JsonObject { ["prefab"] = prefab, ["name"] = BackdropChild });
        return true;
    }

    /// <summary>Adds the stage as a root of the city scene when it is not there.</summary>
    public static void LinkStage(JsonObject scene)
    {
        if (scene["roots"] is not JsonArray roots) return;
        foreach (var r in roots)
            if (r is JsonObject o && (string?)o["name"] == "Stage") { o["prefab"] = StageBuilder.PrefabPath; return; }
        roots.Add(new JsonObject { ["prefab"] = StageBuilder.PrefabPath, ["name"] = "Stage" });
    }

    private static int PieceLength(JsonObject piece)
    {
        if (piece["components"] is not JsonArray components) return 0;
        foreach (var c in components)
            if (c is JsonObject o && (string?)o["type"] == "TrackPiece" && o["zSize"] is JsonValue v && v.TryGetValue(out double size))
                return (int)size;
        return 0;
    }

    /// <summary>A variant fixed by the name alone (FNV-1a), so re-running the tool never moves a piece to another backdrop.</summary>
    private static int StableVariant(string name)
    {
        uint hash = 2166136261;
        foreach (char ch in name) hash = (hash ^ ch) * 16777619;
        return (int)(hash % BackdropBuilder.Variants);
    }
}
