namespace RailRush.Engine.Animations;

/// <summary>
/// A clip playing (or ready to play) on an <see cref="Animation"/>: time, speed, weight, layer, wrap mode and
/// an optional mask of mixing transforms. Enabled means playing.
/// </summary>
public sealed class AnimationState
{
    internal readonly Animation owner;
    private bool _enabled;
    private int _layer;
    private float _weight;
    private float _time;
    private WrapMode _wrapMode;
    private AnimationBlendMode _blendMode;

    internal float fadeTarget;
    internal float fadeSpeed; // weight per second
    internal bool fading;
    internal bool stopWhenFadedOut;
    internal bool finishedThisFrame;
    internal bool completedPassThisFrame;
    internal bool eventsIncludeStart = true; // events exactly at the current time still fire (a fresh start)

    internal readonly List<(Transform Bone, bool Recursive)> mixing = new(1);
    internal int[] trackBones = Array.Empty<int>();
    internal int boundVersion = -1;
    internal int boundTrackVersion = -1;

    internal AnimationState? cloneSource; // set on queued copies, which leave when they stop
    internal string? queuedName; // the name its queued copies take, made once

    public AnimationClip Clip { get; }
    public string Name { get; internal set; }
    public float Speed { get; set; } = 1f;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        this.owner = owner;
        Clip = clip;
        Name = name;
    }

    /// <summary>True while the state plays. Enabling a stopped state starts it from its current time.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value) eventsIncludeStart = true;
            else fading = false;
        }
    }

    public int Layer
    {
        get => _layer;
        set => _layer = value;
    }

    /// <summary>Blend weight; setting it ends a fade in progress.</summary>
    public float Weight
    {
        get => _weight;
        set { _weight = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; fading = false; }
    }

    internal void SetWeightFromFade(float w) => _weight = w;

    /// <summary>Seconds since the start; keeps counting past the end for looping clips. Jumping skips events in between.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = float.IsFinite(value) ? value : 0f;
            eventsIncludeStart = true;
        }
    }

    internal void AdvanceTime(float t) => _time = t;

    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get { float len = Length; return len > 0f ? _time / len : 0f; }
        set => Time = value * Length;
    }

    public WrapMode WrapMode
    {
        get => _wrapMode;
        set => _wrapMode = value;
    }

    public AnimationBlendMode BlendMode
    {
        get => _blendMode;
        set => _blendMode = value;
    }

    /// <summary>The wrap mode used: the state's, else the clip's, else the component's, else Once.</summary>
    internal WrapMode EffectiveWrap
    {
        get
        {
            var m = _wrapMode;
            if (m == WrapMode.Default) m = Clip.WrapMode;
            if (m == WrapMode.Default) m = owner.WrapMode;
            return m == WrapMode.Default ? WrapMode.Once : m;
        }
    }

    /// <summary>Restricts the state to a bone (and, when recursive, everything below it). Several masks add up.</summary>
    public void AddMixingTransform(Transform mix, bool recursive = true)
    {
        if (mix == null) return;
        mixing.Add((mix, recursive));
        boundVersion = -1;
    }

    public void RemoveMixingTransform(Transform mix)
    {
        mixing.RemoveAll(m => m.Bone == mix);
        boundVersion = -1;
    }

    /// <summary>The clip time actually sampled, after wrapping.</summary>
    internal float SampleTime
    {
        get
        {
            float len = Length;
            if (len <= 0f) return 0f;
            return EffectiveWrap switch
            {
                WrapMode.Loop => Mathx.Repeat(_time, len),
                WrapMode.PingPong => Mathx.PingPong(_time, len),
                _ => Mathx.Clamp(_time, 0f, len),
            };
        }
    }

    internal void CopySettingsFrom(AnimationState s)
    {
        Speed = s.Speed;
        _wrapMode = s._wrapMode;
        _blendMode = s._blendMode;
        _layer = s._layer;
        mixing.Clear();
        mixing.AddRange(s.mixing);
        boundVersion = -1;
    }

    /// <summary>Stops and rewinds.</summary>
    internal void StopAndRewind()
    {
        _enabled = false;
        fading = false;
        _weight = 0f;
        _time = 0f;
        eventsIncludeStart = true;
    }

    public override string ToString() => Name + (Enabled ? " (playing)" : "");
}
