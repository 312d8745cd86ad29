/*
 * Plays an AnimatorController on the transforms below its object. Build makes one LayerRun per
 * layer, holding the current state, its time, this animator's own behaviour instances and the
 * cached bones. Update takes each layer in turn through triggers, time, behaviours and the
 * end-of-clip step, then Pose samples the clip onto the bones. State changes go through Enter,
 * which sends the exit and enter calls. Triggers are shared by all layers, so the first layer to
 * use one consumes it.
 */
namespace RailRush.Engine.Animations;

/// <summary>
/// A small state machine of clips: per layer one current state, trigger transitions, a next state when a clip
/// ends, and state behaviours. Enabling it starts every layer afresh in its default state. Stepped by the
/// engine each frame; <see cref="Update(float)"/> also advances it by hand (a step of 0 just poses it).
/// Higher layers are written after lower ones, so they win on shared bones.
/// </summary>
public sealed class Animator : Behaviour, ILiveSlot
{
    public AnimatorController? Controller;
    public float Speed = 1f;
    public bool UseUnscaledTime;

    [NonSerialized] internal int systemSlot = -1;
    int ILiveSlot.LiveSlot { get => systemSlot; set => systemSlot = value; }
    [NonSerialized] private LayerRun[] _layers = Array.Empty<LayerRun>();
    [NonSerialized] private AnimatorController? _builtFor;
    /// <summary>
    /// Names stay here until a transition takes them, ResetTrigger removes them or Restart clears
    /// the list.
    /// </summary>
    [NonSerialized] private readonly List<string> _triggers = new(2);

    private sealed class LayerRun
    {
        /// <summary>
        /// -1 means no state entered; Update skips such a layer and Pose must not be called for it.
        /// </summary>
        public int State = -1;
        /// <summary>
        /// Seconds in the state, already scaled by speed and not wrapped; Pose wraps or clamps it.
        /// </summary>
        public float Time;
        public AnimatorStateBehaviour[][] Behaviours = Array.Empty<AnimatorStateBehaviour[]>();
        /// <summary>
        /// Indexed by state, then track. A null row is not looked up yet; a null entry in a row is
        /// a bone that was not found.
        /// </summary>
        public Transform?[][] Bindings = Array.Empty<Transform?[]>();
        public IAnimatedColor?[][] Tints = Array.Empty<IAnimatedColor?[]>();
    }

    protected override void OnEnable()
    {
        AnimationSystem.Register(this);
        Restart();
    }

    protected override void OnDisable() => AnimationSystem.Unregister(this);

    public int LayerCount => Controller?.Layers.Count ?? 0;

    /// <summary>Every layer back to its default state at time 0 (behaviours see OnStateEnter again).</summary>
    public void Restart()
    {
        if (!Build()) return;
        _triggers.Clear();
        for (int l = 0; l < _layers.Length; l++)
        {
            var def = Controller!.Layers[l];
            int start = def.IndexOf(def.DefaultState);
            if (start < 0 && def.States.Count > 0) start = 0;
            // With no current state, Enter skips OnStateExit for whatever played before.
            _layers[l].State = -1;
            if (start >= 0) Enter(l, start, 0f);
        }
        Update(0f);
    }

    /// <summary>
    /// Rebuilds only when Controller refers to another object, so layers and states must be in
    /// place before the first build. Fresh layers have no state: after a controller swap they stay
    /// idle until Restart or Play.
    /// </summary>
    private bool Build()
    {
        if (Controller == null) return false;
        if (_builtFor == Controller) return true;
        _builtFor = Controller;
        _layers = new LayerRun[Controller.Layers.Count];
        for (int l = 0; l < _layers.Length; l++)
        {
            var def = Controller.Layers[l];
            var run = new LayerRun
            {
                Behaviours = new AnimatorStateBehaviour[def.States.Count][],
                Bindings = new Transform?[def.States.Count][],
                Tints = new IAnimatedColor?[def.States.Count][],
            };
            for (int s = 0; s < def.States.Count; s++) run.Behaviours[s] = def.States[s].CreateBehaviours();
            _layers[l] = run;
        }
        return true;
    }

    public void SetTrigger(string name)
    {
        // Setting a trigger twice before it is used counts once.
        if (!_triggers.Contains(name)) _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Switches the layer (-1: the first layer that has the state) to the state, at a normalised time (negative infinity: keep 0).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Build()) return;
        for (int l = 0; l < _layers.Length; l++)
        {
            if (layer >= 0 && l != layer) continue;
            var def = Controller!.Layers[l];
            int s = def.IndexOf(stateName);
            if (s < 0) continue;
            float len = def.States[s].Length;
            // Normalised 0.5 in a 2 second clip starts at 1 second; NaN and both infinities start
            // at 0.
            float t = float.IsNegativeInfinity(normalizedTime) || !float.IsFinite(normalizedTime) ? 0f : normalizedTime * len;
            Enter(l, s, t);
            return;
        }
        AnimationWarnings.Once("animator-state|" + stateName, "Animator has no state named \"" + stateName + "\"", this);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        // The unsigned cast turns a negative layer into a huge number, so one comparison rejects
        // both ends.
        if (!Build() || (uint)layer >= (uint)_layers.Length || _layers[layer].State < 0) return default;
        var run = _layers[layer];
        var st = Controller!.Layers[layer].States[run.State];
        float len = st.Length;
        // Normalised time is not wrapped: 3 seconds into a looping 2 second clip gives 1.5. A
        // state of zero length reports 1.
        return new AnimatorStateInfo(st.Name, len, len > 0f ? run.Time / len : 1f, st.Speed * Speed, st.Loops);
    }

    public T? GetBehaviour<T>() where T : AnimatorStateBehaviour
    {
        if (!Build()) return null;
        foreach (var l in _layers)
            foreach (var list in l.Behaviours)
                foreach (var b in list)
                    if (b is T t) return t;
        return null;
    }

    /// <summary>
    /// Missing bones are cached too, so call this after the hierarchy changes; the next Pose looks
    /// everything up again.
    /// </summary>
    public void Rebind()
    {
        foreach (var l in _layers)
        {
            Array.Clear(l.Bindings);
            Array.Clear(l.Tints);
        }
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds and poses the bones.</summary>
    public void Update(float deltaTime)
    {
        if (!Build()) return;
        for (int l = 0; l < _layers.Length; l++)
        {
            var run = _layers[l];
            if (run.State < 0) continue;
            var def = Controller!.Layers[l];
            // Runs before the state is read and time advances, so a newly entered state receives
            // this step.
            TakeTriggerTransition(l, def);
            var st = def.States[run.State];
            run.Time += deltaTime * st.Speed * Speed;
            var behaviours = run.Behaviours[run.State];
            if (behaviours.Length > 0)
            {
                var info = GetCurrentAnimatorStateInfo(l);
                int current = run.State;
                // Stops once a behaviour switches the state, as the remaining ones belong to the
                // state just left.
                for (int b = 0; b < behaviours.Length && run.State == current; b++) behaviours[b].OnStateUpdate(this, info, l);
                // The end check below still refers to the old state, so the new one is only posed.
                if (run.State != current) { Pose(l); continue; }
            }
            if (!st.Loops && st.Next.Length > 0 && run.Time >= st.Length)
            {
                int next = def.IndexOf(st.Next);
                // The overshoot carries over: 1.1 seconds in a 1 second clip enters the next state
                // at 0.1. The next state's own end is not tested until the following update.
                if (next >= 0) Enter(l, next, run.Time - st.Length);
            }
            Pose(l);
        }
    }

    /// <summary>
    /// The first matching transition in list order wins, at most one per call. An empty From
    /// matches any state.
    /// </summary>
    private void TakeTriggerTransition(int l, AnimatorController.Layer def)
    {
        if (_triggers.Count == 0) return;
        var run = _layers[l];
        string current = def.States[run.State].Name;
        foreach (var tr in def.Transitions)
        {
            if (tr.From.Length > 0 && tr.From != current) continue;
            int i = _triggers.IndexOf(tr.Trigger);
            if (i < 0) continue;
            int to = def.IndexOf(tr.To);
            // A transition to an unknown state or the current one is passed over and leaves its
            // trigger set.
            if (to < 0 || to == run.State) continue;
            // Removed before Enter, so a behaviour that sets the same trigger again while entering
            // does not lose it.
            _triggers.RemoveAt(i);
            Enter(l, to, 0f);
            return;
        }
    }

    /// <summary>
    /// Exit calls run while the old state and time are still in place; enter calls already see the
    /// new ones.
    /// </summary>
    private void Enter(int l, int state, float time)
    {
        var run = _layers[l];
        if (run.State >= 0)
        {
            var info = GetCurrentAnimatorStateInfo(l);
            foreach (var b in run.Behaviours[run.State]) b.OnStateExit(this, info, l);
        }
        run.State = state;
        run.Time = time;
        var enter = GetCurrentAnimatorStateInfo(l);
        foreach (var b in run.Behaviours[state]) b.OnStateEnter(this, enter, l);
    }

    private void Pose(int l)
    {
        var run = _layers[l];
        var st = Controller!.Layers[l].States[run.State];
        var clip = st.Clip;
        if (clip == null) return;
        var bones = run.Bindings[run.State] ??= BindBones(clip);
        var tints = run.Tints[run.State] ??= BindTints(clip, bones);
        float len = clip.Length;
        // At 2.5 seconds a 2 second clip samples 0.5 when repeating and 2 when it does not loop.
        float t = len <= 0f ? 0f : st.Loops
            ? (clip.WrapMode == WrapMode.PingPong ? Mathx.PingPong(run.Time, len) : Mathx.Repeat(run.Time, len))
            : Mathx.Clamp(run.Time, 0f, len);
        var tracks = clip.Tracks;
        // The second bound skips tracks added to the clip after its bones were cached.
        for (int i = 0; i < tracks.Count && i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone == null) continue;
            var track = tracks[i];
            if (track.HasPosition && track.HasRotation) bone.SetLocalPositionAndRotation(track.SamplePosition(t), track.SampleRotation(t));
            else if (track.HasPosition) bone.LocalPosition = track.SamplePosition(t);
            else if (track.HasRotation) bone.LocalRotation = track.SampleRotation(t);
            if (track.HasScale) bone.LocalScale = track.SampleScale(t);
            if (tints[i] is { } tint) AnimationClip.ApplyTint(track, tint, t);
        }
    }

    /// <summary>
    /// Entries stay null for tracks without alpha or colour keys, so Pose does not touch a tint
    /// there.
    /// </summary>
    private static IAnimatedColor?[] BindTints(AnimationClip clip, Transform?[] bones)
    {
        var tracks = clip.Tracks;
        var tints = new IAnimatedColor?[tracks.Count];
        for (int i = 0; i < tracks.Count && i < bones.Length; i++)
            if (tracks[i].HasTint && bones[i] != null) tints[i] = bones[i]!.GameObject.GetComponent<IAnimatedColor>();
        return tints;
    }

    /// <summary>
    /// An empty path binds the animator's own transform. The warning key joins clip, path and
    /// object name, so objects of the same name share one warning.
    /// </summary>
    private Transform?[] BindBones(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        var bones = new Transform?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            bones[i] = path.Length == 0 ? Transform : Transform.Find(path);
            if (bones[i] == null)
                AnimationWarnings.Once("bone|" + clip.Name + "|" + path + "|" + GameObject.Name,
                    "Animation clip \"" + clip.Name + "\" (" + (clip.SourceFile.Length > 0 ? clip.SourceFile : "clip built in code") + ") names a bone that does not exist: \"" + path + "\" under " + GameObject.Name + "; that track is skipped", this);
        }
        return bones;
    }
}
