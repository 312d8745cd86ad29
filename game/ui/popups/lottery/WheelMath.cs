namespace RailRush.UI.Popups.Lottery;

/// <summary>
/// The lottery wheel's numbers: the weighted draw of a sector, the landing point inside it, the spin distance and
/// the peg function that makes the pointer swing once per peg.
/// </summary>
public static class WheelMath
{
    /// <summary>Smallest sector (display units) with a landing band away from both of its edges.</summary>
    public const int SmallestBandedSector = 5;

    /// <summary>
    /// The sector of the weighted draw: <paramref name="unit"/> (uniform in [0, 1)) times the sum of the weights falls
    /// in one sector's share, so fractional weights are drawn in proportion too. No weights, or none above zero, give 0.
    /// </summary>
    public static int Get(IReadOnlyList<float> probabilities, double unit)
    {
        double sum = 0;
        for (int i = 0; i < probabilities.Count; i++) sum += Math.Max(0f, probabilities[i]);
        if (sum <= 0) return 0;
        double r = Math.Clamp(unit, 0.0, 1.0) * sum;
        double c = 0;
        int last = 0;
        for (int i = 0; i < probabilities.Count; i++)
        {
            float p = Math.Max(0f, probabilities[i]);
            if (p <= 0f) continue;
            last = i;
            c += p;
            if (r < c) return i;
        }
        // unit 1 (or rounding) lands on the end: the last sector that can be drawn.
        return last;
    }

    /// <summary>
    /// Where in display units the wheel lands for sector <paramref name="id"/>: a uniform whole unit at least 2 inside
    /// its start and 3 inside its end; a sector too narrow for that band lands on its centre.
    /// </summary>
    public static float Landing(IReadOnlyList<int> weights, int id, Func<int, int, int> uniformInclusive)
    {
        int s = 0;
        for (int i = 0; i < id && i < weights.Count; i++) s += weights[i];
        int w = id < weights.Count ? weights[id] : 0;
        if (w < SmallestBandedSector) return s + w * 0.5f;
        return uniformInclusive(s + 2, s + w - 3);
    }

    /// <summary>Degrees the wheel turns: the full spin and the landing offset, in its direction.</summary>
    public static float Distance(int targetAngel, bool clockwise, float landing, int total) =>
        total <= 0 ? targetAngel : targetAngel + (clockwise ? 1f : -1f) * (landing * -360f / total);

    /// <summary>The pointer's peg function: rises from 0 to the peg spacing and back between neighbouring pegs.</summary>
    public static float ClampAngel(float angle, int pointerFrequency, float pointerDeltaAngel)
    {
        float r = ((angle + 360f) % 360f + 360f) % 360f;
        int n = pointerFrequency > 0 ? pointerFrequency : 0;
        float d = pointerDeltaAngel;
        for (int j = 0; j < n; j++)
        {
            int m = 2 * j + 1;
            if (d * (m - 1) < r && r <= d * m) return r - d * (m - 1);
            if (d * m < r && r <= d * (m + 1)) return d * (m + 1) - r;
        }
        return 0f;
    }
}
