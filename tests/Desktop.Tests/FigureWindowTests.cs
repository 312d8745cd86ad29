using System.Numerics;
using Raylib_cs;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// Pictures of the generated figures in a real window, kept with the test output: the run cycle as a strip of
/// eight frames, the other moves one frame each, the guard catching the runner, and characters side by side.
/// </summary>
public sealed class FigureWindowTests(ITestOutputHelper output)
{
    private const float RunCycle = 0.56f;

    [NeedsDisplayFact]
    public void The_run_cycle_changes_the_pose_from_frame_to_frame()
    {
        using var stage = new FigureStage(240, 360);
        var runner = stage.Place(FigureStage.RunnerPrefab, Vector3.Zero, yaw: -70f);
        var frames = new List<Image>();
        try
        {
            for (int i = 0; i < 8; i++)
            {
                FigureStage.Pose(runner, "run", i * RunCycle / 8f);
                frames.Add(stage.Shoot());
            }
            var strip = FigureStage.Strip(frames);
            FigureStage.Save(strip, "figures-run-strip.png");
            Raylib.UnloadImage(strip);
            for (int i = 0; i < frames.Count; i++)
            {
                double d = FigureStage.Difference(frames[i], frames[(i + 1) % frames.Count]);
                output.WriteLine($"frame {i} -> {(i + 1) % frames.Count}: {d:P1} of the picture changed");
                Assert.True(d > 0.004, "run frames " + i + " and " + (i + 1) % frames.Count + " look the same");
            }
        }
        finally { foreach (var f in frames) Raylib.UnloadImage(f); }
    }

    [NeedsDisplayFact]
    public void Three_characters_side_by_side_look_different()
    {
        string[] names = ["character_rookie", "character_nova", "character_strong"];
        var alone = new List<Image>();
        try
        {
            // Each on its own at the same place first: a player tells them apart when their pictures differ a lot.
            using (var stage = new FigureStage(180, 300))
            {
                stage.LookAt(new Vector3(0f, 8f, 30f), new Vector3(0f, 6.5f, 0f));
                var figure = stage.Place(FigureStage.RunnerPrefab, Vector3.Zero, yaw: 15f);
                foreach (var name in names)
                {
                    FigureStage.Dress(figure, name);
                    FigureStage.Pose(figure, "run", 0.1f);
                    alone.Add(stage.Shoot());
                }
            }
            for (int i = 0; i < names.Length; i++)
                for (int k = i + 1; k < names.Length; k++)
                {
                    double d = FigureStage.Difference(alone[i], alone[k]);
                    output.WriteLine($"{names[i]} / {names[k]}: {d:P1} of the picture differs");
                    Assert.True(d > 0.04, names[i] + " and " + names[k] + " look alike");
                }
            using (var stage = new FigureStage(540, 400))
            {
                stage.LookAt(new Vector3(0f, 8f, 40f), new Vector3(0f, 6.5f, 0f));
                for (int i = 0; i < names.Length; i++)
                {
                    var figure = stage.Place(FigureStage.RunnerPrefab, new Vector3((1 - i) * 8.5f, 0f, 0f), yaw: 15f);
                    FigureStage.Dress(figure, names[i]);
                    FigureStage.Pose(figure, "run", 0.1f + i * 0.18f);
                }
                var picture = stage.Shoot();
                FigureStage.Save(picture, "figures-three-characters.png");
                Raylib.UnloadImage(picture);
            }
        }
        finally { foreach (var f in alone) Raylib.UnloadImage(f); }
    }

    [NeedsDisplayFact]
    public void Every_character_and_outfit_in_a_lineup()
    {
        using var stage = new FigureStage(200, 280);
        stage.LookAt(new Vector3(9f, 9f, 30f), new Vector3(0f, 6.4f, 0f));
        var figure = stage.Place(FigureStage.RunnerPrefab, Vector3.Zero, yaw: 10f);
        var frames = new List<Image>();
        try
        {
            foreach (var (name, outfits) in Characters)
                for (int outfit = 0; outfit < outfits; outfit++)
                {
                    FigureStage.Dress(figure, name, outfit);
                    FigureStage.Pose(figure, "run", 0.1f);
                    frames.Add(stage.Shoot());
                }
            var picture = FigureStage.Strip(frames, 8);
            FigureStage.Save(picture, "figures-outfits.png");
            Raylib.UnloadImage(picture);
        }
        finally { foreach (var f in frames) Raylib.UnloadImage(f); }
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
        var frames = new List<Image>();
        try
        {
            foreach (var (clip, time) in moves)
            {
                FigureStage.Pose(runner, clip, time);
                frames.Add(stage.Shoot());
            }
            var sheet = FigureStage.Strip(frames, 6);
            FigureStage.Save(sheet, "figures-moves.png");
            Raylib.UnloadImage(sheet);
        }
        finally { foreach (var f in frames) Raylib.UnloadImage(f); }
    }

    [NeedsDisplayFact]
    public void The_guard_catches_the_runner()
    {
        using var stage = new FigureStage(480, 360);
        stage.LookAt(new Vector3(24f, 10f, 6f), new Vector3(0f, 6f, -3f));
        var runner = stage.Place(FigureStage.RunnerPrefab, Vector3.Zero);
        var guard = stage.Place(FigureStage.GuardPrefab, new Vector3(0f, 0f, -6.5f));
        var frames = new List<Image>();
        try
        {
            foreach (float t in new[] { 0.1f, 0.45f, 1f })
            {
                FigureStage.Pose(runner, "death_bounce", t * 0.9f);
                FigureStage.Pose(guard, "guard_catch", t);
                frames.Add(stage.Shoot());
            }
            var strip = FigureStage.Strip(frames);
            FigureStage.Save(strip, "figures-guard-catch.png");
            Raylib.UnloadImage(strip);
        }
        finally { foreach (var f in frames) Raylib.UnloadImage(f); }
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
        var anim = runner.GetComponent<RailRush.Engine.Animation>()!;
        foreach (var clip in new[] { "breath", "hello", "celebrate", "QV_B_01_00_idle", "QV_B_01_00_idle_2", "QV_B_01_00_alert", "QV_B_03_00_idle",
                     "QV_B_03_00_idle2", "idle_look", "idle_stretch", "highscore_cheer", "highscore_dance", "unlock_pose", "idel", "alert" })
            anim.AddClip(RailRush.Engine.Resources.Load<RailRush.Engine.AnimationClip>("Animations/Menu/" + clip)!, clip);
        var frames = new List<Image>();
        try
        {
            foreach (var (clip, time, prop, propClip) in idles)
            {
                foreach (var name in new[] { "ball", "heart", "flower" }) runner.Transform.Find("props/" + name)!.GameObject.SetActive(name == prop);
                FigureStage.Pose(runner, clip, time);
                if (prop != null) FigureStage.Pose(runner.Transform.Find("props/" + prop)!.GameObject, propClip, time);
                frames.Add(stage.Shoot());
            }
            var sheet = FigureStage.Strip(frames, 5);
            FigureStage.Save(sheet, "figures-menu-idles.png");
            Raylib.UnloadImage(sheet);
        }
        finally { foreach (var f in frames) Raylib.UnloadImage(f); }
    }

    [NeedsDisplayFact]
    public void Boards_and_the_raft()
    {
        using var stage = new FigureStage(260, 300);
        stage.LookAt(new Vector3(14f, 11f, 14f), new Vector3(0f, 3.5f, 0f));
        string[] boards = ["board_normal", "board_bouncer", "board_snowhelm", "board_miami", "board_monster", "board_rome", "board_star"];
        var runner = stage.Place(FigureStage.RunnerPrefab, Vector3.Zero);
        var frames = new List<Image>();
        try
        {
            foreach (var board in boards)
            {
                var ride = stage.Place("Prefabs/Boards/" + board, Vector3.Zero);
                FigureStage.Pose(ride, "hoverboard_run", 0.2f);
                FigureStage.Pose(runner, "hoverboard_run", 0.2f);
                frames.Add(stage.Shoot());
                RailRush.Engine.EngineObject.DestroyImmediate(ride);
            }
            var raft = stage.Place("Prefabs/Raft/raft", Vector3.Zero);
            FigureStage.Pose(raft, "raft_run", 0.2f);
            FigureStage.Pose(runner, "raft_run", 0.2f);
            frames.Add(stage.Shoot());
            var sheet = FigureStage.Strip(frames, 4);
            FigureStage.Save(sheet, "figures-boards.png");
            Raylib.UnloadImage(sheet);
        }
        finally { foreach (var f in frames) Raylib.UnloadImage(f); }
    }

    private static readonly (string Name, int Outfits)[] Characters =
    [
        ("character_rookie", 2), ("character_nova", 3), ("character_lee", 2), ("character_turtlefok", 3), ("character_clown", 3),
        ("character_strong", 3), ("character_blaze", 3), ("character_marco", 2), ("character_nijia", 2), ("character_darcy", 2),
        ("character_venice", 2), ("character_explorer", 2), ("character_corvena", 2),
    ];
}
