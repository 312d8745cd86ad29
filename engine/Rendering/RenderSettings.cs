namespace RailRush.Engine.Rendering;

/// <summary>Scene-wide look: fog and ambient light. Reset with the world.</summary>
public static class RenderSettings
{
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; }
    public static FogMode FogMode { get; set; }
    /// <summary>Density of the exponential modes, per world unit.</summary>
    public static float FogDensity { get; set; }
    /// <summary>Linear fog: distance from the camera where fog starts and where it is complete, in world units.</summary>
    public static float FogStartDistance { get; set; }
    public static float FogEndDistance { get; set; }
    public static Color AmbientLight { get; set; }

    static RenderSettings()
    {
        Reset();
        EngineRuntime.ResetHooks += Reset;
    }

    public static void Reset()
    {
        Fog = false;
        FogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        FogMode = FogMode.Linear;
        FogDensity = 0.01f;
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        AmbientLight = new Color(0.4f, 0.4f, 0.45f, 1f);
    }

    /// <summary>How much fog covers a point at <paramref name="distance"/> units (0 none, 1 only fog), as the host shader computes it.</summary>
    public static float FogAmount(float distance)
    {
        if (!Fog) return 0f;
        float d = MathF.Max(distance, 0f);
        switch (FogMode)
        {
            case FogMode.Exponential:
                return 1f - MathF.Exp(-FogDensity * d);
            case FogMode.ExponentialSquared:
            {
                float x = FogDensity * d;
                return 1f - MathF.Exp(-x * x);
            }
            default:
            {
                float span = FogEndDistance - FogStartDistance;
                if (span <= 1e-6f) return d >= FogEndDistance ? 1f : 0f;
                return Mathx.Clamp01((d - FogStartDistance) / span);
            }
        }
    }
}
