/*
 * Exercises particle emission, lifetime, stopping, simulation space and lifetime curves by
 * stepping a manual clock and reading counts and draw data. Emitter builds each system in a known
 * state, and frame steps such as 0.125 s are exact in binary, so expected counts can be worked out
 * from rate times time. The last test covers the component that makes one object follow another.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Particles;

public class ParticleSystemTests : EngineTestBase
{
    private static ParticleSystem Emitter(bool playOnAwake = false, float rate = 0f, float lifetime = 1f)
    {
        var go = new GameObject("fx");
        // The object is inactive while the fields are set, so activation sees the finished
        // settings; otherwise play-on-awake could start with the defaults.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = playOnAwake;
        ps.RateOverTime = rate;
        ps.StartLifetime = lifetime;
        // Without a start speed particles stay where they were emitted, so the position checks see
        // only the effects under test.
        ps.StartSpeed = 0f;
        ps.MaxParticles = 100;
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void EmitStopAndClearCounts()
    {
        var ps = Emitter();
        // Emit works on a system that isn't playing, and the particles count at once, without a
        // frame.
        ps.Emit(30);
        Assert.Equal(30, ps.ParticleCount);
        Assert.Equal(30, ps.DrawData.Length);
        ps.Emit(500);
        Assert.Equal(100, ps.ParticleCount); // capped at MaxParticles

        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void RateOverTimeEmitsAndStopLetsParticlesDieOut()
    {
        var ps = Emitter(playOnAwake: true, rate: 20f, lifetime: 0.5f);
        Assert.True(ps.IsPlaying);
        Frames(2, 0.125f);
        // 20 per second over 2 * 0.125 s gives 5.
        Assert.Equal(5, ps.ParticleCount);
        ps.RateOverTimeMultiplier = 2f;
        Frames(2, 0.125f); // the first ones (0.5 s old) die as new ones come at 40 per second
        // 0.25 s at 40 per second adds 10 to the 5 present, and up to two of the oldest may have
        // died, hence 13 to 15.
        Assert.InRange(ps.ParticleCount, 13, 15);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        int before = ps.ParticleCount;
        Frames(1, 0.125f);
        Assert.True(ps.ParticleCount < before);
        // Five frames after the stop make 0.625 s, longer than the 0.5 s lifetime, so even the
        // youngest particle is gone.
        Frames(4, 0.125f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void StopWithClearRemovesAtOnceAndReachesChildren()
    {
        var ps = Emitter(playOnAwake: true, rate: 50f);
        var child = Emitter(playOnAwake: true, rate: 50f);
        // The child is attached after both systems have started, so the stop must look up the
        // hierarchy as it is when called.
        child.Transform.SetParent(ps.Transform, false);
        Frames(3);
        Assert.True(ps.ParticleCount > 0 && child.ParticleCount > 0);
        ps.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void NonLoopingSystemStopsEmittingAfterItsDurationAndBurstsFire()
    {
        var ps = Emitter(rate: 0f, lifetime: 10f);
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.Bursts.Add(new ParticleBurst(0f, 4));
        ps.Bursts.Add(new ParticleBurst(0.25f, 6));
        ps.Play();
        // A burst at time 0 fires inside Play, before any frame.
        Assert.Equal(4, ps.ParticleCount);
        // Four frames reach the 0.5 s duration and pass the burst at 0.25 s: 4 + 6 = 10. With a
        // lifetime of 10 s none has died, so the system is alive although it no longer emits.
        Frames(4, 0.125f);
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive());
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindWhileLocalOnesFollowTheEmitter()
    {
        var local = Emitter(lifetime: 5f);
        var world = Emitter(lifetime: 5f);
        world.SimulationSpace = ParticleSimulationSpace.World;
        // A point shape emits exactly at the emitter, and both particles exist before the emitters
        // move.
        foreach (var ps in new[] { local, world }) { ps.Shape = ParticleShape.Point; ps.Emit(1); }
        local.Transform.Position = new Vector3(0, 0, 10);
        world.Transform.Position = new Vector3(0, 0, 10);
        Frames(1);
        Assert.Equal(10f, local.DrawData[0].WorldPosition.Z, 4);
        Assert.Equal(0f, world.DrawData[0].WorldPosition.Z, 4);
    }

    [Fact]
    public void GravityColourAndSizeOverLifetimeShapeTheDrawData()
    {
        var ps = Emitter(lifetime: 1f);
        ps.Shape = ParticleShape.Point;
        ps.GravityModifier = 1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartColor = new Color(1, 1, 1, 1);
        ps.ColorOverLifetime = Gradient.Between(new Color(1, 1, 1, 1), new Color(1, 0, 0, 0));
        ps.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
        ps.StartSize = 2f;
        ps.Emit(1);
        // Half of the 1 s lifetime passes, so alpha is halfway from 1 to 0 and size is 2 * 0.5 =
        // 1. Gravity over 0.5 s gives a downward speed of about 4.9.
        Frames(2, 0.25f);
        var d = ps.DrawData[0];
        Assert.True(d.WorldVelocity.Y < -4.8f && d.WorldPosition.Y < 0f);
        Assert.Equal(0.5f, d.Color.A, 3);
        Assert.Equal(1f, d.Size, 3);
        Assert.Contains(ps, ParticleSystem.LiveSystems);
    }

    [Fact]
    public void SimulateFastForwardsAndLeavesThePaused()
    {
        var ps = Emitter(rate: 10f, lifetime: 100f);
        // One simulated second at 10 per second gives 10 particles and leaves the system paused,
        // so the normal frames that follow add none until Play.
        ps.Simulate(1f);
        Assert.Equal(10, ps.ParticleCount);
        Assert.True(ps.IsPaused);
        Frames(10);
        Assert.Equal(10, ps.ParticleCount);
        ps.Play();
        Frames(6, 0.125f);
        Assert.True(ps.ParticleCount > 10);
    }

    [Fact]
    public void FollowTransformKeepsUpWithItsTarget()
    {
        var target = new GameObject("runner").Transform;
        var follower = new GameObject("trail").AddComponent<FollowTransform>();
        follower.Target = target;
        follower.Offset = new Vector3(0, 1, 0);
        // The target moves after it was assigned, so the follower has to read the position during
        // the frame and add the offset: (3, 0, 7) + (0, 1, 0).
        target.Position = new Vector3(3, 0, 7);
        Frames(1);
        Assert.Equal(new Vector3(3, 1, 7), follower.Transform.Position);
    }
}
