/*
 * Lists the sprites to draw for characters and loads the figures they are drawn from. Read parses
 * both tables up front, filling Icons, Tokens and the map from character key to model name. Look
 * then resolves one figure on demand: model name to a set under the prefab's Customs node, set to
 * body and skin meshes, skin material to texture and offset. It relies on the map Read filled, and
 * keeps the Customs node and finished looks for later calls.
 */
using System.Numerics;

namespace RailRush.Tools.SpriteSheets;

/// <summary>
/// The characters as the game's content has them: the icon and token names of the character and outfit tables,
/// and each character's figure per outfit, read from the runner prefab, its materials, meshes and palette (what
/// the figure generator wrote). A table entry whose figure is missing is an error, never a blank sprite.
/// </summary>
public sealed class FigureShelf
{
    private const string RunnerPrefab = "Prefabs/Characters/Runner.json";
    private readonly string _resources;
    /// <summary>
    /// Character key to the name of its set in the runner prefab. Look indexes it directly, so a
    /// key that is not in the character table throws.
    /// </summary>
    private readonly Dictionary<string, string> _modelNames = new(StringComparer.Ordinal);
    /// <summary>
    /// Finished looks by "character/outfit", such as "x/2"; a repeated request returns the same
    /// instance.
    /// </summary>
    private readonly Dictionary<string, FigureLook> _looks = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until the first Look, so Read alone never opens the prefab.
    /// </summary>
    private IReadOnlyDictionary<string, object?>? _customs;

    /// <summary>Every outfit icon the tables name: the character's own icon for outfit 0, the outfit table's for outfit k.</summary>
    public List<CharacterSprite> Icons { get; } = new();
    /// <summary>The token sprite of every character, in character-key order.</summary>
    public List<CharacterSprite> Tokens { get; } = new();

    private FigureShelf(string resources) => _resources = resources;

    public static FigureShelf Read(string resources)
    {
        var shelf = new FigureShelf(resources);
        var themes = Object(Path.Combine(resources, "Text", "CharacterThemes.txt"));
        var characters = Object(Path.Combine(resources, "Characters", "data.txt"));
        // Ordinal order makes both lists independent of the table's own order and of the machine's
        // culture.
        foreach (var key in characters.Keys.Order(StringComparer.Ordinal))
        {
            var model = Embedded(characters[key], "character " + key) as IReadOnlyDictionary<string, object?>
                ?? throw new InvalidDataException("character " + key + " is not an object");
            shelf._modelNames[key] = Text(model, "modelName", "character " + key);
            shelf.Icons.Add(new(Text(model, "buttonIconSpriteName", "character " + key), key, 0));
            shelf.Tokens.Add(new(Text(model, "symbolSprite2dName", "character " + key), key, 0));
            // A character with no outfit entry, or a null one, keeps just its outfit 0 icon.
            if (themes.GetValueOrDefault(key) is not { } list) continue;
            var outfits = Embedded(list, "outfits of " + key) as List<object?> ?? throw new InvalidDataException("outfits of " + key + " are not a list");
            // Outfit numbers start at 1 because 0 is the character's own icon: a list of two gives
            // k = 1 and 2, read from entries 0 and 1.
            for (int k = 1; k <= outfits.Count; k++)
            {
                var outfit = Embedded(outfits[k - 1], "outfit " + k + " of " + key) as IReadOnlyDictionary<string, object?>
                    ?? throw new InvalidDataException("outfit " + k + " of " + key + " is not an object");
                shelf.Icons.Add(new(Text(outfit, "buttonIconSpriteName", "outfit " + k + " of " + key), key, k));
            }
        }
        return shelf;
    }

    /// <summary>The figure of a character in an outfit: its body and the outfit's own mesh, in the outfit's colours.</summary>
    public FigureLook Look(string character, int outfit)
    {
        string id = character + "/" + outfit;
        if (_looks.TryGetValue(id, out var known)) return known;
        string where = "the figure of " + character + " in outfit " + outfit;
        _customs ??= Find(Object(Path.Combine(_resources, RunnerPrefab)), "Customs")
            ?? throw new InvalidDataException(RunnerPrefab + " has no Customs node");
        var set = Child(_customs, _modelNames[character]) ?? throw new InvalidDataException(where + ": the runner has no set " + _modelNames[character]);
        // The body's material is dropped: a look has one palette, taken from the skin, and it
        // colours both meshes.
        var (bodyMesh, _) = Renderer(Child(set, "body") ?? throw new InvalidDataException(where + ": no body"), where);
        var (skinMesh, material) = Renderer(Child(set, "skin_" + outfit) ?? throw new InvalidDataException(where + ": no skin_" + outfit), where);
        var mat = Object(Path.Combine(_resources, material + ".json"));
        string texture = mat.GetValueOrDefault("texture") as string ?? throw new InvalidDataException(material + " names no texture");
        // The offset selects the palette row. Without a list of exactly two entries it stays zero
        // and the mesh coordinates are used as they are.
        var offset = mat.GetValueOrDefault("textureOffset") is List<object?> { Count: 2 } o ? new Vector2(Number(o[0]), Number(o[1])) : Vector2.Zero;
        var png = File.ReadAllBytes(Path.Combine(_resources, texture + ".png"));
        if (!PngDecoder.TryDecode(png, 4096, texture, out var picture, out var problem) || picture?.Pixels is not { } pixels)
            throw new InvalidDataException(texture + ": " + problem);
        var look = new FigureLook(character, outfit, [LoadMesh(bodyMesh), LoadMesh(skinMesh)], pixels, picture.Width, picture.Height, offset);
        // Stored only once everything has loaded, so a failed look is attempted afresh on the next
        // call.
        _looks[id] = look;
        return look;
    }

    /// <summary>
    /// Mesh paths in the prefab carry no extension, so it is added here.
    /// </summary>
    private Mesh LoadMesh(string path)
    {
        string file = Path.Combine(_resources, path + MeshFile.Extension);
        return MeshFile.Read(File.ReadAllBytes(file), Path.GetFileName(path), file) ?? throw new InvalidDataException(file + " is broken");
    }

    /// <summary>
    /// Takes the first component that has both a mesh and a material as strings; components with
    /// only one of them are passed over.
    /// </summary>
    private static (string Mesh, string Material) Renderer(IReadOnlyDictionary<string, object?> node, string where)
    {
        if (node.GetValueOrDefault("components") is List<object?> components)
            foreach (var c in components)
                if (c is IReadOnlyDictionary<string, object?> map && map.GetValueOrDefault("SharedMesh") is string mesh && map.GetValueOrDefault("SharedMaterial") is string material)
                    return (mesh, material);
        throw new InvalidDataException(where + ": node " + node.GetValueOrDefault("name") + " draws no mesh");
    }

    /// <summary>
    /// Searches direct children only, by exact name, and returns null so that the caller can word
    /// the error.
    /// </summary>
    private static IReadOnlyDictionary<string, object?>? Child(IReadOnlyDictionary<string, object?> node, string name)
    {
        if (node.GetValueOrDefault("children") is List<object?> children)
            foreach (var c in children)
                if (c is IReadOnlyDictionary<string, object?> child && child.GetValueOrDefault("name") as string == name) return child;
        return null;
    }

    /// <summary>
    /// Searches depth-first from the node itself, so the first match in document order wins,
    /// however deep it lies.
    /// </summary>
    private static IReadOnlyDictionary<string, object?>? Find(IReadOnlyDictionary<string, object?> node, string name)
    {
        if (node.GetValueOrDefault("name") as string == name) return node;
        if (node.GetValueOrDefault("children") is List<object?> children)
            foreach (var c in children)
                if (c is IReadOnlyDictionary<string, object?> child && Find(child, name) is { } found) return found;
        return null;
    }

    // The tables hold each record as JSON text inside a string.
    private static object? Embedded(object? value, string where) =>
        value is string text ? Json.Parse(text) : throw new InvalidDataException(where + " is not JSON text");

    /// <summary>
    /// An empty string counts as missing, so a nameless sprite or model stops the read here.
    /// </summary>
    private static string Text(IReadOnlyDictionary<string, object?> map, string key, string where) =>
        map.GetValueOrDefault(key) is string { Length: > 0 } s ? s : throw new InvalidDataException(where + " has no " + key);

    /// <summary>
    /// Accepts both whole and fractional numbers; anything else, null included, becomes 0, so
    /// [null, 0.25] gives the offset (0, 0.25).
    /// </summary>
    private static float Number(object? v) => v switch { double d => (float)d, long l => l, _ => 0f };

    /// <summary>
    /// The root must be an object; a list or a bare value throws with the file's path.
    /// </summary>
    private static IReadOnlyDictionary<string, object?> Object(string file) =>
        Json.Parse(File.ReadAllText(file)) as IReadOnlyDictionary<string, object?> ?? throw new InvalidDataException(file + " does not hold a JSON object");
}
