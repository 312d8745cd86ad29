using System.Text.Json.Nodes;
using RailRush.Tools.Figures.Content;

namespace RailRush.Tools.UILayouts;

/// <summary>
/// Writes the layouts of the screens, popups and panels, the interface's shared parts, its animation clips and
/// controllers and the glint material. Deterministic: the same files every run.
/// Usage: dotnet run --project tools/UILayouts [-- --resources DIR] [-- --check]
/// (--check writes nothing and fails when a checked-in file differs from what the tool makes).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        int at = Array.IndexOf(args, "--resources");
        string? root = at >= 0 && at + 1 < args.Length ? args[at + 1] : FindResources(Environment.CurrentDirectory);
        if (root == null || !Directory.Exists(root))
        {
            Console.Error.WriteLine("Run from inside the repository, or give --resources DIR");
            return 2;
        }
        var output = new OutputSet();
        void Layout(string path, N node) => output.AddJson(path + ".json", node.ToJson());
        Layout("Prefabs/screens/FrontUI", MenuLayout.Build());
        Layout("Prefabs/screens/IngameUI", IngameLayout.Build());
        Layout(IngameLayout.SlotPrefab, IngameLayout.Slot());
        Layout("Prefabs/screens/PauseUI", ScreenLayouts.Pause());
        Layout("Prefabs/screens/GameoverUI", GameOverLayout.Build());
        Layout("Prefabs/screens/AchievementUI", TaskLayouts.AchievementScreen());
        Layout("Prefabs/screens/NotebookPanel", ScreenLayouts.Notebook());
        Layout("Prefabs/screens/TutorialPanel", ScreenLayouts.Tutorial());
        Layout("Prefabs/popups/SaveMePopup", ScreenLayouts.SaveMe());
        Layout("Prefabs/popups/ConfirmPopup", ScreenLayouts.Confirm());
        Layout("Prefabs/popups/Task_popup", TaskLayouts.TaskPopup());
        Layout(TaskLayouts.TaskListPrefab, TaskLayouts.TaskList());
        Layout(TaskLayouts.AchievementCellPrefab, TaskLayouts.AchievementCell());
        Layout(SlideInLayout.Prefab, SlideInLayout.Build());
        Layout(BoardLayouts.TopRunTipsPrefab, BoardLayouts.TopRunTips());
        foreach (var (path, clip) in Clips.All()) output.AddJson(path + ".json", clip);
        foreach (var (path, controller) in Clips.Controllers()) output.AddJson(path + ".json", controller);
        output.AddJson("Materials/UI/FlowLight.json", FlowLightMaterial());

        var differences = output.Apply(root, checkOnly: check);
        foreach (var d in differences) (check ? Console.Error : Console.Out).WriteLine(d);
        Console.WriteLine(output.Count + " interface files, " + differences.Count + (check ? " out of date" : " written") + " in " + root);
        return check && differences.Count > 0 ? 1 : 0;
    }

    /// <summary>The glint's material: the interface shader's sweep, off until a glint component plays it.</summary>
    private static JsonObject FlowLightMaterial() => new()
    {
        ["shader"] = "UI/FlowLight",
        ["blend"] = "AlphaBlend",
        ["floats"] = new JsonObject
        {
            ["_IsOpenFlowLight"] = 0,
            ["_FlowLightOffset"] = 0,
            ["_WidthRate"] = 1,
            ["_HeightRate"] = 1,
            ["_OffsetXRate"] = 0,
            ["_OffsetYRate"] = 0,
        },
    };

    private static string? FindResources(string from)
    {
        for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (Directory.Exists(Path.Combine(candidate, "Prefabs", "screens"))) return candidate;
        }
        return null;
    }
}
