using RailRush.Foundations.Lookup;
using RailRush.Foundations.Timing;

namespace RailRush.Run.Effects;

/// <summary>
/// The speed lines shown while a jetpack headstart flies: they fade in from black to their tint and go off at
/// once. The jetpack calls the three flight handlers; the menu stage resets them.
/// </summary>
public sealed class SpeedStripes : Behaviour
{
    /// <summary>Seconds of the fade-in of <see cref="Activate()"/>.</summary>
    public float _fadeInTime = 0.5f;
    public Renderer? _renderer;
    /// <summary>The animator whose object moves the stripes.</summary>
    public Animator? _animator;
    public Material? _OriginalMaterial;
    [NonSerialized] public Material? _material;
    [NonSerialized] public Color _originalColor;
    [NonSerialized] private Routine? _fade;
    [NonSerialized] private Game? _game;
    [NonSerialized] private Action<float>? _fadeStep;

    protected override void Start()
    {
        _game = Game.Instance;
        if (_game != null) _game.OnStageMenuSequence += Reset;
        if (States.Flypack.Instance is { } jetpack)
        {
            jetpack.OnStart += OnStartFlypack;
            jetpack.OnStop += OnStopFlypack;
            // The headstart's end: the flight is past 80 % of its way.
            jetpack.OnHidTurboHeadstartButtons += OnStopTuboHeadstart;
        }
        _fadeStep = FadeStep;
        if (_OriginalMaterial != null)
        {
            _material = new Material(_OriginalMaterial);
            _originalColor = _material.GetColor(Shaders.Instance.TintColor);
            _material.SetColor(Shaders.Instance.MainColor, Color.Black);
            if (_renderer != null) _renderer.Material = _material;
        }
        if (_renderer != null) _renderer.Enabled = false;
        _animator?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_game != null) _game.OnStageMenuSequence -= Reset;
    }

    public void Activate() => Activate(_fadeInTime);

    public void Activate(float time)
    {
        if (_renderer != null) _renderer.Enabled = true;
        _animator?.GameObject.SetActive(true);
        StopFade();
        _fade = StartRoutine(myTween.To(time, 0f, 1f, _fadeStep ??= FadeStep));
    }

    private void FadeStep(float t) => _material?.SetColor(Shaders.Instance.MainColor, Color.Lerp(Color.Black, _originalColor, t));

    /// <summary>Off at once; a fade-in still running is stopped too, or it would bring the colour back.</summary>
    public void Deactivate()
    {
        StopFade();
        _material?.SetColor(Shaders.Instance.MainColor, Color.Black);
        if (_renderer != null) _renderer.Enabled = false;
        _animator?.GameObject.SetActive(false);
    }

    public void Deactivate(float time) => Deactivate();

    public void Reset()
    {
        StopAllRoutines();
        _fade = null;
        Deactivate();
    }

    private void StopFade()
    {
        if (_fade == null) return;
        StopRoutine(_fade);
        _fade = null;
    }

    // ---- the jetpack's events ----

    /// <summary>A headstart shows the stripes; a jetpack picked up on the track leaves them off.</summary>
    public void OnStartFlypack(bool isHeadstart)
    {
        if (isHeadstart) Activate(_fadeInTime);
        else Deactivate();
    }

    public void OnStopFlypack() => Deactivate();

    /// <summary>The headstart ended; with the hoverboard on, the stripes stay until the jetpack stops.</summary>
    public void OnStopTuboHeadstart()
    {
        if (!Powerups.Helmet.Instance.IsActive) Deactivate();
    }
}
