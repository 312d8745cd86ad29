using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.Cameras;

/// <summary>
/// On the run camera: the culling distance of the transparent-effects layer, and the full-screen colour fade
/// (the picture fades to a colour, holds it, and fades back) that the city switch covers the screen with.
/// The component is enabled only during a fade; while enabled the camera's picture goes through its material.
/// </summary>
public sealed class CameraCulling : Behaviour
{
    public enum FadeState { FadeIn = 0, FadeOut = 1, White = 2, None = 3 }

    public const string FadeShaderName = "Hidden/ScreenFade";
    /// <summary>The engine's transparent-effects layer.</summary>
    private const int TransparentFXLayer = 1;
    private const int LayerCount = 32;
    /// <summary>A share this close to 1 counts as complete: sums of frame shares land a rounding error short of it.</summary>
    private const float Complete = 1f - 1e-4f;

    [Serializable]
    public sealed class FadeData
    {
        public Color color = Color.White;
        public float fadeInDuration = 0.3f;
        public float onDuration = 0.3f;
        public float fadeOutDuration = 0.3f;
    }

    /// <summary>One culling distance per layer; 0 means the camera's far plane.</summary>
    [NonSerialized] public readonly float[] distances = new float[LayerCount];
    public FadeData defaultFadeData = new();
    public Camera? targetCamera;
    public string fadeShader = FadeShaderName;
    [NonSerialized] public Material? mat;
    [NonSerialized] public FadeState state = FadeState.None;
    [NonSerialized] public float fadeup = 0.3f, ing = 0.3f, fadedown = 0.3f;
    [NonSerialized] public float factor;

    protected override void Awake()
    {
        targetCamera ??= GameObject.GetComponent<Camera>() ?? GameObject.GetComponentInChildren<Camera>();
        mat ??= new Material(fadeShader, "ScreenFade");
        // Set up before the first frame so that a fade started at once is not switched off by it.
        Enabled = false;
    }

    protected override void OnEnable()
    {
        if (targetCamera != null && mat != null) targetCamera.TintMaterial = mat;
    }

    protected override void OnDisable()
    {
        if (targetCamera != null && targetCamera.TintMaterial == mat) targetCamera.TintMaterial = null;
    }

    /// <summary>Sets the transparent-effects layer's distance and hands every layer's distance to the camera.</summary>
    public float TransparentFXCullingDistance
    {
        set
        {
            distances[TransparentFXLayer] = value;
            if (targetCamera != null) targetCamera.LayerCullDistances = distances;
        }
    }

    /// <summary>Fades with the default record and returns it (the caller times its work by it).</summary>
    public FadeData SetToAndThenBack()
    {
        SetToAndThenBack(defaultFadeData);
        return defaultFadeData;
    }

    public void SetToAndThenBack(FadeData data) =>
        SetToAndThenBack(data.color, data.fadeInDuration, data.onDuration, data.fadeOutDuration);

    public void SetToAndThenBack(Color color, float fadeupSeconds, float ingSeconds, float fadedownSeconds)
    {
        mat ??= new Material(fadeShader, "ScreenFade");
        fadeup = fadeupSeconds;
        ing = ingSeconds;
        fadedown = fadedownSeconds;
        mat.SetColor(ShaderIds.Color, color);
        mat.SetFloat(ShaderIds.TintValue, 1f);
        Enabled = true;
        if (targetCamera != null) targetCamera.TintMaterial = mat;
        factor = 0f;
        state = FadeState.FadeIn;
        StepFade(Time.DeltaTime);
    }

    /// <summary>The share of the picture shown now (1: the picture, 0: the colour).</summary>
    public float TintValue => mat != null && mat.TryGet(ShaderIds.TintValue, out var v) ? v.Vector.X : 1f;

    protected override void Update() => StepFade(Time.DeltaTime);

    private void StepFade(float dt)
    {
        if (mat == null) return;
        switch (state)
        {
            case FadeState.FadeIn:
                if (factor < Complete)
                {
                    factor += Share(dt, fadeup);
                    mat.SetFloat(ShaderIds.TintValue, factor >= Complete ? 0f : 1f - factor);
                }
                else
                {
                    state = FadeState.White;
                    factor = Share(dt, ing);
                }
                break;
            case FadeState.White:
                if (factor < Complete) factor += Share(dt, ing);
                else
                {
                    factor = 0f;
                    state = FadeState.FadeOut;
                    StepFadeOut(dt);
                }
                break;
            case FadeState.FadeOut:
                StepFadeOut(dt);
                break;
            default:
                Enabled = false;
                break;
        }
    }

    private void StepFadeOut(float dt)
    {
        if (factor >= Complete)
        {
            factor = 0f;
            state = FadeState.None;
            Enabled = false;
            return;
        }
        factor = MathF.Min(factor + Share(dt, fadedown), 1f);
        mat!.SetFloat(ShaderIds.TintValue, factor >= Complete ? 1f : factor);
    }

    /// <summary>A frame's share of a duration; a duration of 0 or less passes at once (no 0/0 while paused).</summary>
    private static float Share(float dt, float seconds) => seconds > 0f ? dt / seconds : 1f;
}
