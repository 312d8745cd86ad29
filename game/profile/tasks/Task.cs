
namespace RailRush.Profile.Tasks;

/// <summary>One goal: a kind of task and the amount to reach ("goal" in the files).</summary>
public sealed class Task
{
    public TaskType type;
    public int aim;

    public Task() { }

    public Task(TaskType type, int aim)
    {
        this.type = type;
        this.aim = aim;
    }

    /// <summary>Reads a task object; an absent key leaves its default. False (with the reason) when it does not read.</summary>
    public static bool TryParse(string json, out Task task, out string? problem)
    {
        task = new Task();
        problem = null;
        if (!Json.TryParse(json, out var value, out var error) || value is not OrderedDictionary<string, object?> map)
        {
            problem = "not a task object" + (error != null ? ": " + error : ": " + json);
            return false;
        }
        if (map.TryGetValue("type", out var type) && type != null)
        {
            if (type is not string name || !ContentTable.TryMember(name, out task.type))
            {
                problem = "'" + type + "' is not a task type";
                return false;
            }
        }
        if (map.TryGetValue("goal", out var goal) && goal != null)
        {
            if (goal is not long l || l < int.MinValue || l > int.MaxValue)
            {
                problem = "goal " + goal + " is not a 32-bit integer";
                return false;
            }
            task.aim = (int)l;
        }
        return true;
    }

    /// <summary>A task object, or a task of type none with goal 0 when the text does not read.</summary>
    public static Task Parse(string json) => TryParse(json, out var task, out _) ? task : new Task();

    public static string ToJson(Task task) => Json.Serialize(new OrderedDictionary<string, object?>
    {
        ["type"] = task.type.ToString(),
        ["goal"] = (long)task.aim,
    });
}
