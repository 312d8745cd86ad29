/*
 * Lays out a small number from right-aligned roles: num1 holds the ones, num2 the tens and num3
 * the hundreds, and sprites for unused places are switched off. Each call to SetLevelNumber sets
 * both visibility and position, so one instance can be reused for numbers of any length.
 */
using System.Numerics;

namespace RailRush.UI.Screens.Badges;

/// <summary>A small number (at most three digits) as digit sprites "A_sz0".."A_sz9" after an "x" sprite.</summary>
public sealed class NumberSprite : Behaviour
{
    public const string DigitPrefix = "A_sz";
    private static readonly string[] DigitNames = { "A_sz0", "A_sz1", "A_sz2", "A_sz3", "A_sz4", "A_sz5", "A_sz6", "A_sz7", "A_sz8", "A_sz9" };

    public SpriteWidget? x;
    public SpriteWidget? num1;
    public SpriteWidget? num2;
    public SpriteWidget? num3;

    /// <summary>
    /// Negative input shows as 0, and from 1000 up only the last three digits appear: 1234 gives 2,
    /// 3, 4.
    /// </summary>
    public void SetLevelNumber(int number)
    {
        number = Math.Max(0, number);
        float wx = x?.Width ?? 0f;
        num1?.GameObject.SetActive(true);
        if (number >= 100)
        {
            // Digits are placed from the left, since each position adds the widths of those
            // already set. With an "x" 20 wide and digits 15 wide they land at 10, 15 and 20, each
            // pulled 10 closer than its width.
            SetDigit(num3, number / 100 % 10, wx - 10f);
            SetDigit(num2, number % 100 / 10, wx + Width(num3) - 20f);
            SetDigit(num1, number % 10, wx + Width(num3) + Width(num2) - 30f);
            num2?.GameObject.SetActive(true);
            num3?.GameObject.SetActive(true);
            return;
        }
        num3?.GameObject.SetActive(false);
        if (number >= 10)
        {
            SetDigit(num2, number / 10, wx);
            SetDigit(num1, number % 10, wx + Width(num2));
            num2?.GameObject.SetActive(true);
            return;
        }
        num2?.GameObject.SetActive(false);
        SetDigit(num1, number, wx);
    }

    private static float Width(SpriteWidget? s) => s?.Width ?? 0f;

    // The sprite is made pixel-perfect after its name is set, so the digits after it use its new width.
    private static void SetDigit(SpriteWidget? sprite, int digit, float localX)
    {
        if (sprite == null) return;
        sprite.SpriteName = DigitNames[digit];
        sprite.MakePixelPerfect();
        var p = sprite.Transform.LocalPosition;
        sprite.Transform.LocalPosition = new Vector3(localX, 0f, p.Z);
    }
}
