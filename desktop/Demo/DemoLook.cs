using System.Numerics;

namespace RailRush.Desktop.Demo;

/// <summary>The demo's fog, ambient light, sky gradient and bend, set when it wakes as a city's data would set them.</summary>
public sealed class DemoLook : Behaviour
{
    public bool Fog = true;
    public FogMode FogMode = FogMode.Linear;
    public float FogStart = 45f, FogEnd = 230f, FogDensity = 0.01f;
    public Color FogColor = new(0.84f, 0.89f, 0.95f);
    public Color Ambient = new(0.52f, 0.54f, 0.6f);
    public Color SkyTop = new(0.33f, 0.58f, 0.93f);
    public Color SkyBottom = new(0.86f, 0.9f, 0.95f);
    public Color Silhouette = new(0.84f, 0.89f, 0.95f);
    public float SkyOffset = 0.42f;
    /// <summary>Sideways (x) and downward (y) bend per squared unit ahead of the camera.</summary>
    public Vector2 Bend = new(0.0009f, -0.0016f);

    protected override void Awake()
    {
        RenderSettings.Fog = Fog;
        RenderSettings.FogMode = FogMode;
        RenderSettings.FogStartDistance = FogStart;
        RenderSettings.FogEndDistance = FogEnd;
        RenderSettings.FogDensity = FogDensity;
        RenderSettings.FogColor = FogColor;
        RenderSettings.AmbientLight = Ambient;
        Shader.SetGlobalColor(ShaderIds.SkyGradientTopColor, SkyTop);
        Shader.SetGlobalColor(ShaderIds.SkyGradientBottomColor, SkyBottom);
        Shader.SetGlobalColor(ShaderIds.FogSilhouetteColor, Silhouette);
        Shader.SetGlobalFloat(ShaderIds.SkyGradientOffset, SkyOffset);
        Shader.SetGlobalFloat(ShaderIds.Factor, 1f);
        Shader.SetGlobalVector(ShaderIds.Distort, new Vector4(Bend.X, Bend.Y, 0f, 0f));
    }
}
