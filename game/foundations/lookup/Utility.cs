using System.Globalization;

namespace RailRush.Foundations.Lookup;

/// <summary>Version comparison, digit counts and layer setting over object trees.</summary>
public static class Utility
{
    /// <summary>
    /// Compares dotted versions piece by piece; a missing, empty or non-numeric piece counts as 0.
    /// Returns the signed difference of the first pieces that differ, 0 when equal.
    /// </summary>
    public static int CompareVersions(string? leftVersion, string? rightVersion)
    {
        var left = (leftVersion ?? "").Split('.');
        var right = (rightVersion ?? "").Split('.');
        int count = Math.Max(left.Length, right.Length);
        for (int i = 0; i < count; i++)
        {
            int l = i < left.Length ? PieceValue(left[i]) : 0;
            int r = i < right.Length ? PieceValue(right[i]) : 0;
            if (l != r) return l - r;
        }
        return 0;
    }

    private static int PieceValue(string piece) =>
        int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    /// <summary>Decimal digits of the magnitude; 1 for 0.</summary>
    public static int NumberOfDigits(int number)
    {
        // As a long so that int.MinValue has a magnitude.
        long magnitude = Math.Abs((long)number);
        int digits = 1;
        while (magnitude >= 10)
        {
            magnitude /= 10;
            digits++;
        }
        return digits;
    }

    /// <summary>The object of <paramref name="t"/> first, then every child depth first in child order.</summary>
    public static void SetLayerRecursively(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i), layer);
    }
}
