using System.Numerics;

namespace RailRush.Desktop.Rendering;

/// <summary>
/// The scene-wide look for one camera, gathered from the engine's render settings, light and global shader
/// values and converted into drawing space. Kept apart from the GPU so it can be checked headless.
/// </summary>
public struct FrameLook
{
    public Vector3 CameraPosition;
    public Vector3 CameraForward;
    public Vector4 Distort;
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public int FogMode;
    public Vector4 FogParams;
    public Vector3 FogColor;

    /// <summary>Light falling straight down and a little forward when the scene has none.</summary>
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    public static FrameLook Gather(Camera camera) => Gather(camera.Transform.Position, camera.Transform.Rotation, withFog: true);

    /// <summary>The look from a pose; models shown inside the UI go without fog and bend.</summary>
    public static FrameLook Gather(Vector3 position, Quaternion rotation, bool withFog)
    {
        var look = new FrameLook();
        look.CameraPosition = SpaceMirror.Point(position);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        look.CameraForward = SpaceMirror.Direction(flat);

        // The bend is authored in engine space: x sideways (right positive), y vertical.
        var d = withFog ? Shader.GetGlobalVector(ShaderIds.Distort) : Vector4.Zero;
        look.Distort = new Vector4(-d.X, d.Y, d.Z, d.W);

        var light = Light.MainDirectional;
        if (light != null)
        {
            look.LightDirection = SpaceMirror.Direction(Vector3.Normalize(light.Transform.Forward));
            var c = light.Color;
            look.LightColor = new Vector3(c.R, c.G, c.B) * light.Intensity;
        }
        else
        {
            look.LightDirection = SpaceMirror.Direction(DefaultLightDirection);
            look.LightColor = new Vector3(0.6f);
        }
        var amb = RenderSettings.AmbientLight;
        look.Ambient = new Vector3(amb.R, amb.G, amb.B);

        if (withFog && RenderSettings.Fog)
        {
            look.FogMode = RenderSettings.FogMode switch
            {
                Engine.Rendering.FogMode.Exponential => 2,
                Engine.Rendering.FogMode.ExponentialSquared => 3,
                _ => 1,
            };
            var fog = RenderSettings.FogColor;
            float strength = 1f;
            // The scene's silhouette colour, when set, is what the far world fades into; its alpha fades the fog itself.
            if (Shader.HasGlobal(ShaderIds.FogSilhouetteColor))
            {
                var s = Shader.GetGlobalColor(ShaderIds.FogSilhouetteColor);
                fog = s;
                strength = Mathx.Clamp01(s.A);
            }
            look.FogColor = new Vector3(fog.R, fog.G, fog.B);
            look.FogParams = new Vector4(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.FogDensity, strength);
        }
        return look;
    }
}
