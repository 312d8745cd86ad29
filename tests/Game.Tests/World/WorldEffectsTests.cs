/*
 * Builds small object trees by hand, steps the engine and checks what the track's effect
 * components did to renderers, animations and positions. Looping supplies the animated parts for
 * the activator and glow tests. Setup order matters: the device level, targets and offsets are set
 * before the frame, enabling or activation that puts them to use. A check made straight after a
 * call, with no step between, requires that call to act at once.
 */
using System.Numerics;
using RailRush.Foundations.Device;
using RailRush.Foundations.Lookup;
using RailRush.Tests.Support;
using RailRush.World.Effects;
using RailRush.World.Objects;

namespace RailRush.Game.Tests.World;

/// <summary>The small effects of the track: activators, glows, the flow light and the followers.</summary>
public sealed class WorldEffectsTests : FreshWorldTestBase
{
    /// <summary>
    /// The clip loops so that IsPlaying cannot turn false merely because its one second ran out;
    /// false then means something stopped it.
    /// </summary>
    private static Animation Looping(GameObject go)
    {
        var anim = go.AddComponent<Animation>();
        anim.Clip = new AnimationClip("spin") { WrapMode = WrapMode.Loop }.SetPositionKeys("", [0f, 1f], [Vector3.Zero, Vector3.One]);
        return anim;
    }

    [Fact]
    public void A_laid_piece_animates_and_shows_only_while_its_track_object_is_active()
    {
        var piece = new GameObject("piece");
        var a = new GameObject("fan");
        a.Transform.SetParent(piece.Transform, false);
        var b = new GameObject("flag");
        b.Transform.SetParent(piece.Transform, false);
        var anims = new[] { Looping(a), Looping(b) };
        var lamp = b.AddComponent<MeshRenderer>();
        piece.AddComponent<AnimationsActivator>();
        piece.AddComponent<RenderersActivator>();
        EngineRuntime.Step(0.1f);
        Assert.All(anims, x => Assert.False(x.Enabled || x.IsPlaying()));
        Assert.False(lamp.Enabled);

        // The test adds no TrackObject itself, so this lookup relies on one being there once the
        // activators are added.
        piece.GetComponent<TrackObject>()!.Activate();
        EngineRuntime.Step(0.1f);
        Assert.All(anims, x => Assert.True(x.Enabled && x.IsPlaying()));
        Assert.True(lamp.Enabled);

        piece.GetComponent<TrackObject>()!.Deactivate();
        Assert.All(anims, x => Assert.False(x.Enabled || x.IsPlaying()));
        Assert.False(lamp.Enabled);
    }

    [Fact]
    public void On_a_weak_device_a_coins_glow_loses_its_mesh_and_other_glows_stay_whole()
    {
        // Both glows below run at this low level; only the one under Coin_Gold loses its renderer.
        DeviceInfo.Instance.performanceLevel = DeviceInfo.PerformanceLevel.Low;
        var coin = new GameObject("Coin_Gold");
        var coinGlow = new GameObject("glow");
        coinGlow.Transform.SetParent(coin.Transform, false);
        coinGlow.AddComponent<MeshRenderer>();
        Looping(coinGlow);
        var glow = coinGlow.AddComponent<Glow>();
        EngineRuntime.Step(0.02f);
        Assert.Null(glow.meshRenderer);
        Assert.Null(coinGlow.GetComponent<MeshRenderer>());
        // With no renderer left to switch off, hiding the glow has to show in its animation
        // stopping.
        glow.SetVisible(false);
        Assert.False(glow.anim!.IsPlaying());

        var chest = new GameObject("Chest");
        var chestGlow = new GameObject("glow");
        chestGlow.Transform.SetParent(chest.Transform, false);
        chestGlow.AddComponent<MeshRenderer>();
        var whole = chestGlow.AddComponent<Glow>();
        Assert.NotNull(whole.meshRenderer);
        whole.SetVisible(false);
        Assert.False(whole.meshRenderer!.Enabled);
    }

    [Fact]
    public void The_flow_light_sweeps_for_46_frames_then_rests_three_seconds()
    {
        var go = new GameObject("sign");
        var renderer = go.AddComponent<MeshRenderer>();
        var light = go.AddComponent<EffectFlowLoightForMesh>();
        light.render = renderer;
        renderer.SharedMaterial = new Material(Shader.WorldShaderName, "sign");
        int frames = 0;
        // The limit of 100 ends the loop if the sweep never stops, and the count check then fails
        // instead of the test hanging.
        while (light.mIsPlaying && frames < 100)
        {
            EngineRuntime.Step(1f / 60f);
            frames++;
        }
        Assert.Equal(46, frames);
        Assert.Equal(0f, renderer.Material!.GetFloat(Shaders.Instance.IsOpenFlowLight));
        // 170 frames are about 2.83 s of rest, still short of three; the next 20 bring it to 190
        // frames, about 3.17 s, by which time a new sweep has begun.
        for (int i = 0; i < 170; i++) EngineRuntime.Step(1f / 60f);
        Assert.False(light.mIsPlaying);
        for (int i = 0; i < 20; i++) EngineRuntime.Step(1f / 60f);
        Assert.True(light.mIsPlaying);
    }

    [Fact]
    public void Followers_keep_their_own_sides_and_follow_the_target_along_the_track()
    {
        var target = new GameObject("runner").Transform;
        var clouds = new GameObject("clouds");
        clouds.Transform.Position = new Vector3(5f, 40f, 10f);
        var followZ = clouds.AddComponent<FollowZ>();
        followZ.target = target;
        followZ.zOffset = 30f;
        Assert.False(followZ.Enabled);
        followZ.Enabled = true;
        target.Position = new Vector3(-20f, 3f, 500f);
        EngineRuntime.Step(0.1f);
        // Only Z follows: 500 + 30 = 530, while X and Y keep the clouds' own 5 and 40. Disabling
        // then puts Z back to 10 without a frame.
        Assert.Equal(new Vector3(5f, 40f, 530f), clouds.Transform.Position);
        followZ.Enabled = false;
        Assert.Equal(new Vector3(5f, 40f, 10f), clouds.Transform.Position);

        var trail = new GameObject("trail");
        var follow = trail.AddComponent<ParticleFollow>();
        Assert.False(trail.ActiveSelf);
        follow.Target = target;
        follow.TweenTime = 0.1f;
        trail.SetActive(true);
        // Half of the tween time: Y and Z are already the target's, while X may be anywhere on its
        // way from 0 to -20 but must have left 0.
        EngineRuntime.Step(0.05f);
        var p = trail.Transform.Position;
        Assert.Equal(3f, p.Y);
        Assert.Equal(500f, p.Z);
        Assert.InRange(p.X, -20f, -0.01f);
    }
}
