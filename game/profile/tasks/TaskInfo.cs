namespace RailRush.Profile.Tasks;

/// <summary>One slot as the screens see it: the task, its rules, the progress shown and whether it is done.</summary>
public struct TaskInfo
{
    public Task task;
    public TaskTemplate? template;
    public int progress;
    public bool complete;
}
