using System.Collections;
using System.Numerics;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.Rendering;

/// <summary>
/// The cycles a character body plays outside the run, on the animation above it: in the menu it breathes and
/// plays random idles with their props (a ball, a flower, a heart) between two to four breaths; after a high
/// score it celebrates; for an unlock it turns on a turntable. The eyes blink meanwhile.
/// </summary>
public sealed class AvatarAnimations : Behaviour
{
    public const string NoAnimationMessage = "AvatarAnimations: No animation component for avatar animations";
    private const string BallSuffix = "_q", FlowerSuffix = "_hua", HeartSuffix = "_heart";
    /// <summary>Turntable speed of the unlock cycle, degrees per second.</summary>
    private const float UnlockTurnDegreesPerSecond = 50f;
    private const int FewestBreaths = 2, MostBreaths = 4;

    public AnimationClip? Breath;
    public AnimationClip? startClip;
    public AnimationClip? Celebrate;
    public AnimationClip?[] Idles = [];
    public AnimationClip?[] HighscorePopup = [];
    public AnimationClip?[] UnlockPopup = [];
    [NonSerialized] public bool PlayIdleAnimations;
    [NonSerialized] public bool Paused;

    [NonSerialized] public Animation? Target;
    [NonSerialized] public AvatarEyeAnimation? eyeAnimation;
    [NonSerialized] public string celebrateName = "", breathName = "", startClipName = "";
    [NonSerialized] public string[] IdlesName = [], HighscoreName = [], UnlockPopupName = [];
    [NonSerialized] public IEnumerator? routine;
    [NonSerialized] public float nextTime;
    [NonSerialized] public bool useHighscoreIdles, useUnlockIdles, useStartClip;
    [NonSerialized] private bool _hasInited;
    [NonSerialized] private readonly List<string> _pickable = new(8);
    [NonSerialized] private int _lastYieldFrame = -1;
    /// <summary>The cycle's own draws: a menu left open longer must not move the track's random sequence.</summary>
    [NonSerialized] public System.Random random = Engine.Core.Random.NewStream(0xB7EA);

    public void Init()
    {
        if (_hasInited) return;
        _hasInited = true;
        eyeAnimation = GetComponent<AvatarEyeAnimation>();
        Target = FindAnimationInParent(GameObject);
        celebrateName = Celebrate?.Name ?? "";
        breathName = Breath?.Name ?? "";
        startClipName = startClip?.Name ?? "";
        IdlesName = Names(Idles);
        HighscoreName = Names(HighscorePopup);
        UnlockPopupName = Names(UnlockPopup);
        if (Target == null) Log.Error(NoAnimationMessage, this);
    }

    private static string[] Names(AnimationClip?[] clips)
    {
        var names = new string[clips.Length];
        for (int i = 0; i < clips.Length; i++) names[i] = clips[i]?.Name ?? "";
        return names;
    }

    /// <summary>The animation of <paramref name="start"/> or of its nearest ancestor that has one.</summary>
    public static Animation? FindAnimationInParent(GameObject start)
    {
        for (var t = start.Transform; t != null; t = t.Parent)
            if (t.GetComponent<Animation>() is { } a) return a;
        return null;
    }

    // ---- starting and stopping ----

    public void StartIdleAnimations()
    {
        Init();
        PlayIdleAnimations = true;
        Paused = useHighscoreIdles = useUnlockIdles = false;
        AddClip(Breath);
        useStartClip = startClip != null;
        AddClip(startClip);
        foreach (var c in Idles) AddClip(c);
        StartCycle();
    }

    public void StartHighscoreAnimations()
    {
        Init();
        useHighscoreIdles = true;
        useUnlockIdles = Paused = false;
        PlayIdleAnimations = true;
        useStartClip = Celebrate != null;
        AddClip(Celebrate);
        foreach (var c in HighscorePopup) AddClip(c);
        StartCycle();
    }

    public void StartUnlockAnimations()
    {
        Init();
        useUnlockIdles = true;
        useHighscoreIdles = Paused = false;
        PlayIdleAnimations = true;
        foreach (var c in UnlockPopup) AddClip(c);
        StartCycle();
    }

    /// <summary>Ends the cycle and takes back the clips it added.</summary>
    public void StopIdleAnimations()
    {
        PlayIdleAnimations = false;
        RemoveClip(breathName);
        if (useHighscoreIdles)
        {
            // The celebration was added with the high-score clips: it leaves with them.
            RemoveClip(celebrateName);
            foreach (var n in HighscoreName) RemoveClip(n);
        }
        else if (useUnlockIdles)
        {
            RemoveClip(celebrateName);
            foreach (var n in UnlockPopupName) RemoveClip(n);
        }
        else
        {
            RemoveClip(startClipName);
            foreach (var n in IdlesName) RemoveClip(n);
        }
        if (eyeAnimation != null && eyeAnimation.IsAnimating()) eyeAnimation.StopAnimatingEyes();
        routine = null;
    }

    private void AddClip(AnimationClip? clip)
    {
        if (clip != null && Target != null) Target.AddClip(clip, clip.Name);
    }

    private void RemoveClip(string name)
    {
        if (Target != null && name.Length > 0 && Target.HasState(name)) Target.RemoveClip(name);
    }

    private void StartCycle()
    {
        StartEyes();
        routine = Cycle();
        routine.MoveNext();
    }

    private void StartEyes()
    {
        if (eyeAnimation != null && !eyeAnimation.IsAnimating()) eyeAnimation.StartAnimatingEyes();
    }

    // ---- the cycle ----

    protected override void Update()
    {
        if (!PlayIdleAnimations || routine == null || Paused) return;
        if (!routine.MoveNext()) routine = null;
        if (useUnlockIdles && Target != null)
            Target.Transform.Rotate(new Vector3(0f, UnlockTurnDegreesPerSecond * FrameSeconds, 0f), worldSpace: true);
    }

    private float FrameSeconds => Target != null && Target.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    private IEnumerator Cycle()
    {
        HideProps();
        if (useStartClip)
        {
            string opening = useHighscoreIdles ? celebrateName : useUnlockIdles ? "" : startClipName;
            if (opening.Length > 0)
            {
                PlayWithProps(opening);
                for (nextTime = ClipLength(opening); nextTime > 0f; nextTime -= FrameSeconds) yield return Waited();
            }
            useStartClip = false;
            HideProps();
        }
        StartEyes();
        bool idleMode = !useHighscoreIdles && !useUnlockIdles;
        if (idleMode)
        {
            PlayWithProps(breathName);
            for (nextTime = ClipLength(breathName); nextTime > 0f; nextTime -= FrameSeconds) yield return Waited();
            HideProps();
        }
        while (true)
        {
            if (!PlayIdleAnimations)
            {
                routine = null;
                yield break;
            }
            string? idle = PickIdle();
            if (idle == null)
            {
                // Nothing to play: the cycle ends rather than spinning within the frame.
                Log.Warning("AvatarAnimations " + Name + ": no clip to play in this cycle's list; the cycle stops", this);
                routine = null;
                yield break;
            }
            PlayWithProps(idle);
            for (nextTime = ClipLength(idle); nextTime > 0f; nextTime -= FrameSeconds) yield return Waited();
            HideProps();
            if (idleMode)
            {
                PlayWithProps(breathName);
                int breaths = random.Next(FewestBreaths, MostBreaths + 1);
                for (int i = 0; i < breaths; i++)
                {
                    RewindWithProps(breathName);
                    for (nextTime = ClipLength(breathName); nextTime > 0f; nextTime -= FrameSeconds) yield return Waited();
                }
                HideProps();
            }
            // At most one pass a frame, even when every clip is of no length.
            if (_lastYieldFrame != Time.FrameCount) yield return Waited();
        }
    }

    /// <summary>A clip's length: each wait counts <see cref="nextTime"/> down from it by the frames' durations.</summary>
    private float ClipLength(string name) => Target?.GetClip(name)?.Length ?? 0f;

    /// <summary>Notes that this frame's pass has waited (yields nothing itself).</summary>
    private object? Waited()
    {
        _lastYieldFrame = Time.FrameCount;
        return null;
    }

    private string? PickIdle()
    {
        var names = useHighscoreIdles ? HighscoreName : useUnlockIdles ? UnlockPopupName : IdlesName;
        _pickable.Clear();
        foreach (var n in names)
            if (n.Length > 0 && Target != null && Target.HasState(n)) _pickable.Add(n);
        return _pickable.Count == 0 ? null : _pickable[random.Next(_pickable.Count)];
    }

    // ---- clips with props ----

    private void PlayWithProps(string name)
    {
        if (Target == null || name.Length == 0 || !Target.HasState(name)) return;
        Target.Play(name);
        var prop = PropFor(name, out string suffix);
        if (prop == null) return;
        prop.GameObject.SetActive(true);
        string propClip = name + suffix;
        if (!prop.HasState(propClip)) return;
        prop.Rewind(propClip);
        prop.Play(propClip);
    }

    private void RewindWithProps(string name)
    {
        if (Target == null || name.Length == 0 || !Target.HasState(name)) return;
        if (!Target.IsPlaying(name)) Target.Play(name);
        Target.Rewind(name);
        var prop = PropFor(name, out string suffix);
        prop?.Rewind(name + suffix);
    }

    /// <summary>The prop clip that goes with an avatar clip, on the model found among this body's ancestors.</summary>
    private Animation? PropFor(string clip, out string suffix)
    {
        suffix = "";
        var model = GetComponentInParent<CharacterModel>(includeInactive: true);
        if (model == null) return null;
        switch (clip)
        {
            case "QV_B_01_00_alert":
            case "QV_B_01_00_idle":
            case "QV_B_01_00_idle_2":
                suffix = BallSuffix;
                return model.PlayBall;
            case "QV_B_03_00_idle2":
                suffix = FlowerSuffix;
                return model.Flower;
            case "QV_B_03_00_idle":
                suffix = HeartSuffix;
                return model.Heart;
            default:
                return null;
        }
    }

    private void HideProps() => GetComponentInParent<CharacterModel>(includeInactive: true)?.HideProps();
}
