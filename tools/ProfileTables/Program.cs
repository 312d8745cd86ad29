/*
 * Builds nine economy tables as text in memory, then either writes them below a content folder or
 * compares them with the files already there. Main takes the data from the content classes, hands
 * it to the profile classes' own file-text writers and keeps each result under its relative path.
 * AchievementsText reshapes the achievements for their writer, and FindRepoRoot supplies the
 * default folder. The exit code is 0 for success, 1 for stale tables in check mode and 2 for bad
 * arguments.
 */
using RailRush.Profile.Chests;
using RailRush.Profile.Daily;
using RailRush.Profile.Level;
using RailRush.Profile.Tasks;

namespace RailRush.Tools.ProfileTables;

/// <summary>
/// Regenerates the profile's economy tables from code with the game's own writers: "dotnet run --project
/// tools/ProfileTables" (optionally "-- --out DIR" for another content folder). Writes the task sets, task
/// templates and achievements, the three chest tables, the daily login table and the level table; with "--check"
/// writes nothing and fails when a checked-in table differs from what it makes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? outDir = null;
        bool check = false;
        // The value after --out is consumed by ++i, whatever it looks like. As the last argument
        // --out has no value, fails the first test and ends in the usage error.
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else if (args[i] == "--check") check = true;
            else { Console.Error.WriteLine("Usage: ProfileTables [--out CONTENT_DIR] [--check]"); return 2; }
        outDir ??= Path.Combine(FindRepoRoot(), "resources");

        // Every text is made before the first write, so an exception while building content leaves
        // the files on disk untouched.
        var files = new Dictionary<string, string>
        {
            [TasksData.folder + TasksData.storylineFile] = TasksData.SetsToFileText(TaskContent.Storyline()),
            [TasksData.folder + TasksData.repeatableFile] = TasksData.SetsToFileText(TaskContent.Repeatable()),
            [TasksData.folder + TasksData.templatesFile] = TasksData.TemplatesToFileText(TaskContent.Templates()),
            [Achievements.path] = AchievementsText(),
            [ChestsData.folder + ChestsData.chestFile] = ChestsData.ToFileText(ChestContent.Chests()),
            [ChestsData.folder + ChestsData.chestTemplateFile] = ChestsData.ToFileText(ChestContent.ChestTemplates()),
            [ChestsData.folder + ChestsData.prizeEntryTemplateFile] = ChestsData.ToFileText(ChestContent.PrizeTemplates()),
            [DailyLandingAwards.path] = DailyLandingAwards.ToFileText(EconomyContent.DailyLanding()),
            [LevelExpManager.path] = LevelExpManager.ToFileText(EconomyContent.LevelBands()),
        };
        int stale = 0;
        foreach (var (path, text) in files)
        {
            string file = Path.Combine(outDir, path + ".txt");
            if (check)
            {
                // The newline added on writing has to be added here too, or each fresh table would
                // count as stale. A missing file is stale as well.
                if (File.Exists(file) && File.ReadAllText(file) == text + "\n") continue;
                Console.Error.WriteLine(file + " is not what tools/ProfileTables makes; run it and commit the result");
                stale++;
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text + "\n");
        }
        if (check)
        {
            Console.WriteLine(stale == 0 ? "The " + files.Count + " tables are current" : stale + " of " + files.Count + " tables are stale");
            return stale == 0 ? 0 : 1;
        }
        Console.WriteLine("Wrote " + files.Count + " tables to " + outDir);
        return 0;
    }

    private static string AchievementsText()
    {
        // The writer takes two parallel lists, so index i must mean the same achievement in both;
        // filling them in one loop keeps them aligned.
        var list = TaskContent.AchievementList();
        var tasks = new List<RailRush.Profile.Tasks.Task>();
        var rewards = new List<AchievementInfo>();
        foreach (var (task, reward) in list)
        {
            tasks.Add(task);
            rewards.Add(reward);
        }
        return Achievements.ToFileText(tasks, rewards);
    }

    private static string FindRepoRoot()
    {
        // Climbs from the program's own folder rather than the working directory, so the tool can
        // be started from anywhere inside or outside the repository.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "RailRush.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
