/*
 * Ignores task progress and reports no task complete and zero storyline sets, so nothing advances
 * here.
 */
using RailRush.Profile;

namespace RailRush.Seams.StandIns;

internal sealed class NoTasksManager : ITasksManager
{
    public void PlayerDidThis(TaskTarget target, int amount, int taskToIgnore) { }
    public void RemoveProgressForThis(TaskTarget target) { }
    public bool IsTaskComplete(int index) => false;
    public int StorylineTaskSetCount => 0;
}
