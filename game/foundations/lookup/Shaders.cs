
/*
 * Resolves shader property names to integer ids, so callers can hand the engine an int instead of
 * a string. The first read of Instance runs the private constructor, which fills the whole table
 * in one pass through PropertyToId; later reads return that same object. The fields are readonly
 * and nothing here rebuilds the table, unlike Layers, whose Init replaces its shared one.
 */
namespace RailRush.Foundations.Lookup;

/// <summary>Engine ids of the shader properties the game sets, looked up once.</summary>
public sealed class Shaders
{
    private static Shaders? _instance;

    /// <summary>
    /// Built on first read rather than at a fixed start-up step, so the engine must be ready to
    /// answer PropertyToID by then.
    /// </summary>
    public static Shaders Instance => _instance ??= new Shaders();

    /// <summary>
    /// A new property needs both a field here and an assignment in the constructor; a field left
    /// unassigned would stay 0, which looks like an ordinary id.
    /// </summary>
    public readonly int MainTex;
    public readonly int ClipTex;
    public readonly int MainColor;
    public readonly int Color;
    public readonly int TintColor;
    public readonly int Falloff;
    public readonly int TintValue;
    public readonly int Factor;
    public readonly int SkyGradientTopColor;
    public readonly int SkyGradientBottomColor;
    public readonly int FogSilhouetteColor;
    public readonly int SkyGradientOffset;
    public readonly int Fade;
    public readonly int ShiftColor;
    public readonly int FlowLightOffset;
    public readonly int IsOpenFlowLight;
    public readonly int WidthRate;
    public readonly int HeightRate;
    public readonly int OffsetXRate;
    public readonly int OffsetYRate;
    public readonly int ClipSharpness;
    public readonly int ClipUp;
    public readonly int ClipDown;

    private Shaders()
    {
        // The string, not the field name, selects the property, so it must match the shader's
        // declaration exactly, leading underscore and case included.
        MainTex = PropertyToId("_MainTex");
        ClipTex = PropertyToId("_ClipTex");
        MainColor = PropertyToId("_MainColor");
        Color = PropertyToId("_Color");
        TintColor = PropertyToId("_TintColor");
        Falloff = PropertyToId("_Falloff");
        TintValue = PropertyToId("_TintValue");
        Factor = PropertyToId("_Factor");
        SkyGradientTopColor = PropertyToId("_SkyGradientTopColor");
        SkyGradientBottomColor = PropertyToId("_SkyGradientBottomColor");
        FogSilhouetteColor = PropertyToId("_FogSilhouetteColor");
        SkyGradientOffset = PropertyToId("_SkyGradientOffset");
        Fade = PropertyToId("_Fade");
        ShiftColor = PropertyToId("_ShiftColor");
        FlowLightOffset = PropertyToId("_FlowLightOffset");
        IsOpenFlowLight = PropertyToId("_IsOpenFlowLight");
        WidthRate = PropertyToId("_WidthRate");
        HeightRate = PropertyToId("_HeightRate");
        OffsetXRate = PropertyToId("_OffsetXRate");
        OffsetYRate = PropertyToId("_OffsetYRate");
        ClipSharpness = PropertyToId("_ClipSharpness");
        ClipUp = PropertyToId("_ClipUp");
        ClipDown = PropertyToId("_ClipDown");
    }

    /// <summary>The engine's id of a property name.</summary>
    public static int PropertyToId(string name) => Shader.PropertyToID(name);
}
