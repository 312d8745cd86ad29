/*
 * Asks Shader.PropertyToID for each name once, when this type is initialised, so per-frame code
 * can use a ready integer instead of taking a lock and hashing a string. Ids are handed out in
 * order of first request, so they hold for one process only and must not be saved. An engine reset
 * clears global values but not the name table, so these fields stay valid.
 */
namespace RailRush.Engine.Rendering;

/// <summary>Property ids the drawing code reads every frame, looked up once.</summary>
public static class ShaderIds
{
    /// <summary>
    /// Names match by exact case: "_mainTex" would silently get a different id.
    /// </summary>
    public static readonly int MainTex = Shader.PropertyToID("_MainTex");
    public static readonly int Color = Shader.PropertyToID("_Color");
    public static readonly int MainColor = Shader.PropertyToID("_MainColor");
    public static readonly int TintColor = Shader.PropertyToID("_TintColor");
    public static readonly int TintValue = Shader.PropertyToID("_TintValue");
    public static readonly int ClipUp = Shader.PropertyToID("_ClipUp");
    public static readonly int ClipDown = Shader.PropertyToID("_ClipDown");
    public static readonly int Distort = Shader.PropertyToID("_Distort");
    public static readonly int SkyGradientTopColor = Shader.PropertyToID("_SkyGradientTopColor");
    public static readonly int SkyGradientBottomColor = Shader.PropertyToID("_SkyGradientBottomColor");
    public static readonly int FogSilhouetteColor = Shader.PropertyToID("_FogSilhouetteColor");
    public static readonly int SkyGradientOffset = Shader.PropertyToID("_SkyGradientOffset");
    public static readonly int Factor = Shader.PropertyToID("_Factor");
}
