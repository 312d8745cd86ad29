/*
 * Keeps colour and alpha as two independent key tracks and samples both at one position. Keys set
 * from outside go through Sorted, so each track has at least one key and is in time order, which
 * the searches in Evaluate depend on. Evaluate finds the neighbouring keys on each track, blends
 * or picks between them, and joins the two results.
 */
namespace RailRush.Engine.Animations;

/// <summary>Colour over a 0..1 position: colour keys and alpha keys blended linearly (or held, in Fixed mode).</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = { new(Color.White, 0f), new(Color.White, 1f) };
    private GradientAlphaKey[] _alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public GradientMode Mode = GradientMode.Blend;

    public GradientColorKey[] ColorKeys
    {
        // Hands out a copy, so edits to the returned array take effect only once it is assigned
        // back and sorted again.
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = Sorted(value, static k => k.Time, new GradientColorKey(Color.White, 0f));
    }

    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = Sorted(value, static k => k.Time, new GradientAlphaKey(1f, 0f));
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    /// <summary>A two-key gradient from one colour (with its alpha) to another.</summary>
    public static Gradient Between(Color from, Color to)
    {
        var g = new Gradient();
        // Evaluate drops the alpha held in colour keys, so each end's alpha needs a key of its
        // own.
        g.SetKeys(new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
            new[] { new GradientAlphaKey(from.A, 0f), new GradientAlphaKey(to.A, 1f) });
        return g;
    }

    public Color Evaluate(float time)
    {
        time = Mathx.Clamp01(time);
        var keys = _colorKeys;
        int i = Upper(keys, time);
        Color c;
        // Before the first key or from the last one on, the end colour holds, which also covers a
        // single key. The last branch therefore has a neighbour on both sides.
        if (i == 0) c = keys[0].Color;
        else if (i == keys.Length) c = keys[^1].Color;
        else
        {
            ref readonly var a = ref keys[i - 1];
            ref readonly var b = ref keys[i];
            // With keys at 0 and 0.5, time 0.25 gives i = 1 and a fraction of 0.5. Fixed takes the
            // later key instead.
            c = Mode == GradientMode.Fixed ? b.Color : Color.Lerp(a.Color, b.Color, Fraction(a.Time, b.Time, time));
        }
        var alphas = _alphaKeys;
        int j = UpperAlpha(alphas, time);
        float alpha;
        if (j == 0) alpha = alphas[0].Alpha;
        else if (j == alphas.Length) alpha = alphas[^1].Alpha;
        else
        {
            ref readonly var a = ref alphas[j - 1];
            ref readonly var b = ref alphas[j];
            alpha = Mode == GradientMode.Fixed ? b.Alpha : Mathx.LerpUnclamped(a.Alpha, b.Alpha, Fraction(a.Time, b.Time, time));
        }
        c.A = alpha;
        return c;
    }

    /// <summary>
    /// Two keys sharing time 0.5 make a hard step: the search passes both at 0.5, so they never
    /// form a blended pair.
    /// </summary>
    private static float Fraction(float a, float b, float t) => b > a ? (t - a) / (b - a) : 1f;

    // Index of the first key strictly after the time.
    private static int Upper(GradientColorKey[] keys, float t)
    {
        int i = 0;
        while (i < keys.Length && keys[i].Time <= t) i++;
        return i;
    }

    private static int UpperAlpha(GradientAlphaKey[] keys, float t)
    {
        int i = 0;
        while (i < keys.Length && keys[i].Time <= t) i++;
        return i;
    }

    private static T[] Sorted<T>(T[]? keys, Func<T, float> time, T fallback)
    {
        // Null or empty input becomes one fallback key, so Evaluate can index the track without a
        // check.
        if (keys == null || keys.Length == 0) return new[] { fallback };
        // OrderBy is stable, so keys sharing a time keep their given order.
        return keys.OrderBy(time).ToArray();
    }
}
