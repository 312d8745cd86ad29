using RailRush.Engine;
using RailRush.Foundations.Lookup;
using RailRush.Run.Cameras;

namespace RailRush.World.Materials;

/// <summary>
/// The look of a scene with one fixed theme: sets the engine fog and the sky values once when it is created,
/// and again when the application comes back; it keeps no material copies.
/// </summary>
public sealed class OnlyOneTheme : Behaviour
{
    public Color fogColor;
    public Color fogGradientTop, fogGradientBottom, fogSilhouetteColor;
    public float fogGradientOffset;
    public Material? glowGold;
    public Color glowGoldColor = Color.White;
    public float glowGoldFalloff = 200f;
    public CameraCulling? cameraCulling;

    protected override void Awake()
    {
        var ids = Shaders.Instance;
        if (glowGold != null)
        {
            glowGold.SetColor(ids.MainColor, glowGoldColor);
            glowGold.SetFloat(ids.Falloff, glowGoldFalloff);
        }
        cameraCulling ??= FindObjectOfType<CameraCulling>(includeInactive: true);
        if (cameraCulling != null) cameraCulling.TransparentFXCullingDistance = glowGoldFalloff;
        RenderSettings.FogColor = fogColor;
        SetSkyValues();
        if (Camera.Main is { } main) main.BackgroundColor = fogGradientBottom;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) SetSkyValues();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) SetSkyValues();
    }

    private void SetSkyValues()
    {
        var ids = Shaders.Instance;
        Shader.SetGlobalColor(ids.SkyGradientTopColor, fogGradientTop);
        Shader.SetGlobalColor(ids.SkyGradientBottomColor, fogGradientBottom);
        Shader.SetGlobalColor(ids.FogSilhouetteColor, fogSilhouetteColor);
        Shader.SetGlobalFloat(ids.SkyGradientOffset, fogGradientOffset);
    }
}
