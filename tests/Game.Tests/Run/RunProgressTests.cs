using RailRush.Tests.Support;

namespace RailRush.Game.Tests.Run;

/// <summary>
/// Long autopiloted runs on the shipped content: whatever the runner meets, while it runs it either moves on or the
/// run ends. Seed 7 steers into the side of a train ramp at about 185 s, where the runner once stood still for ever.
/// </summary>
public sealed class RunProgressTests : RealContentRunBase
{
    /// <summary>Running this long without gaining ground is a runner held fast by the track.</summary>
    private const float MaxStandStillSeconds = 1f;
    private const float MinProgressPerFrame = 0.01f;

    private readonly TrackAutopilot _autopilot = new();

    /// <summary>The seed's way to the ramp is the one laid without power-ups (a jetpack or pogo stick would move it).</summary>
    protected override bool WithPowerupSlots => false;

    [Theory]
    [InlineData(7, 200f)]
    public void While_running_the_runner_always_gains_ground_or_the_run_ends(int seed, float runSeconds)
    {
        StartRun(seed);
        float standingStill = 0f, lastZ = Character.z;
        int revives = 0;
        while (Game.t < runSeconds)
        {
            _autopilot.Steer();
            if (Game.isDead)
            {
                ReviveAfterCrash();
                revives++;
                lastZ = Character.z;
                continue;
            }
            Frames(1);
            bool running = Game.CharacterState == RunningState && !RunningState.Pause && !Game.isPaused && !Game.isDead;
            standingStill = running && Character.z - lastZ < MinProgressPerFrame ? standingStill + Frame : 0f;
            lastZ = Character.z;
            Assert.True(standingStill < MaxStandStillSeconds,
                "the runner stands still at " + Character.Transform.Position + " after " + Game.t + " s, lane "
                + Character.trackIndex + ", grounded " + Character.ControllerGrounded + ", flags " + Character.Mover!.CollisionFlags);
        }
        Assert.True(revives < 20, revives + " revives");
    }
}
