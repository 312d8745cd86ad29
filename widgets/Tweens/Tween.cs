
namespace RailRush.Widgets.Tweens;

/// <summary>
/// The one tween mechanism of the UI: moves a factor between 0 and 1 over <see cref="Duration"/> seconds
/// (scaled or real time) after a <see cref="Delay"/>, forward or in reverse, and samples the property at it.
/// Playing runs the first step at once: the first sample is the value where the tween stands, and a tween
/// with no duration (or already at its end) finishes inside the play call. The last sample is exactly the end.
/// Finish callbacks fire when a one-shot run ends; they may play the tween again, even re-entrantly.
/// </summary>
public abstract class Tween : Behaviour
{
    public float Duration = 1f;
    public float Delay;
    public TweenStyle Style = TweenStyle.Once;
    public TweenCurve Curve = new();
    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool IgnoreTimeScale;
    /// <summary>Lets callers address several tweens of one object separately.</summary>
    public int Group;
    /// <summary>Methods called by name when a run finishes (bindings from layouts).</summary>
    public List<MethodBinding> OnFinishedBindings = new();

    [NonSerialized] private float _factor;
    [NonSerialized] private float _direction = 1f;
    [NonSerialized] private bool _started;
    [NonSerialized] private float _delayLeft;
    [NonSerialized] private int _stepFrame = -1;
    [NonSerialized] private readonly List<(Action action, bool once)> _callbacks = new();
    [NonSerialized] private static readonly Stack<List<Action>> SnapshotPool = new();

    /// <summary>The tween whose finish callbacks are running now.</summary>
    public static Tween? Current { get; private set; }

    public float Factor => _factor;
    /// <summary>+1 playing forward, -1 in reverse.</summary>
    public float Direction => _direction;
    public bool IsPlaying => Enabled;

    /// <summary>Adds a callback kept for every finish.</summary>
    public void AddOnFinished(Action callback) => _callbacks.Add((callback, false));
    /// <summary>Adds a callback run at the next finish only.</summary>
    public void AddOnFinishedOnce(Action callback) => _callbacks.Add((callback, true));
    /// <summary>Replaces every callback with this one (kept for every finish).</summary>
    public void SetOnFinished(Action callback)
    {
        _callbacks.Clear();
        _callbacks.Add((callback, false));
    }
    public void RemoveOnFinished(Action callback)
    {
        for (int i = _callbacks.Count - 1; i >= 0; i--)
            if (_callbacks[i].action == callback) _callbacks.RemoveAt(i);
    }
    public void ClearOnFinished() => _callbacks.Clear();

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>Reverses the direction and plays.</summary>
    public void Toggle() => Play(_direction < 0f);

    public void Play(bool forward)
    {
        // A stopped tween starts a new run (with its delay); a running one just turns round.
        bool running = Enabled && _started;
        _direction = forward ? 1f : -1f;
        Enabled = true;
        if (!running) _started = false;
        Step(0f);
    }

    /// <summary>Back to the start of the current direction: factor 0 forward, 1 in reverse; sampled at once.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        _factor = _direction < 0f ? 1f : 0f;
        Sample(_factor, false);
    }

    /// <summary>The forward reset: direction forward, factor 0, sampled at once, whatever the tween did before.</summary>
    public void ResetToBeginningForward()
    {
        _started = false;
        _direction = 1f;
        _factor = 0f;
        Sample(0f, false);
    }

    /// <summary>Samples the property at a factor without playing.</summary>
    public void Sample(float factor, bool finished)
    {
        _factor = Mathx.Clamp01(factor);
        float v = Style == TweenStyle.Once || _factor is > 0f and < 1f ? Curve.Evaluate(_factor) : _factor;
        OnSample(v, finished);
    }

    /// <summary>Puts the property at <paramref name="eased"/> (0 = from, 1 = to).</summary>
    protected abstract void OnSample(float eased, bool finished);

    protected override void Update()
    {
        if (_stepFrame == Time.FrameCount) return;
        Step(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    private void Step(float dt)
    {
        _stepFrame = Time.FrameCount;
        if (!_started)
        {
            _started = true;
            _delayLeft = Delay;
            if (_delayLeft <= 0f) { FirstStep(); return; }
            return;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft <= 0f) FirstStep();
            return;
        }
        if (dt <= 0f && Duration > 0f) { Sample(_factor, false); return; }
        Advance(Duration > 0f ? dt / Duration : float.PositiveInfinity);
    }

    private void FirstStep()
    {
        bool atEnd = _direction > 0f ? _factor >= 1f : _factor <= 0f;
        if (Duration > 0f && !(atEnd && Style == TweenStyle.Once)) { Sample(_factor, false); return; }
        Advance(float.PositiveInfinity);
    }

    private void Advance(float amount)
    {
        float f = _factor + _direction * amount;
        switch (Style)
        {
            case TweenStyle.Loop:
                if (f > 1f || f < 0f) f = float.IsInfinity(f) ? (_direction > 0f ? 1f : 0f) : f - MathF.Floor(f);
                Sample(f, false);
                return;
            case TweenStyle.PingPong:
                if (float.IsInfinity(f)) f = _direction > 0f ? 1f : 0f;
                while (f > 1f || f < 0f)
                {
                    if (f > 1f) f = 2f - f; else f = -f;
                    _direction = -_direction;
                }
                Sample(f, false);
                return;
        }
        bool done = _direction > 0f ? f >= 1f : f <= 0f;
        if (!done) { Sample(f, false); return; }
        Sample(_direction > 0f ? 1f : 0f, true);
        Enabled = false;
        FireFinished();
    }

    private void FireFinished()
    {
        // Callbacks run from a snapshot: one-shots are gone before any runs, and ones added meanwhile wait for the next finish.
        var snapshot = SnapshotPool.Count > 0 ? SnapshotPool.Pop() : new List<Action>(4);
        for (int i = 0; i < _callbacks.Count; i++) snapshot.Add(_callbacks[i].action);
        for (int i = _callbacks.Count - 1; i >= 0; i--) if (_callbacks[i].once) _callbacks.RemoveAt(i);
        var previous = Current;
        Current = this;
        try
        {
            for (int i = 0; i < snapshot.Count; i++)
            {
                try { snapshot[i](); }
                catch (Exception e) { Log.Error("Tween finish callback failed: " + e.Message + "\n" + e.StackTrace, this); }
            }
            for (int i = 0; i < OnFinishedBindings.Count; i++) OnFinishedBindings[i].Invoke(this);
        }
        finally
        {
            Current = previous;
            snapshot.Clear();
            SnapshotPool.Push(snapshot);
        }
    }

    /// <summary>Gets or adds a tween of type T on the object, ready to play forward from factor 0.</summary>
    protected static T Prepare<T>(GameObject go, float duration) where T : Tween, new()
    {
        var t = go.GetComponent<T>() ?? go.AddComponent<T>();
        t.Duration = duration;
        t.Style = TweenStyle.Once;
        t._started = false;
        t._factor = 0f;
        t._direction = 1f;
        return t;
    }
}
