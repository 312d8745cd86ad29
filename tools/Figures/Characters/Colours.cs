
/*
 * Turns the hex strings of a look into sixteen colours in a fixed order, adding a cheek tint and
 * three constants that an outfit cannot set.
 */
namespace RailRush.Tools.Figures.Characters;

/// <summary>The colours of a look, by part; turned into a palette row.</summary>
public sealed record Colours(string Skin, string Hair, string Top, string TopTrim, string Bottom, string BottomTrim,
    string Shoe, string Sole, string Hat = "#808080", string HatTrim = "#404040", string Accent = "#C03030", string Extra = "#303030")
{
    public Color[] Cells()
    {
        var skin = C(Skin);
        // Mixed 35% of the way from the skin to a pink, so the cheek follows the skin tone without
        // a string of its own.
        var cheek = Color.Lerp(skin, new Color(0.95f, 0.45f, 0.45f), 0.35f);
        return
        [
            skin, cheek, C(Hair), C("#F7F7F5"), C("#1A1A22"), C(Top), C(TopTrim), C(Bottom), C(BottomTrim),
            C(Shoe), C(Sole), C(Hat), C(HatTrim), C(Accent), C("#6E2424"), C(Extra),
        ];
    }

    /// <summary>
    /// Strings are parsed here, so a bad one throws when Cells runs and not when the look is
    /// created.
    /// </summary>
    private static Color C(string hex) => Color.TryParse(hex, out var c) ? c : throw new ArgumentException("bad colour " + hex);
}
