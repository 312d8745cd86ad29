
namespace RailRush.Profile.Tasks;

/// <summary>
/// The 20 achievements ("Text/Task/Achievements"): each entry is a task object, "-", and its reward in the
/// field-named form. Entries beyond 20 are ignored; slots the file does not reach hold empty tasks.
/// </summary>
public static class Achievements
{
    public const string path = "Text/Task/Achievements";
    public const int NUMBER_OF_ACHIEVEMENTS = PlayerInfo.NUMBER_OF_ACHIEVEMENTS;
    private const char PartSeparator = '-';

    private static Task[]? _achievementArray;
    private static AchievementInfo[]? _achievementInfo;

    public static IReadOnlyList<Task>? achievementArray => _achievementArray;
    public static IReadOnlyList<AchievementInfo>? achievementInfo => _achievementInfo;

    /// <summary>Loads the list; null (logged) when the file is missing or empty.</summary>
    public static IReadOnlyList<Task>? LoadFile()
    {
        _achievementArray = null;
        _achievementInfo = null;
        if (ContentTable.LoadText(path) == null)
        {
            Log.Error(path + ": The file is not exist.");
            return null;
        }
        if (ContentTable.ReadResource(path) is not List<object?> entries || entries.Count == 0)
        {
            Log.Error(path + ": Error, the file is empty.");
            return null;
        }
        var tasks = new Task[NUMBER_OF_ACHIEVEMENTS];
        var infos = new AchievementInfo[NUMBER_OF_ACHIEVEMENTS];
        for (int i = 0; i < NUMBER_OF_ACHIEVEMENTS; i++)
        {
            tasks[i] = new Task();
            infos[i] = new AchievementInfo();
            if (i >= entries.Count) continue;
            string where = path + " " + i;
            if (entries[i] is not string text)
            {
                Log.Error(where + ": not a string");
                continue;
            }
            var pieces = text.Split(PartSeparator);
            if (!Task.TryParse(pieces[0], out tasks[i], out var problem)) Log.Error(where + ": " + problem);
            if (pieces.Length > 1) infos[i].Parse(pieces[1], where);
        }
        _achievementArray = tasks;
        _achievementInfo = infos;
        return tasks;
    }

    /// <summary>The index of the first achievement of that kind, or -1.</summary>
    public static int getAchievementIndexInArray(TaskType type)
    {
        if (_achievementArray == null) return -1;
        for (int i = 0; i < _achievementArray.Length; i++) if (_achievementArray[i].type == type) return i;
        return -1;
    }

    public static string ToFileText(IReadOnlyList<Task> tasks, IReadOnlyList<AchievementInfo> infos)
    {
        var items = new List<object?>();
        for (int i = 0; i < tasks.Count; i++) items.Add(Task.ToJson(tasks[i]) + PartSeparator + infos[i].ToJson());
        return Json.Serialize(items, indented: true);
    }

    /// <summary>Replaces the list (tests).</summary>
    internal static void Set(Task[]? tasks, AchievementInfo[]? infos)
    {
        _achievementArray = tasks;
        _achievementInfo = infos;
    }
}
