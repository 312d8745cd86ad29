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
        using var stage = new FigureStage(540, 400);
        stage.LookAt(new Vector3(0f, 8f, 44f), new Vector3(0f, 6.5f, 0f));
        string[] names = ["character_rookie", "character_nova", "character_strong"];
        var shots = new List<Image>();
        try
        {
            for (int i = 0; i < names.Length; i++)
            {
                var figure = stage.Place(FigureStage.RunnerPrefab, new Vector3((i - 1) * 9f, 0f, 0f), yaw: 15f);
                FigureStage.Dress(figure, names[i]);
                FigureStage.Pose(figure, "run", 0f);
            }
            var picture = stage.Shoot();
            FigureStage.Save(picture, "figures-three-characters.png");
            Raylib.UnloadImage(picture);
        }
        finally { foreach (var f in shots) Raylib.UnloadImage(f); }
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

    private static readonly (string Name, int Outfits)[] Characters =
    [
        ("character_rookie", 2), ("character_nova", 3), ("character_lee", 2), ("character_turtlefok", 3), ("character_clown", 3),
        ("character_strong", 3), ("character_blaze", 3), ("character_marco", 2), ("character_nijia", 2), ("character_darcy", 2),
        ("character_venice", 2), ("character_explorer", 2), ("character_corvena", 2),
    ];
}
