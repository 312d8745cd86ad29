using System.Collections;

namespace RailRush.UI.Screens;

/// <summary>
/// Sequences a screen's entry and exit by its own animator (<see cref="self"/>: the entry state carries a
/// <see cref="UIAnimatorEnterBehaviour"/>, the exit state, reached by the trigger "trigger", a
/// <see cref="UIAnimatorExitBehaviour"/>) and then brings in its child elements' animators one after another.
/// </summary>
public sealed class UIAnimatorController : Behaviour
{
    public const string ExitTrigger = "trigger";

    public Animator? self;
    public List<Animator> animators = new();
    public bool limit;
    public int limitCount = 5;
    public bool immediately;
    public float interval = 0.5f;

    [NonSerialized] private Routine? _stagger;

    public IReadOnlyList<Animator> Animators => animators;

    /// <summary>Holds the child elements back, then arms the entry and exit callbacks of the screen's animator.</summary>
    public void OnEnter(Action? enterOnEnter, Action? enterOnExit, Action? exitOnExit)
    {
        WaitForCancel();
        if (self == null) return;
        // Shown again while its animator already runs: the entry plays afresh, so its callback comes again.
        if (self.Enabled && self.IsActiveAndEnabled) self.Restart();
        self.Enabled = true;
        var enter = self.GetBehaviour<UIAnimatorEnterBehaviour>();
        if (enter != null)
        {
            enter.Rearm();
            enter.onStateUpdate = () =>
            {
                enterOnEnter?.Invoke();
                PlayAnimators();
            };
        }
        var exit = self.GetBehaviour<UIAnimatorExitBehaviour>();
        if (exit != null)
        {
            exit.Rearm();
            exit.onStateUpdate = enterOnExit;
            exit.onStateExit = exitOnExit;
        }
    }

    /// <summary>Starts the exit; false when there is no running animator to play it (the hide is then done at once).</summary>
    public bool OnExit()
    {
        if (self == null || !self.IsActiveAndEnabled || self.GetBehaviour<UIAnimatorExitBehaviour>() == null) return false;
        self.SetTrigger(ExitTrigger);
        return true;
    }

    public void AddAnimator(Animator? animator)
    {
        if (animator == null || animators.Contains(animator)) return;
        animators.Add(animator);
    }

    /// <summary>For each position whose entry names another, swaps the animators of the two positions.</summary>
    public void OrderAnimators(int[] orders)
    {
        for (int i = 0; i < orders.Length; i++)
        {
            int j = orders[i];
            if (j == i || (uint)j >= (uint)animators.Count || i >= animators.Count) continue;
            (animators[i], animators[j]) = (animators[j], animators[i]);
        }
    }

    private int HeldCount(bool limited) => limited ? Math.Min(limitCount, animators.Count) : animators.Count;

    /// <summary>Every child animator stopped and posed: the first ones at their start, the rest at their end.</summary>
    public void WaitForCancel()
    {
        if (_stagger != null) { StopRoutine(_stagger); _stagger = null; }
        if (animators.Count == 0) return;
        int n = HeldCount(limit && immediately);
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            a.Enabled = false;
            a.Restart();
            if (i >= n) a.Update(1f);
        }
    }

    public void PlayAnimators()
    {
        if (animators.Count == 0) return;
        if (immediately)
        {
            int n = HeldCount(limit);
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                if (a == null) continue;
                a.Enabled = true;
                if (i >= n) a.Update(1f);
            }
            return;
        }
        PlayAnimatorsInterval();
    }

    public void PlayAnimatorsInterval()
    {
        if (_stagger != null) StopRoutine(_stagger);
        _stagger = StartRoutine(Stagger());
    }

    private IEnumerator Stagger()
    {
        int max = HeldCount(limit);
        for (int i = 0; i < max; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            a.Enabled = true;
            float wait = a.GetCurrentAnimatorStateInfo(0).Length * interval;
            if (wait > 0f) yield return new WaitForSeconds(wait);
        }
        for (int i = max; i < animators.Count; i++)
            if (animators[i] != null) animators[i].Enabled = true;
        _stagger = null;
    }
}
