/*
 * Builds an animator controller from JSON and then runs it on the rig figure, so that the parsed
 * speed, behaviour value and trigger transition are proved by their effects. Types and clips are
 * looked up by name, so the test registers both before it parses. Parts that cannot be resolved
 * are logged as errors and the rest of the controller remains usable; text that is not a JSON
 * object gives null.
 */
namespace RailRush.Engine.Tests.Animation;

public class AnimatorControllerFileTests : EngineTestBase
{
    public sealed class ThresholdProbe : AnimatorStateBehaviour
    {
        /// <summary>
        /// Filled from the JSON property of the same name. The file says 0.9, so a probe left at
        /// this default would already fire at 0.8 below.
        /// </summary>
        public float normalizedTime = 0.6f;
        public int Fired;
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo info, int layer)
        {
            if (info.NormalizedTime >= normalizedTime) Fired++;
        }
    }

    [Fact]
    public void A_controller_file_builds_states_behaviours_with_their_values_and_trigger_transitions()
    {
        ComponentRegistry.RegisterAssembly(typeof(AnimatorControllerFileTests).Assembly);
        AnimationClipLibrary.Register(AnimationRig.Ramp("pop", 1f, WrapMode.Once));
        const string text = """
            { "name": "popup",
              "layers": [ { "default": "enter",
                            "states": [ { "name": "idle" },
                                        { "name": "enter", "clip": "pop", "speed": 2, "next": "idle",
                                          "behaviours": [ { "type": "ThresholdProbe", "normalizedTime": 0.9 }, { "type": "Nothing" } ] },
                                        { "name": "exit", "clip": "missing_clip" } ],
                            "transitions": [ { "from": "*", "to": "exit", "trigger": "trigger" }, { "to": "nowhere", "trigger": "t" } ] } ] }
            """;
        var controller = AnimatorControllerFile.Parse(text, "Animations/Controllers/popup.json")!;
        Assert.Equal("popup", controller.Name);
        var layer = controller.Layers[0];
        Assert.Equal("enter", layer.DefaultState);
        // The transition to "nowhere" is dropped because the layer has no such state.
        Assert.Single(layer.Transitions);
        Assert.Equal(3, LogLines.Lines.Count(l => l.Level == LogLevel.Error)); // unknown behaviour, missing clip, bad transition

        var (anim, hips, _, _) = AnimationRig.Figure();
        // Leaves the animator as the one component that moves the hips.
        anim.Enabled = false;
        var animator = anim.GameObject.AddComponent<Animator>();
        animator.Enabled = false;
        animator.Controller = controller;
        animator.Enabled = true;
        var probe = animator.GetBehaviour<ThresholdProbe>()!;
        animator.Update(0.4f); // speed 2: normalised 0.8
        Assert.Equal(8f, hips.LocalPosition.X, 3);
        Assert.Equal(0, probe.Fired);
        // 0.45 s at speed 2 is 0.9, the threshold from the file.
        animator.Update(0.05f);
        Assert.Equal(1, probe.Fired);
        animator.SetTrigger("trigger");
        // A step of zero takes the transition without moving time. The exit state can be entered
        // although its clip was missing.
        animator.Update(0f);
        Assert.Equal("exit", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Text_that_is_no_object_gives_no_controller()
    {
        Assert.Null(AnimatorControllerFile.Parse("[1, 2]", "Animations/Controllers/list.json"));
        Assert.Null(AnimatorControllerFile.Parse("{ layers: [", "Animations/Controllers/cut.json"));
    }
}
