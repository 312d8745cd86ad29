/*
 * Each test builds a FigureStage, aims its camera, places a figure and hands ShootEach a callback
 * that dresses or poses that figure for frame i just before it is drawn. The frames then go to
 * SaveSheet, which writes them as one picture. The stage owns the images and the window, so saving
 * and comparing happen before its using scope ends. Two tests also compare pictures by the share
 * of changed pixels; the others assert nothing on the pixels, but still fail when a prefab, an
 * animation or a clip is missing, since Place and Pose throw.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// Pictures of the generated figures in a real window, kept with the test output: the run cycle as a strip of
/// eight frames, the other moves one frame each, the guard catching the runner, the menu idles with their props,
/// the boards and the raft, every outfit, and characters side by side.
/// </summary>
public sealed class FigureWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Divided into eight steps of 0.07 for the strip, in the unit of the animation state's time.
    /// </summary>
    private const float RunCycle = 0.56f;

    /// <summary>
    /// Outfits is a count, so the valid indices run from 0 to Outfits - 1 and must match the
    /// model's "skin_" children. A count set too high does not throw: Dress then finds no skin to
    /// show and leaves the body's material as it was.
    /// </summary>
    private static readonly (string Name, int Outfits)[] Characters =
    [
        ("character_rookie", 2), ("character_nova", 3), ("character_lee", 2), ("character_turtlefok", 3), ("character_clown", 3),
        ("character_strong", 3), ("character_blaze", 3), ("character_marco", 2), ("character_nijia", 2), ("character_darcy", 2),
        ("character_venice", 2), ("character_explorer", 2), ("character_corvena", 2),
    ];

    [NeedsDisplayFact]
    public void The_run_cycle_changes_the_pose_from_frame_to_frame()
    {
        using var stage = new FigureStage(240, 360);
        var runner = stage.Place(FigureStage.RunnerPrefab, Vector3.Zero, yaw: -70f);
        // The times are 0, 0.07 and so on up to 0.49. The full 0.56 is left out because the check
        // below closes the loop from the last frame to the first.
        var frames = stage.ShootEach(8, i => FigureStage.Pose(runner, "run", i * RunCycle / 8f));
        FigureStage.SaveSheet(frames, "figures-run-strip.png");
        for (int i = 0; i < frames.Count; i++)
        {
            // The remainder wraps the index, so frame 7 is compared with frame 0.
            double d = FigureStage.Difference(frames[i], frames[(i + 1) % frames.Count]);
            output.WriteLine($"frame {i} -> {(i + 1) % frames.Count}: {d:P1} of the picture changed");
            // Difference samples every third pixel both ways: a 240 by 360 picture gives 80 * 120
            // = 9600 samples, so at least 39 must change to pass 0.004.
            Assert.True(d > 0.004, "run frames " + i + " and " + (i + 1) % frames.Count + " look the same");
        }
    }

    [NeedsDisplayFact]
    public void Three_characters_side_by_side_look_different()
    {
        string[] names = ["character_rookie", "character_nova", "character_strong"];
        // Each on its own at the same place first: a player tells them apart when their pictures differ a lot.
        using (var stage = new FigureStage(180, 300))
        {
            stage.LookAt(new Vector3(0f, 8f, 30f), new Vector3(0f, 6.5f, 0f));
            var figure = stage.Place(FigureStage.RunnerPrefab, Vector3.Zero, yaw: 15f);
            // One figure is redressed for each picture with place, clip and time held fixed, so
            // what differs comes from the character and not from the pose.
            var alone = stage.ShootEach(names.Length, i =>
            {
                FigureStage.Dress(figure, names[i]);
                FigureStage.Pose(figure, "run", 0.1f);
            });
            // Starting k at i + 1 takes each pair once: 0/1, 0/2 and 1/2.
            for (int i = 0; i < names.Length; i++)
                for (int k = i + 1; k < names.Length; k++)
                {
                    double d = FigureStage.Difference(alone[i], alone[k]);
                    output.WriteLine($"{names[i]} / {names[k]}: {d:P1} of the picture differs");
                    Assert.True(d > 0.04, names[i] + " and " + names[k] + " look alike");
                }
        }
        // The first stage has closed its window and reset the shared statics by now, so the two
        // stages never overlap.
        using (var stage = new FigureStage(540, 400))
        {
            stage.LookAt(new Vector3(0f, 8f, 40f), new Vector3(0f, 6.5f, 0f));
            for (int i = 0; i < names.Length; i++)
            {
                // A separate figure per name, since all three stand in one picture, at x = 8.5, 0
                // and -8.5.
                var figure = stage.Place(FigureStage.RunnerPrefab, new Vector3((1 - i) * 8.5f, 0f, 0f), yaw: 15f);
                FigureStage.Dress(figure, names[i]);
                FigureStage.Pose(figure, "run", 0.1f + i * 0.18f);
            }
            FigureStage.Save(stage.Shoot(), "figures-three-characters.png");
        }
    }

    [NeedsDisplayFact]
    public void Every_character_and_outfit_in_a_lineup()
    {
        using var stage = new FigureStage(200, 280);
        stage.LookAt(new Vector3(9f, 9f, 30f), new Vector3(0f, 6.4f, 0f));
        var figure = stage.Place(FigureStage.RunnerPrefab, Vector3.Zero, yaw: 10f);
        // Flattens the table to one entry per outfit, 31 in all, so the frame index alone selects
        // both name and outfit.
        var looks = Characters.SelectMany(c => Enumerable.Range(0, c.Outfits).Select(o => (c.Name, Outfit: o))).ToList();
        var frames = stage.ShootEach(looks.Count, i =>
        {
            FigureStage.Dress(figure, looks[i].Name, looks[i].Outfit);
            FigureStage.Pose(figure, "run", 0.1f);
        });
        // 31 frames in rows of 8 make four rows, with the last cell left black.
        FigureStage.SaveSheet(frames, "figures-outfits.png", 8);
    }

    [NeedsDisplayFact]
    public void Moves_of_the_run_one_frame_each()
    {
        using var stage = new FigureStage(240, 320);
        stage.LookAt(new Vector3(22f, 9f, 16f), new Vector3(0f, 5.5f, 0f));
        var runner = stage.Place(FigureStage.RunnerPrefab, Vector3.Zero);
        (string Clip, float Time)[] moves =
        [
            ("jump", 0.2f), ("jump_salto", 0.34f), ("hangtime", 0.2f), ("landing", 0.08f), ("roll", 0.07f), ("roll", 0.25f),
            ("dodgeLeft", 0.1f), ("stumbleLeftSide", 0.1f), ("stumble", 0.1f), ("hitMid", 0.7f), ("hitUpper", 0.75f), ("hitLower", 0.8f),
            ("death_bounce", 0.9f), ("intoWater", 0.5f), ("pickChest", 0.18f), ("wallRunRight", 0.1f), ("jetpack_run", 0.2f), ("pogo_run", 0.2f),
            ("hoverboard_run", 0.1f), ("caught", 0.8f),
        ];
        var frames = stage.ShootEach(moves.Length, i => FigureStage.Pose(runner, moves[i].Clip, moves[i].Time));
        FigureStage.SaveSheet(frames, "figures-moves.png", 6);
    }

    [NeedsDisplayFact]
    public void The_guard_catches_the_runner()
    {
        using var stage = new FigureStage(480, 360);
        stage.LookAt(new Vector3(24f, 10f, 6f), new Vector3(0f, 6f, -3f));
        var runner = stage.Place(FigureStage.RunnerPrefab, Vector3.Zero);
        var guard = stage.Place(FigureStage.GuardPrefab, new Vector3(0f, 0f, -6.5f));
        float[] times = [0.1f, 0.45f, 1f];
        var frames = stage.ShootEach(times.Length, i =>
        {
            // The runner's clip is sampled at 0.09, 0.405 and 0.9 against the guard's 0.1, 0.45
            // and 1.
            FigureStage.Pose(runner, "death_bounce", times[i] * 0.9f);
            FigureStage.Pose(guard, "guard_catch", times[i]);
        });
        FigureStage.SaveSheet(frames, "figures-guard-catch.png");
    }

    [NeedsDisplayFact]
    public void Menu_idles_with_their_props()
    {
        using var stage = new FigureStage(240, 320);
        stage.LookAt(new Vector3(6f, 9f, 28f), new Vector3(0f, 7f, 0f));
        var runner = stage.Place(FigureStage.RunnerPrefab, Vector3.Zero);
        (string Clip, float Time, string? Prop, string PropClip)[] idles =
        [
            ("breath", 0.6f, null, ""), ("hello", 0.6f, null, ""), ("celebrate", 0.5f, null, ""),
            ("QV_B_01_00_idle", 0.25f, "ball", "QV_B_01_00_idle_q"), ("QV_B_01_00_idle_2", 1f, "ball", "QV_B_01_00_idle_2_q"),
            ("QV_B_01_00_alert", 0.9f, "ball", "QV_B_01_00_alert_q"), ("QV_B_03_00_idle", 0.9f, "heart", "QV_B_03_00_idle_heart"),
            ("QV_B_03_00_idle2", 1.2f, "flower", "QV_B_03_00_idle2_hua"), ("idle_look", 0.8f, null, ""), ("idle_stretch", 1f, null, ""),
            ("highscore_cheer", 0.4f, null, ""), ("highscore_dance", 0.5f, null, ""), ("unlock_pose", 1f, null, ""), ("idel", 0.5f, null, ""), ("alert", 0.15f, null, ""),
        ];
        var anim = runner.GetComponent<RailRush.Engine.Animations.Animation>()!;
        // Pose looks clips up by name and throws when one is absent, so the menu clips are added
        // to the runner before the first frame.
        foreach (var idle in idles) anim.AddClip(RailRush.Engine.Assets.Resources.Load<RailRush.Engine.Animations.AnimationClip>("Animations/Menu/" + idle.Clip)!, idle.Clip);
        var frames = stage.ShootEach(idles.Length, i =>
        {
            var (clip, time, prop, propClip) = idles[i];
            // All three props are set on every frame, so one shown earlier does not linger; a null
            // prop hides them all.
            foreach (var name in new[] { "ball", "heart", "flower" }) runner.Transform.Find("props/" + name)!.GameObject.SetActive(name == prop);
            FigureStage.Pose(runner, clip, time);
            // The prop is posed through its own animation component, at the runner's time to keep
            // the two in step. PropClip is not read when Prop is null.
            if (prop != null) FigureStage.Pose(runner.Transform.Find("props/" + prop)!.GameObject, propClip, time);
        });
        FigureStage.SaveSheet(frames, "figures-menu-idles.png", 5);
    }

    [NeedsDisplayFact]
    public void Boards_and_the_raft()
    {
        using var stage = new FigureStage(260, 300);
        stage.LookAt(new Vector3(14f, 11f, 14f), new Vector3(0f, 3.5f, 0f));
        string[] rides =
        [
            "Prefabs/Boards/board_normal", "Prefabs/Boards/board_bouncer", "Prefabs/Boards/board_snowhelm", "Prefabs/Boards/board_miami",
            "Prefabs/Boards/board_monster", "Prefabs/Boards/board_rome", "Prefabs/Boards/board_star", "Prefabs/Raft/raft",
        ];
        var runner = stage.Place(FigureStage.RunnerPrefab, Vector3.Zero);
        // Declared outside the callback so that each frame can remove the ride placed by the one
        // before; it is null on the first.
        RailRush.Engine.Objects.GameObject? ride = null;
        var frames = stage.ShootEach(rides.Length, i =>
        {
            // The old ride has to go at once, because the picture is taken as soon as this
            // callback returns.
            RailRush.Engine.Objects.EngineObject.DestroyImmediate(ride);
            ride = stage.Place(rides[i], Vector3.Zero);
            // The match is case-sensitive and hits the folder name in "Prefabs/Raft/raft"; the
            // seven boards get the other clip. Ride and runner must both have a clip of the chosen
            // name.
            string clip = rides[i].Contains("Raft", StringComparison.Ordinal) ? "raft_run" : "hoverboard_run";
            FigureStage.Pose(ride, clip, 0.2f);
            FigureStage.Pose(runner, clip, 0.2f);
        });
        FigureStage.SaveSheet(frames, "figures-boards.png", 4);
    }
}
