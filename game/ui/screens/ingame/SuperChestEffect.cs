
/*
 * Plays a set of particle systems together with a glow made by scaling the tint of the glow
 * materials. StartEffect and StopEffect switch the particles at once but only set the direction of
 * the glow; Update then moves the glow factor and ApplyGlow writes the colours. Start must have
 * read the materials before any glow can show.
 */
namespace RailRush.UI.Screens.Ingame;

/// <summary>
/// The super chest's particles and glow (the celebration popup): the glow eases in over two seconds while the
/// effect runs and out again when it stops.
/// </summary>
public sealed class SuperChestEffect : Behaviour
{
    public static readonly int TintColor = Shader.PropertyToID("_TintColor");

    public ParticleSystem[] particleSystems = Array.Empty<ParticleSystem>();
    public Renderer[] glowRenderers = Array.Empty<Renderer>();

    [NonSerialized] private float _glowAniFactor;
    [NonSerialized] private Color[] _glowBaseColors = Array.Empty<Color>();
    [NonSerialized] private Material?[] _glowMaterials = Array.Empty<Material?>();
    [NonSerialized] private bool _glowShouldBeOn;

    public bool isRendering { get; private set; }
    public float GlowFactor => _glowAniFactor;

    protected override void Start()
    {
        foreach (var p in particleSystems) if (p != null) p.PlayOnAwake = false;
        _glowMaterials = new Material?[glowRenderers.Length];
        _glowBaseColors = new Color[glowRenderers.Length];
        for (int i = 0; i < glowRenderers.Length; i++)
        {
            var m = glowRenderers[i]?.Material;
            _glowMaterials[i] = m;
            // The white fallback only fills the slot of a missing material, which ApplyGlow skips.
            _glowBaseColors[i] = m?.GetColor(TintColor) ?? Color.White;
        }
        ApplyGlow();
    }

    /// <summary>The tint's share at a factor: black at 0, the full colour at 1.</summary>
    public static float GlowShare(float factor) => MathF.Cos(factor * MathF.PI + MathF.PI) * 0.5f + 0.5f;

    private void ApplyGlow()
    {
        float share = GlowShare(_glowAniFactor);
        for (int i = 0; i < _glowMaterials.Length; i++)
        {
            // Scaling starts from the stored base colour, not the material's current one, so
            // repeated calls do not darken it further.
            var c = _glowBaseColors[i];
            _glowMaterials[i]?.SetColor(TintColor, new Color(c.R * share, c.G * share, c.B * share, c.A * share));
        }
    }

    protected override void Update()
    {
        float target = _glowShouldBeOn ? 1f : 0f;
        // The exact comparison works because Min and Max below land on precisely 1 or 0.
        if (_glowAniFactor == target) return;
        _glowAniFactor = _glowShouldBeOn ? MathF.Min(1f, _glowAniFactor + Time.DeltaTime * 0.5f) : MathF.Max(0f, _glowAniFactor - Time.DeltaTime * 0.5f);
        ApplyGlow();
    }

    public void StartEffect()
    {
        // A second call while the effect runs does not replay the particles; StopEffect has to
        // come first.
        if (isRendering) return;
        _glowShouldBeOn = true;
        isRendering = true;
        foreach (var p in particleSystems) p?.Play();
    }

    public void StopEffect()
    {
        // The glow fades from wherever it stands: stopped at a factor of 0.5, it takes one second
        // to go out.
        _glowShouldBeOn = false;
        isRendering = false;
        foreach (var p in particleSystems) p?.Stop();
    }

    public void FastForwardEffect(int seconds)
    {
        // Only the particles jump ahead; the glow factor keeps its value and its own pace.
        foreach (var p in particleSystems) p?.Simulate(seconds, true, false);
    }

    public void SetVisible(bool visible) => GameObject.SetActive(visible);
}
