
namespace RailRush.Profile.Tasks;

/// <summary>
/// The task tables: the storyline sets, the repeatable sets and the template of each kind of task. A set that
/// does not read (fewer than three tasks, an unknown kind, a goal that is no integer) is left out with an error,
/// and a table without repeatable sets is refused: after the storyline the engine cycles through them for ever.
/// </summary>
public static class TasksData
{
    public const string folder = "Text/Task/";
    public const string storylineFile = "storylineTasks";
    public const string repeatableFile = "repeatableTasks";
    public const string templatesFile = "taskTemplates";

    private static Task[][] _singleuseTasks = Array.Empty<Task[]>();
    private static Task[][] _repeatableTasks = Array.Empty<Task[]>();
    private static Dictionary<TaskType, TaskTemplate> _taskTemplates = new();

    /// <summary>The storyline sets in order, each exactly three tasks.</summary>
    public static IReadOnlyList<Task[]> singleuseTasks => _singleuseTasks;

    /// <summary>The repeatable sets in order, each exactly three tasks.</summary>
    public static IReadOnlyList<Task[]> repeatableTasks => _repeatableTasks;

    public static IReadOnlyDictionary<TaskType, TaskTemplate> taskTemplates => _taskTemplates;

    /// <summary>Storyline sets, repeatable sets, then templates; false when any of them did not load cleanly.</summary>
    public static bool LoadFiles()
    {
        bool clean = LoadSets(folder + storylineFile, out _singleuseTasks);
        clean &= LoadSets(folder + repeatableFile, out _repeatableTasks);
        if (_repeatableTasks.Length == 0)
        {
            Log.Error(folder + repeatableFile + ": no repeatable task sets; the task table is refused (the sets after the storyline would not exist)");
            _singleuseTasks = Array.Empty<Task[]>();
            clean = false;
        }
        clean &= LoadTemplates();
        return clean;
    }

    private static bool LoadSets(string path, out Task[][] sets)
    {
        sets = Array.Empty<Task[]>();
        if (ContentTable.LoadText(path) == null)
        {
            Log.Error(path + ": The file is not exist.");
            return false;
        }
        if (ContentTable.ReadResource(path) is not List<object?> elements)
        {
            Log.Error(path + ": expected a JSON array of task sets");
            return false;
        }
        bool clean = true;
        var result = new List<Task[]>(elements.Count);
        for (int i = 0; i < elements.Count; i++)
        {
            if (TryReadSet(elements[i], out var set, out var problem)) result.Add(set);
            else
            {
                Log.Error(path + ": set " + i + " left out: " + problem);
                clean = false;
            }
        }
        sets = result.ToArray();
        return clean;
    }

    /// <summary>One element: a string holding an array of at least three task strings; the first three are the set.</summary>
    internal static bool TryReadSet(object? element, out Task[] set, out string? problem)
    {
        set = Array.Empty<Task>();
        if (element is not string text || !Json.TryParse(text, out var inner, out _) || inner is not List<object?> items)
        {
            problem = "not a string holding an array of tasks";
            return false;
        }
        if (items.Count < PlayerInfo.NUMBER_OF_TASKS_PER_SET)
        {
            problem = items.Count + " tasks, a set needs " + PlayerInfo.NUMBER_OF_TASKS_PER_SET;
            return false;
        }
        var tasks = new Task[PlayerInfo.NUMBER_OF_TASKS_PER_SET];
        for (int t = 0; t < tasks.Length; t++)
        {
            if (items[t] is not string taskText)
            {
                problem = "task " + t + ": not a string";
                return false;
            }
            if (!Task.TryParse(taskText, out tasks[t], out var why))
            {
                problem = "task " + t + ": " + why;
                return false;
            }
        }
        set = tasks;
        problem = null;
        return true;
    }

    private static bool LoadTemplates()
    {
        string path = folder + templatesFile;
        if (ContentTable.LoadText(path) == null)
        {
            Log.Error(path + ": The file is not exist.");
            return false;
        }
        var root = ContentTable.ReadObjectResource(path);
        if (root == null) return false;
        bool clean = true;
        var result = new Dictionary<TaskType, TaskTemplate>();
        foreach (var (key, value) in root)
        {
            if (!ContentTable.TryMember(key, out TaskType type))
            {
                Log.Error(path + ": '" + key + "' is not a task type; entry skipped");
                clean = false;
                continue;
            }
            var record = ContentTable.ParseNestedObject(value, path, key);
            if (record == null) { clean = false; continue; }
            result[type] = TaskTemplate.FromMap(record, path + " " + key);
        }
        _taskTemplates = result;
        return clean;
    }

    public static string SetsToFileText(IEnumerable<Task[]> sets)
    {
        var items = new List<object?>();
        foreach (var set in sets)
        {
            var tasks = new List<object?>(set.Length);
            foreach (var task in set) tasks.Add(Task.ToJson(task));
            items.Add(Json.Serialize(tasks));
        }
        return Json.Serialize(items, indented: true);
    }

    public static string TemplatesToFileText(IEnumerable<KeyValuePair<TaskType, TaskTemplate>> templates)
    {
        var root = new OrderedDictionary<string, object?>();
        foreach (var (type, template) in templates) root[type.ToString()] = TaskTemplate.ToJson(template);
        return Json.Serialize(root, indented: true);
    }

    /// <summary>Replaces the tables (tests).</summary>
    internal static void Set(Task[][] storyline, Task[][] repeatable, Dictionary<TaskType, TaskTemplate> templates)
    {
        _singleuseTasks = storyline;
        _repeatableTasks = repeatable;
        _taskTemplates = templates;
    }
}
