namespace RailRush.Widgets.Sprites;

/// <summary>Sprite sheets by name, loaded from "Sprites/&lt;name&gt;.json" on first use and kept.</summary>
public static class SpriteSheets
{
    /// <summary>The sheet sprites use when their layout names none.</summary>
    public const string DefaultSheet = "ui";

    private static readonly Dictionary<string, SpriteSheet?> Cache = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The sheet of that name, or null (logged once) when it does not exist.</summary>
    public static SpriteSheet? Get(string? name)
    {
        name = string.IsNullOrEmpty(name) ? DefaultSheet : name;
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var sheet)) return sheet;
            string file = "Sprites/" + name + ".json";
            var json = RailRush.Engine.Assets.Resources.Exists("Sprites/" + name) ? RailRush.Engine.Assets.Resources.LoadText("Sprites/" + name) : null;
            if (json == null) MissingAssets.Report("sheet:" + name, "Sprite sheet " + name + " not found (" + file + ")");
            sheet = json == null ? null : SpriteSheet.Parse(name, json, file);
            Cache[name] = sheet;
            return sheet;
        }
    }

    /// <summary>Forgets loaded sheets (the world was reset, content may have changed).</summary>
    internal static void ClearCache()
    {
        lock (Cache) Cache.Clear();
    }

    /// <summary>Adds or replaces a sheet built in code (tests, tools).</summary>
    public static void Add(SpriteSheet sheet)
    {
        lock (Cache) Cache[sheet.Name] = sheet;
    }

    /// <summary>Finds the sheet that holds a sprite, trying the named sheet first.</summary>
    public static SpriteSheet? FindSheetOf(string spriteName, string? preferred = null)
    {
        var first = Get(preferred);
        if (first != null && first.Contains(spriteName)) return first;
        lock (Cache)
        {
            foreach (var s in Cache.Values)
                if (s != null && s.Contains(spriteName)) return s;
        }
        return null;
    }
}
