/*
 * Holds one outfit record and converts it between fields and JSON text. CharacterThemes.LoadFile
 * hands each parsed record to FromMap, which reads the fields through ContentTable; ToJson writes
 * the same keys back for CharacterThemes.ToFileText. Two further helpers turn a Color32 into text
 * and back.
 */
using System.Globalization;
using RailRush.Foundations.Localisation;

namespace RailRush.Profile;

/// <summary>One buyable outfit of a character.</summary>
public sealed class CharacterTheme
{
    public int price;
    public Characters.UnlockType unlockType;
    public string buttonBgSpriteName = "";
    public string buttonIconSpriteName = "";
    public LanguageKey unlockDescription;
    public LanguageKey title;
    /// <summary>Plain text, not a string-table key.</summary>
    public string description = "";
    public int uiPriority;

    /// <summary>
    /// Text that is not a JSON object gives a record with its initial values, not null.
    /// </summary>
    public static CharacterTheme Parse(string json, string where = "outfit")
    {
        if (!Json.TryParse(json, out var value, out _) || value is not OrderedDictionary<string, object?> map)
            return new CharacterTheme();
        return FromMap(map, where);
    }

    /// <summary>
    /// An absent or null field takes its fallback silently; one of the wrong kind is logged under
    /// the given location and takes it too, so a bad field does not cost the whole outfit.
    /// </summary>
    internal static CharacterTheme FromMap(IReadOnlyDictionary<string, object?> map, string where) => new()
    {
        price = ContentTable.Int(map, "price", 0, where),
        unlockType = ContentTable.Member(map, "unlockType", Characters.UnlockType.free, where),
        buttonBgSpriteName = ContentTable.Text(map, "buttonBgSpriteName", "", where),
        buttonIconSpriteName = ContentTable.Text(map, "buttonIconSpriteName", "", where),
        unlockDescription = ContentTable.Member(map, "unlockDescription", LanguageKey.NULL, where),
        title = ContentTable.Member(map, "title", LanguageKey.NULL, where),
        description = ContentTable.Text(map, "description", "", where),
        uiPriority = ContentTable.Int(map, "uiPriority", 0, where),
    };

    /// <summary>
    /// The keys must stay equal to those FromMap reads. Integers are widened to long, the type
    /// ContentTable.Int accepts from a map.
    /// </summary>
    public static string ToJson(CharacterTheme t) => Json.Serialize(new OrderedDictionary<string, object?>
    {
        ["price"] = (long)t.price,
        ["unlockType"] = t.unlockType.ToString(),
        ["buttonBgSpriteName"] = t.buttonBgSpriteName,
        ["buttonIconSpriteName"] = t.buttonIconSpriteName,
        ["unlockDescription"] = t.unlockDescription.ToString(),
        ["title"] = t.title.ToString(),
        ["description"] = t.description,
        ["uiPriority"] = (long)t.uiPriority,
    });

    /// <summary>"r,g,b,a" with one byte per channel.</summary>
    public static string Color32ToString(Color32 color) => string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3}", color.R, color.G, color.B, color.A);

    /// <summary>Reads "r,g,b,a": fewer than four parts give all channels 0; a part that is no byte gives 0 for that channel.</summary>
    public static Color32 StringToColor32(string text)
    {
        // Null counts as empty text, which splits into a single part and so gives the all-zero
        // colour.
        var parts = (text ?? "").Split(',');
        if (parts.Length < 4) return default;
        return new Color32(Channel(parts[0]), Channel(parts[1]), Channel(parts[2]), Channel(parts[3]));

        // Each channel fails on its own: "255,300,-1,7" gives 255, 0, 0, 7.
        static byte Channel(string part) => byte.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out byte v) ? v : (byte)0;
    }
}
