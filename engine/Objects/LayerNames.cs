/*
 * Maps layer numbers to names and back through one fixed table filled by the static constructor.
 * NameToLayer scans it for an exact, case-sensitive match, and Mask builds on that. Numbers
 * without a name hold null there and read as an empty string.
 */
namespace RailRush.Engine.Objects;

/// <summary>The 32 object layers and their names. Unnamed layers are addressed by number.</summary>
public static class LayerNames
{
    public const int Count = 32;
    private static readonly string?[] Names = new string?[Count];

    static LayerNames()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
        Names[8] = "Character";
        Names[9] = "HitBounceOnly";
        Names[10] = "KeepOnHelmet";
        Names[11] = "3DGUI";
        Names[12] = "CELEBRATION";
        Names[13] = "2DGUI";
        Names[14] = "LoadScreenLayer";
    }

    /// <summary>Layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
            if (Names[i] != null && string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] ?? "" : "";

    /// <summary>
    /// Sets one bit per known name and ignores unknown ones: "Water" (4) and "UI" (5) give 16 + 32
    /// = 48.
    /// </summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
