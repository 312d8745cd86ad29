
/*
 * Splits a level into decimal digits without leading zeros and maps each to a sprite name. Show
 * writes them into the widgets through Set and Digit, while Digits returns the same names without
 * touching a widget.
 */
namespace RailRush.UI.Popups.Level;

/// <summary>The score multiplier (the player level) as up to three digit sprites; unused sprites are hidden.</summary>
public static class LevelDigits
{
    private static readonly string[] Names = { "A_sz0", "A_sz1", "A_sz2", "A_sz3", "A_sz4", "A_sz5", "A_sz6", "A_sz7", "A_sz8", "A_sz9" };

    public static void Show(IReadOnlyList<SpriteWidget?> sprites, int level)
    {
        level = Math.Max(0, level);
        // -1 marks a slot without a digit: level 7 gives 7, -1, -1 and hides the last two sprites.
        if (level < 10) Set(sprites, level, -1, -1);
        else if (level < 100) Set(sprites, level / 10, level % 10, -1);
        else Set(sprites, level / 100 % 10, level % 100 / 10, level % 10);
    }

    /// <summary>The sprite names shown for a level, first digit first.</summary>
    public static string[] Digits(int level)
    {
        level = Math.Max(0, level);
        if (level < 10) return [Names[level]];
        if (level < 100) return [Names[level / 10], Names[level % 10]];
        // From 1000 up only the last three digits remain, as in Show: 1234 gives 2, 3, 4.
        return [Names[level / 100 % 10], Names[level % 100 / 10], Names[level % 10]];
    }

    private static void Set(IReadOnlyList<SpriteWidget?> sprites, int d0, int d1, int d2)
    {
        Digit(sprites, 0, d0);
        Digit(sprites, 1, d1);
        Digit(sprites, 2, d2);
    }

    private static void Digit(IReadOnlyList<SpriteWidget?> sprites, int index, int digit)
    {
        if (index >= sprites.Count || sprites[index] is not { } sprite) return;
        sprite.GameObject.SetActive(digit >= 0);
        if (digit >= 0) sprite.SpriteName = Names[digit];
    }
}
