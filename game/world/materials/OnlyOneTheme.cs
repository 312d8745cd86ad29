using RailRush.Foundations.Lookup;
using RailRush.Run.Cameras;
using RailRush.UI.Screens;

namespace RailRush.World.Materials;

/// <summary>
/// The look of a scene with one fixed theme: sets the fog, the sky values, the camera background and the gold
/// glow once when it is created, and the sky values again each time the application comes back; it keeps no
/// material copies. It stops answering the comeback when it goes, so a later look is not overwritten.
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

    [NonSerialized] private Action? _onResumed;

    protected override void Awake()
    {
        _onResumed ??= UIScreenController_OnApplicationResumed;
        UIScreenController.OnApplicationResumed += _onResumed;
        var ids = Shaders.Instance;
        if (glowGold != null)
        {
            glowGold.SetColor(ids.MainColor, glowGoldColor);
            glowGold.SetFloat(ids.Falloff, glowGoldFalloff);
        }
        cameraCulling ??= FindObjectOfType<CameraCulling>(includeInactive: true);
        if (cameraCulling != null) cameraCulling.TransparentFXCullingDistance = glowGoldFalloff;
        RenderSettings.FogColor = fogColor;
        SetShaderStates();
        if (Camera.Main is { } main) main.BackgroundColor = fogGradientBottom;
        Resources.UnloadUnusedAssets();
    }

    protected override void OnDestroy()
    {
        if (_onResumed != null) UIScreenController.OnApplicationResumed -= _onResumed;
    }

    /// <summary>The application came back from the background: the sky values are this scene's again.</summary>
    public void UIScreenController_OnApplicationResumed() => SetShaderStates();

    /// <summary>Writes the four global sky values the world shaders read.</summary>
    public void SetShaderStates()
    {
        var ids = Shaders.Instance;
        Shader.SetGlobalColor(ids.SkyGradientTopColor, fogGradientTop);
        Shader.SetGlobalColor(ids.SkyGradientBottomColor, fogGradientBottom);
        Shader.SetGlobalColor(ids.FogSilhouetteColor, fogSilhouetteColor);
        Shader.SetGlobalFloat(ids.SkyGradientOffset, fogGradientOffset);
    }
}
