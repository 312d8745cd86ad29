/*
 * Runs a controller built in code, shaped like a popup screen: an enter state that leads to idle,
 * and a trigger that leads to exit. Screen builds it and enables the animator, which enters the
 * first state at once; the tests then step it by hand with Update and read the state info, the
 * hips and the counters of EnterProbe. Time passed to Update is in seconds, while the probe and
 * Play work in normalised time, which equals seconds for the 1 s enter clip.
 */
namespace RailRush.Engine.Tests.Animation;

public class AnimatorTests : EngineTestBase
{
    private sealed class EnterProbe : AnimatorStateBehaviour
    {
        public int Entered, Fired, Exited;
        /// <summary>
        /// Limits the probe to one firing per entry. OnStateEnter clears it, so a restarted state
        /// can fire again.
        /// </summary>
        private bool _done;
        public override void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer) { Entered++; _done = false; }
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo info, int layer)
        {
            if (!_done && info.NormalizedTime >= 0.6f) { _done = true; Fired++; }
        }
        public override void OnStateExit(Animator animator, AnimatorStateInfo info, int layer) => Exited++;
    }

    private static Animator Screen(out Transform hips)
    {
        var (anim, h, _, _) = AnimationRig.Figure();
        hips = h;
        anim.Enabled = false;
        var controller = new AnimatorController("screen");
        var layer = controller.AddLayer();
        // AddBehaviour hands back the state, so Next is set on "enter": when its clip ends, the
        // layer goes on to "idle".
        layer.AddState("enter", AnimationRig.Ramp("enter", 1f, WrapMode.Once)).AddBehaviour<EnterProbe>().Next = "idle";
        layer.AddState("idle", AnimationRig.Hold("idle", 10f, 1f, WrapMode.Loop, "hips"));
        layer.AddState("exit", AnimationRig.Hold("exit", -1f, 0.5f, WrapMode.Once, "hips"));
        layer.AddTransition("*", "exit", "trigger");
        var animator = anim.GameObject.AddComponent<Animator>();
        // The controller is assigned while the animator is off, so that enabling it is what starts
        // the first state.
        animator.Enabled = false;
        animator.Controller = controller;
        animator.Enabled = true;
        return animator;
    }

    [Fact]
    public void StatesRunInOrderAndTheTriggerLeadsToTheExit()
    {
        var animator = Screen(out var hips);
        var probe = animator.GetBehaviour<EnterProbe>()!;
        Assert.Equal(1, probe.Entered);
        Assert.Equal("enter", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).Length);

        animator.Update(0.5f);
        Assert.Equal(0, probe.Fired);
        Assert.Equal(5f, hips.LocalPosition.X, 3);
        // 0.75 is past the probe's 0.6. The next step reaches 1.25 s, beyond the clip's end, and
        // so moves on to idle.
        animator.Update(0.25f);
        Assert.Equal(1, probe.Fired);
        animator.Update(0.5f);
        Assert.Equal("idle", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(1, probe.Exited);

        animator.SetTrigger("trigger");
        animator.Update(0f);
        Assert.Equal("exit", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(-1f, hips.LocalPosition.X, 3);
    }

    [Fact]
    public void EnablingAgainRestartsAndReArmsTheStateBehaviours()
    {
        var animator = Screen(out _);
        var probe = animator.GetBehaviour<EnterProbe>()!;
        animator.Update(0.8f);
        Assert.Equal(1, probe.Fired);
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.Equal(2, probe.Entered);
        Assert.Equal("enter", animator.GetCurrentAnimatorStateInfo(0).Name);
        Frames(60); // the engine steps it too
        // One firing from before the restart and one after it; the remaining frames add none.
        Assert.Equal(2, probe.Fired);
    }

    [Fact]
    public void PlayJumpsToAStateAtANormalisedTime()
    {
        var animator = Screen(out var hips);
        animator.Play("enter", 0, 0.5f);
        // The state info shows the jump at once, whereas the pose is checked after an Update of
        // zero.
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        animator.Update(0f);
        Assert.Equal(5f, hips.LocalPosition.X, 3);
        animator.Play("missing");
        Assert.Single(LogLines.Lines, l => l.Message.Contains("missing"));
    }
}
