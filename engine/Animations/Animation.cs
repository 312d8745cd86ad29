namespace RailRush.Engine.Animations;

/// <summary>
/// Plays named clip states on an object's children: Play, CrossFade (fading out the rest of the layer),
/// queued plays that start when the other states of their layer complete, layers blended by weight (higher
/// over lower), mixing-transform masks and additive states. Stepped once per frame after the routines.
/// </summary>
public sealed class Animation : Behaviour, ILiveSlot
{
    /// <summary>The default clip, played by <see cref="Play(PlayMode)"/> and, with <see cref="PlayAutomatically"/>, when enabled.</summary>
    public AnimationClip? Clip;
    /// <summary>Clips added as states under their own names when the component wakes.</summary>
    public List<AnimationClip> Clips = new();
    public bool PlayAutomatically = true;
    /// <summary>Wrap mode for states whose clip has none.</summary>
    public WrapMode WrapMode = WrapMode.Default;
    /// <summary>Advances with real time rather than game time (menus that play while the game is paused).</summary>
    public bool UseUnscaledTime;

    // States added under another name than their clip's, so copies of the object get them too.
    private List<string> _aliasNames = new();
    private List<AnimationClip> _aliasClips = new();

    [NonSerialized] private readonly List<AnimationState> _states = new();
    [NonSerialized] private readonly List<QueuedPlay> _queue = new();
    // Stopped queued copies, kept to be used again for the same clip.
    [NonSerialized] private readonly List<AnimationState> _clonePool = new();
    [NonSerialized] private AnimationPoseMixer? _mixer;
    [NonSerialized] private bool _statesBuilt;
    [NonSerialized] internal int systemSlot = -1;
    int ILiveSlot.LiveSlot { get => systemSlot; set => systemSlot = value; }

    private struct QueuedPlay
    {
        public AnimationState State;
        public float FadeLength;
        public PlayMode Mode;
    }

    internal AnimationPoseMixer Mixer => _mixer ??= new AnimationPoseMixer(this);

    protected override void Awake() => BuildStates();

    protected override void OnEnable()
    {
        AnimationSystem.Register(this);
        // Each activation starts the default clip again unless something already plays.
        if (PlayAutomatically && Clip != null && !IsPlaying()) Play();
    }

    protected override void OnDisable() => AnimationSystem.Unregister(this);

    private void BuildStates()
    {
        if (_statesBuilt) return;
        _statesBuilt = true;
        if (Clip != null) AddState(Clip, Clip.Name);
        foreach (var c in Clips) if (c != null && Find(c.Name) == null) AddState(c, c.Name);
        for (int i = 0; i < _aliasNames.Count && i < _aliasClips.Count; i++)
            if (Find(_aliasNames[i]) == null) AddState(_aliasClips[i], _aliasNames[i]);
    }

    // ---- states ----

    public int ClipCount => CountOriginals();
    public AnimationState? this[string name] => Find(name);
    public bool HasState(string name) => Find(name) != null;
    public bool Contains(string name) => Find(name) != null;

    /// <summary>The states (queued copies included), for inspection.</summary>
    public IReadOnlyList<AnimationState> States => _states;

    public AnimationClip? GetClip(string name) => Find(name)?.Clip;

    /// <summary>Adds (or replaces) the state of that name.</summary>
    public AnimationState AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        BuildStates();
        RemoveClip(name);
        if (name == clip.Name) { if (!Clips.Contains(clip)) Clips.Add(clip); }
        else { _aliasNames.Add(name); _aliasClips.Add(clip); }
        return AddState(clip, name);
    }

    public void AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    public void RemoveClip(string name)
    {
        for (int i = _states.Count - 1; i >= 0; i--)
        {
            var s = _states[i];
            if (s.Name == name || (s.cloneSource != null && s.cloneSource.Name == name)) RemoveStateAt(i);
        }
        for (int i = _queue.Count - 1; i >= 0; i--)
            if (_queue[i].State.cloneSource?.Name == name) _queue.RemoveAt(i);
        int a = _aliasNames.IndexOf(name);
        if (a >= 0) { _aliasNames.RemoveAt(a); _aliasClips.RemoveAt(a); }
        Clips.RemoveAll(c => c != null && c.Name == name);
    }

    public void RemoveClip(AnimationClip clip)
    {
        for (int i = _states.Count - 1; i >= 0; i--)
            if (_states[i].Clip == clip && _states[i].cloneSource == null) RemoveClip(_states[i].Name);
    }

    private AnimationState AddState(AnimationClip clip, string name)
    {
        var s = new AnimationState(this, clip, name);
        _states.Add(s);
        return s;
    }

    private void RemoveStateAt(int i)
    {
        var s = _states[i];
        _states.RemoveAt(i);
        if (s.cloneSource != null) { s.cloneSource = null; s.StopAndRewind(); _clonePool.Add(s); }
    }

    private AnimationState? Find(string name)
    {
        BuildStates();
        var list = _states;
        for (int i = 0; i < list.Count; i++)
            if (list[i].cloneSource == null && list[i].Name == name) return list[i];
        return null;
    }

    private int CountOriginals()
    {
        BuildStates();
        int n = 0;
        foreach (var s in _states) if (s.cloneSource == null) n++;
        return n;
    }

    private AnimationState? FindOrWarn(string name)
    {
        var s = Find(name);
        if (s == null) AnimationWarnings.Once("no-state|" + name, "Animation has no clip named \"" + name + "\"", this);
        return s;
    }

    // ---- playing ----

    /// <summary>
    /// With no name: true while any state plays or a queued play waits. With a name: true while that state
    /// (or a queued copy of it) plays.
    /// </summary>
    public bool IsPlaying(string? name = null)
    {
        if (name == null)
        {
            foreach (var s in _states) if (s.Enabled) return true;
            return _queue.Count > 0;
        }
        foreach (var s in _states)
            if (s.Enabled && (s.Name == name && s.cloneSource == null || s.cloneSource?.Name == name)) return true;
        return false;
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play(PlayMode mode = PlayMode.StopSameLayer)
    {
        if (Clip == null) return false;
        // The default clip may be set after the component woke.
        if (Find(Clip.Name) == null) AddState(Clip, Clip.Name);
        return Play(Clip.Name, mode);
    }

    /// <summary>Starts the state at full weight at once, stopping the others of its layer (or all). False when there is no such state.</summary>
    public bool Play(string name, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = FindOrWarn(name);
        if (s == null) return false;
        PlayState(s, mode);
        return true;
    }

    private void PlayState(AnimationState s, PlayMode mode)
    {
        StopOthers(s, mode, fadeLength: 0f);
        if (!s.Enabled) { s.Time = 0f; s.Enabled = true; }
        s.Weight = 1f;
    }

    /// <summary>Fades the state in over <paramref name="fadeLength"/> seconds and the others of its layer (or all) out.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = FindOrWarn(name);
        if (s != null) CrossFadeState(s, fadeLength, mode);
    }

    private void CrossFadeState(AnimationState s, float fadeLength, PlayMode mode)
    {
        if (!(fadeLength > 0f)) { PlayState(s, mode); return; }
        StopOthers(s, mode, fadeLength);
        if (!s.Enabled) { s.Time = 0f; s.Enabled = true; s.SetWeightFromFade(0f); }
        FadeTo(s, 1f, fadeLength, stop: false);
    }

    /// <summary>Fades one state's weight towards a target without touching the others.</summary>
    public void Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var s = FindOrWarn(name);
        if (s == null) return;
        if (!s.Enabled) { s.Time = 0f; s.Enabled = true; s.SetWeightFromFade(0f); }
        if (fadeLength > 0f) FadeTo(s, targetWeight, fadeLength, stop: false);
        else s.Weight = targetWeight;
    }

    private static void FadeTo(AnimationState s, float target, float fadeLength, bool stop)
    {
        s.fadeTarget = target;
        s.fadeSpeed = 1f / fadeLength;
        s.fading = true;
        s.stopWhenFadedOut = stop;
    }

    private void StopOthers(AnimationState keep, PlayMode mode, float fadeLength)
    {
        int layer = keep.Layer;
        for (int i = _states.Count - 1; i >= 0; i--)
        {
            var o = _states[i];
            if (o == keep || (mode == PlayMode.StopSameLayer && o.Layer != layer)) continue;
            if (!o.Enabled) continue;
            if (fadeLength > 0f) FadeTo(o, 0f, fadeLength, stop: true);
            else StopState(i);
        }
        // A newer request of the layer replaces plays still waiting in its queue.
        for (int i = _queue.Count - 1; i >= 0; i--)
        {
            var q = _queue[i].State;
            if (mode == PlayMode.StopAll || q.Layer == layer)
            {
                _queue.RemoveAt(i);
                RecycleClone(q);
            }
        }
    }

    private void StopState(int index)
    {
        var s = _states[index];
        if (s.cloneSource != null) RemoveStateAt(index);
        else s.StopAndRewind();
    }

    public AnimationState? PlayQueued(string name, QueueMode queue = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer) =>
        Enqueue(name, 0f, queue, mode);

    public AnimationState? CrossFadeQueued(string name, float fadeLength = 0.3f, QueueMode queue = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer) =>
        Enqueue(name, MathF.Max(0f, fadeLength), queue, mode);

    // A queued play runs on a copy of the state, so a clip can queue behind itself.
    private AnimationState? Enqueue(string name, float fade, QueueMode queue, PlayMode mode)
    {
        var source = FindOrWarn(name);
        if (source == null) return null;
        var clone = TakeClone(source.Clip) ?? new AnimationState(this, source.Clip, name);
        clone.Name = source.queuedName ??= name + " - Queued Clone";
        clone.cloneSource = source;
        clone.CopySettingsFrom(source);
        clone.StopAndRewind();
        if (queue == QueueMode.PlayNow)
        {
            _states.Add(clone);
            CrossFadeState(clone, fade, mode);
            return clone;
        }
        _queue.Add(new QueuedPlay { State = clone, FadeLength = fade, Mode = mode });
        return clone;
    }

    private void RecycleClone(AnimationState clone)
    {
        clone.cloneSource = null;
        clone.StopAndRewind();
        _clonePool.Add(clone);
    }

    private AnimationState? TakeClone(AnimationClip clip)
    {
        for (int i = _clonePool.Count - 1; i >= 0; i--)
        {
            var c = _clonePool[i];
            if (c.Clip != clip) continue;
            _clonePool.RemoveAt(i);
            return c;
        }
        return null;
    }

    /// <summary>Stops every state (rewinding them) and drops the queue.</summary>
    public void Stop()
    {
        for (int i = _states.Count - 1; i >= 0; i--) StopState(i);
        foreach (var q in _queue) RecycleClone(q.State);
        _queue.Clear();
    }

    public void Stop(string name)
    {
        for (int i = _states.Count - 1; i >= 0; i--)
        {
            var s = _states[i];
            if (s.Name == name && s.cloneSource == null || s.cloneSource?.Name == name) StopState(i);
        }
    }

    public void Rewind()
    {
        foreach (var s in _states) s.Time = 0f;
    }

    public void Rewind(string name)
    {
        var s = Find(name);
        if (s != null) s.Time = 0f;
    }

    /// <summary>Poses the bones from the playing states at their current times, without advancing them.</summary>
    public void Sample() => Mixer.Apply(_states);

    /// <summary>Forgets the bone look-ups (after the object's children were rebuilt).</summary>
    public void Rebind() => _mixer?.Rebind();

    // ---- frame step ----

    internal void Step(float gameDelta, float realDelta)
    {
        if (_states.Count == 0 && _queue.Count == 0) return;
        float dt = UseUnscaledTime ? realDelta : gameDelta;
        var events = AnimationEventRelay.Pending;
        int eventStart = events.Count;
        bool any = false;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled) continue;
            any = true;
            Advance(s, dt);
        }
        if (_queue.Count > 0) StartDueQueued(dt);
        if (!any && !IsPlaying()) return;
        Mixer.Apply(_states);
        for (int i = _states.Count - 1; i >= 0; i--)
        {
            var s = _states[i];
            if (!s.finishedThisFrame) continue;
            s.finishedThisFrame = false;
            StopState(i);
        }
        if (events.Count > eventStart) AnimationEventRelay.Dispatch(GameObject, eventStart);
    }

    private void Advance(AnimationState s, float dt)
    {
        s.completedPassThisFrame = false;
        if (s.fading)
        {
            float w = Mathx.MoveTowards(s.Weight, s.fadeTarget, s.fadeSpeed * dt);
            s.SetWeightFromFade(w);
            if (w == s.fadeTarget)
            {
                s.fading = false;
                if (s.stopWhenFadedOut && w <= 0f) { s.finishedThisFrame = true; return; }
            }
        }
        float prev = s.Time;
        float next = prev + dt * s.Speed;
        float len = s.Length;
        var wrap = s.EffectiveWrap;
        bool firesEvents = s.Clip.EventList.Count > 0 && (!s.fading || s.fadeTarget > 0f);
        if (firesEvents) AnimationEventRelay.Collect(s, prev, next, len, wrap, s.eventsIncludeStart);
        s.eventsIncludeStart = false;
        s.AdvanceTime(next);
        if (len <= 0f)
        {
            if (wrap == WrapMode.Once) s.finishedThisFrame = true;
            return;
        }
        switch (wrap)
        {
            case WrapMode.Once:
                if (s.Speed > 0f ? next >= len : s.Speed < 0f && next <= 0f)
                {
                    s.completedPassThisFrame = true;
                    s.finishedThisFrame = true;
                }
                break;
            case WrapMode.ClampForever:
                if (s.Speed > 0f ? prev < len && next >= len : s.Speed < 0f && prev > 0f && next <= 0f) s.completedPassThisFrame = true;
                break;
            default:
                if (MathF.Floor(prev / len) != MathF.Floor(next / len)) s.completedPassThisFrame = true;
                break;
        }
    }

    private void StartDueQueued(float dt)
    {
        // Plays of the same layer start in order: only the first waiting one of a layer is considered.
        for (int qi = 0; qi < _queue.Count; qi++)
        {
            var q = _queue[qi];
            if (!IsFirstOfLayer(qi)) continue;
            if (!OthersDone(q.State.Layer, q.FadeLength)) continue;
            _queue.RemoveAt(qi);
            qi--;
            _states.Add(q.State);
            CrossFadeState(q.State, q.FadeLength, q.Mode);
        }
    }

    private bool IsFirstOfLayer(int index)
    {
        int layer = _queue[index].State.Layer;
        for (int i = 0; i < index; i++) if (_queue[i].State.Layer == layer) return false;
        return true;
    }

    // The others of the layer are done when each has finished or will end its current pass within the fade.
    private bool OthersDone(int layer, float fadeLength)
    {
        foreach (var s in _states)
        {
            if (!s.Enabled || s.Layer != layer || s.finishedThisFrame) continue;
            if (s.fading && s.stopWhenFadedOut) continue;
            if (s.completedPassThisFrame && s.EffectiveWrap != WrapMode.ClampForever) continue;
            float remaining = RemainingInPass(s);
            if (remaining > fadeLength) return false;
        }
        return true;
    }

    private static float RemainingInPass(AnimationState s)
    {
        float len = s.Length;
        if (len <= 0f) return 0f;
        float speed = MathF.Abs(s.Speed);
        if (speed <= 0f) return float.PositiveInfinity;
        var wrap = s.EffectiveWrap;
        if (wrap == WrapMode.Once || wrap == WrapMode.ClampForever)
        {
            float left = s.Speed > 0f ? len - s.Time : s.Time;
            return MathF.Max(0f, left) / speed;
        }
        float inPass = Mathx.Repeat(s.Time, len);
        float toEnd = s.Speed > 0f ? len - inPass : inPass;
        return toEnd / speed;
    }
}
