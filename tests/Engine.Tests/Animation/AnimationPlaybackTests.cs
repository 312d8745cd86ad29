/*
 * Drives the animation component through fades, queued plays, layers, masks and wrap modes, and
 * reads the result from bone positions and state flags. Most clips come from AnimationRig: Hold
 * keeps a bone at a fixed x, so a blended x reveals the weights, and Ramp runs from 0 to 10, so x
 * reveals the time. Clips are added under a state name, started, and then stepped with Frames,
 * usually 0.125 s at a time so that the sums stay exact in binary floating point.
 */
using System.Numerics;

namespace RailRush.Engine.Tests.Animation;

public class AnimationPlaybackTests : EngineTestBase
{
    [Fact]
    public void CrossFadeMovesWeightsLinearlyAndStopsTheFadedOutState()
    {
        var (anim, hips, _, _) = AnimationRig.Figure();
        anim.AddClip(AnimationRig.Hold("a", 1f, 1f, WrapMode.Loop, "hips"), "a");
        anim.AddClip(AnimationRig.Hold("b", 3f, 1f, WrapMode.Loop, "hips"), "b");
        anim.Play("a");
        Frames(1, 0.125f);

        anim.CrossFade("b", 0.5f);
        // 0.25 s of a 0.5 s fade gives both states half the weight, so the hips stand at 0.5 * 1 +
        // 0.5 * 3 = 2.
        Frames(2, 0.125f);
        Assert.Equal(0.5f, anim["a"]!.Weight, 4);
        Assert.Equal(0.5f, anim["b"]!.Weight, 4);
        Assert.Equal(2f, hips.LocalPosition.X, 4);

        // The fade is now complete: the old state is disabled, not merely left at weight zero.
        Frames(2, 0.125f);
        Assert.False(anim["a"]!.Enabled);
        Assert.Equal(1f, anim["b"]!.Weight, 4);
        Assert.Equal(3f, hips.LocalPosition.X, 4);
        Assert.True(anim.IsPlaying("b"));
        Assert.False(anim.IsPlaying("a"));
    }

    [Fact]
    public void PlayQueuedStartsWhenTheCurrentClipEnds()
    {
        var (anim, hips, _, _) = AnimationRig.Figure();
        anim.AddClip(AnimationRig.Hold("land", 1f, 0.5f, WrapMode.Once, "hips"), "land");
        anim.AddClip(AnimationRig.Hold("run", 3f, 1f, WrapMode.Loop, "hips"), "run");
        anim.Play("land");
        var queued = anim.PlayQueued("run");
        Assert.NotNull(queued);

        // 0.375 s of the 0.5 s clip have passed, so the queued play still has to wait.
        Frames(3, 0.125f);
        Assert.False(anim.IsPlaying("run"));
        Assert.Equal(1f, hips.LocalPosition.X, 4);

        Frames(1, 0.125f); // land reaches its end
        Assert.True(anim.IsPlaying("run"));
        Assert.False(anim.IsPlaying("land"));
        Assert.Equal(3f, hips.LocalPosition.X, 4);
    }

    /// <summary>
    /// Queued plays run on copies of a state. The test repeats a mix of queued plays and requires
    /// that, after a warm-up, finished copies are taken up again and no managed memory is
    /// allocated.
    /// </summary>
    [Fact]
    public void QueuedPlaysOfSeveralClipsReuseTheirCopiesAndAllocateNothingOnceWarm()
    {
        var (anim, hips, _, _) = AnimationRig.Figure();
        anim.AddClip(AnimationRig.Hold("land", 1f, 0.25f, WrapMode.Once, "hips"), "land");
        anim.AddClip(AnimationRig.Hold("dodge", 2f, 0.25f, WrapMode.Once, "hips"), "dodge");
        anim.AddClip(AnimationRig.Hold("run", 3f, 1f, WrapMode.Loop, "hips"), "run");
        void Cycle()
        {
            // Play also clears what the previous cycle left: its last queued land is still waiting
            // behind the looping run, and would otherwise pile up from cycle to cycle.
            anim.Play("land");
            anim.CrossFadeQueued("run", 0.05f);
            Frames(4, 0.125f);
            anim.Play("dodge");
            anim.CrossFadeQueued("run", 0.05f);
            anim.PlayQueued("land");
            Frames(8, 0.125f);
        }
        // The first cycles may allocate, for instance for the queued copies. Measuring starts
        // after them.
        for (int i = 0; i < 3; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Cycle();

        // The counter covers this thread alone and is read before the other asserts, which could
        // allocate themselves.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The queued run took over from the dodge; the land waits behind the looping run.
        Assert.True(anim.IsPlaying("run"));
        Assert.Equal(3f, hips.LocalPosition.X, 4);
    }

    [Fact]
    public void CrossFadeQueuedBeginsItsFadeBeforeTheEndAndIsGoneAfterALaterCrossFade()
    {
        var (anim, _, _, _) = AnimationRig.Figure();
        anim.AddClip(AnimationRig.Hold("roll", 1f, 0.5f, WrapMode.Once, "hips"), "roll");
        anim.AddClip(AnimationRig.Hold("run", 3f, 1f, WrapMode.Loop, "hips"), "run");
        anim["run"]!.Speed = 1.5f;
        anim.Play("roll");
        // The returned state is the queued copy, distinct from the "run" state that the indexer
        // gives. The checks below depend on telling the two apart.
        var clone = anim.CrossFadeQueued("run", 0.25f)!;
        Assert.Equal(1.5f, clone.Speed); // queued copies take the state's settings

        // 0.375 s of the roll are left, more than the 0.25 s fade, so the copy has not started.
        Frames(1, 0.125f);
        Assert.False(anim.IsPlaying("run"));
        Frames(1, 0.125f); // 0.25 s left of the roll: within the fade
        Assert.True(anim.IsPlaying("run"));
        Assert.True(clone.Enabled);

        // Fades from the playing copy to the original state of the same clip. Two frames make 0.25
        // s, longer than the 0.125 s fade, after which the copy is removed from the states and the
        // original remains.
        anim.CrossFade("run", 0.125f);
        Frames(2, 0.125f);
        Assert.DoesNotContain(anim.States, s => s == clone);
        Assert.True(anim["run"]!.Enabled);
    }

    [Fact]
    public void AnewRequestOnALayerDropsPlaysStillQueuedThere()
    {
        var (anim, _, _, _) = AnimationRig.Figure();
        anim.AddClip(AnimationRig.Hold("land", 1f, 0.5f, WrapMode.Once, "hips"), "land");
        anim.AddClip(AnimationRig.Hold("run", 3f, 1f, WrapMode.Loop, "hips"), "run");
        anim.AddClip(AnimationRig.Hold("jump", 5f, 2f, WrapMode.Once, "hips"), "jump");
        anim.Play("land");
        anim.PlayQueued("run");
        anim.CrossFade("jump", 0.1f);
        // One second is past the end of land at 0.5 s, when a surviving queued run would have
        // started, but inside the 2 s jump, which must still be playing.
        Frames(8, 0.125f);
        Assert.False(anim.IsPlaying("run"));
        Assert.True(anim.IsPlaying("jump"));
    }

    [Theory]
    [InlineData(false, 0f, 5f, 5f)]
    [InlineData(true, 5f, 5f, 5f)]
    public void MixingTransformLimitsAStateToItsSubtree(bool recursiveOnlyHead, float hips, float spine, float head)
    {
        var (anim, h, s, hd) = AnimationRig.Figure();
        string[] all = { "hips", "hips/spine", "hips/spine/head" };
        anim.AddClip(AnimationRig.Hold("idle", 0f, 1f, WrapMode.Loop, all), "idle");
        var upper = anim.AddClip(AnimationRig.Hold("wave", 5f, 1f, WrapMode.Loop, all), "wave");
        // On a layer of its own the wave lies over the idle, and playing it does not stop the
        // idle. Bones outside its mask keep the idle's x of 0.
        upper.Layer = 1;
        if (recursiveOnlyHead)
        {
            // Two masks: the hips alone (not below) and the head; the spine is left to the base layer.
            upper.AddMixingTransform(h, recursive: false);
            upper.AddMixingTransform(hd);
            anim.Play("idle");
            anim.Play("wave");
            Frames(1);
            Assert.Equal(5f, h.LocalPosition.X, 4);
            Assert.Equal(0f, s.LocalPosition.X, 4);
            Assert.Equal(5f, hd.LocalPosition.X, 4);
            return;
        }
        // Without the recursive argument the mask includes the children, so the spine and the head
        // take 5 while the hips stay at 0.
        upper.AddMixingTransform(s);
        anim.Play("idle");
        anim.Play("wave");
        Frames(1);
        Assert.Equal(hips, h.LocalPosition.X, 4);
        Assert.Equal(spine, s.LocalPosition.X, 4);
        Assert.Equal(head, hd.LocalPosition.X, 4);
        Assert.True(anim.IsPlaying("idle")); // another layer: not stopped by the play
    }

    [Fact]
    public void HigherLayerBlendsOverLowerByItsWeight()
    {
        var (anim, hips, _, _) = AnimationRig.Figure();
        anim.AddClip(AnimationRig.Hold("run", 0f, 1f, WrapMode.Loop, "hips"), "run");
        var caught = anim.AddClip(AnimationRig.Hold("caught", 8f, 1f, WrapMode.Loop, "hips"), "caught");
        caught.Layer = 4;
        anim.Play("run");
        anim.Play("caught");
        // The upper layer takes a quarter and leaves the rest to the layer below: 0.25 * 8 + 0.75
        // * 0 = 2.
        caught.Weight = 0.25f;
        Frames(1);
        Assert.Equal(2f, hips.LocalPosition.X, 4);
    }

    /// <summary>
    /// The ramp lasts 1 s, so x is ten times the wrapped time. Loop sends exactly 1.0 back to the
    /// start, while Once and PingPong still show the end there. PingPong turns 1.25 into 0.75 and
    /// gives 7.5; a time before the start is held at 0 for Once.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1.0f, 10f)]
    [InlineData(WrapMode.Loop, 1.0f, 0f)]
    [InlineData(WrapMode.Loop, 1.25f, 2.5f)]
    [InlineData(WrapMode.PingPong, 1.0f, 10f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 2.0f, 0f)]
    [InlineData(WrapMode.ClampForever, 5.0f, 10f)]
    [InlineData(WrapMode.Once, -1.0f, 0f)]
    public void WrapModesAtBoundaryTimes(WrapMode wrap, float time, float expectedX)
    {
        var (anim, hips, _, _) = AnimationRig.Figure();
        anim.AddClip(AnimationRig.Ramp("ramp", 1f, wrap), "ramp");
        anim.Play("ramp");
        anim["ramp"]!.Time = time;
        // Applies the pose for the time just set without stepping a frame, so the boundary value
        // is tested exactly.
        anim.Sample();
        Assert.Equal(expectedX, hips.LocalPosition.X, 3);
    }

    [Fact]
    public void OnceStopsAtItsEndHoldingTheLastPoseWhileClampForeverKeepsPlaying()
    {
        var (anim, hips, _, _) = AnimationRig.Figure();
        anim.AddClip(AnimationRig.Ramp("once", 1f, WrapMode.Once), "once");
        anim.AddClip(AnimationRig.Ramp("clamp", 1f, WrapMode.ClampForever, "hips/spine"), "clamp");
        anim["clamp"]!.Layer = 1;
        anim.Play("once");
        anim.Play("clamp");
        // 1.125 s go past both ends. The Once state stops and its time returns to 0, but the hips
        // keep the last pose at 10; ClampForever still counts as playing at its end.
        Frames(9, 0.125f);
        Assert.False(anim.IsPlaying("once"));
        Assert.Equal(0f, anim["once"]!.Time);
        Assert.Equal(10f, hips.LocalPosition.X, 4);
        Assert.True(anim.IsPlaying("clamp"));
    }

    [Fact]
    public void SpeedZeroWithANormalisedTimeFreezesThePose()
    {
        var (anim, hips, _, _) = AnimationRig.Figure();
        anim.AddClip(AnimationRig.Ramp("pose", 2f, WrapMode.Loop), "pose");
        anim.Play("pose");
        var state = anim["pose"]!;
        state.Speed = 0f;
        // 0.3 of the ramp is x = 3. With speed 0 the frames leave the time where it is, though the
        // state still counts as playing.
        state.NormalizedTime = 0.3f;
        Frames(10);
        Assert.Equal(3f, hips.LocalPosition.X, 4);
        Assert.Equal(0.3f, state.NormalizedTime, 5);
        Assert.True(anim.IsPlaying("pose"));
    }

    [Fact]
    public void ABoneMissingFromTheFigureIsLoggedOnceAndTheRestStillPlays()
    {
        var (anim, hips, _, _) = AnimationRig.Figure();
        var clip = AnimationRig.Ramp("run", 1f, WrapMode.Loop);
        // The figure has no such bone. Its single key at 0 leaves the clip 1 s long, so the hips
        // still reach 5 after half a second.
        clip.SetPositionKeys("hips/tail", new[] { 0f }, new[] { Vector3.One });
        anim.AddClip(clip, "run");
        anim.Play("run");
        Frames(4, 0.125f);
        Assert.Equal(5f, hips.LocalPosition.X, 3);
        Assert.Single(LogLines.Lines, l => l.Message.Contains("\"hips/tail\"") && l.Message.Contains("\"run\""));
    }

    [Fact]
    public void UnknownStateNamesDoNothingAndAreReportedOnce()
    {
        var (anim, _, _, _) = AnimationRig.Figure();
        Assert.False(anim.Play("nope"));
        anim.CrossFade("nope", 0.2f);
        Assert.Null(anim.PlayQueued("nope"));
        Assert.False(anim.IsPlaying());
        // Three calls used the unknown name, and they share one log line.
        Assert.Single(LogLines.Lines, l => l.Message.Contains("\"nope\""));
    }

    [Fact]
    public void StatesAddedInCodeSurviveInstantiation()
    {
        var (anim, _, _, _) = AnimationRig.Figure();
        anim.AddClip(AnimationRig.Ramp("run", 1f, WrapMode.Loop), "run");
        // The clip itself is called "run" here too; the second argument is the name that finds the
        // state, so both states exist side by side and both must reach the copy.
        anim.AddClip(AnimationRig.Ramp("run", 1f, WrapMode.Loop), "run_fast");
        var copy = EngineObject.Instantiate(anim.GameObject);
        var copied = copy.GetComponent<RailRush.Engine.Animations.Animation>()!;
        Assert.True(copied.HasState("run"));
        Assert.True(copied.HasState("run_fast"));
        Assert.True(copied.Play("run_fast"));
    }
}
