using RailRush.Profile;

namespace RailRush.Seams;

/// <summary>The task and achievement engine as the profile sees it.</summary>
public interface ITasksManager
{
    /// <summary>Reports a gameplay event; <paramref name="taskToIgnore"/> -1 skips no slot.</summary>
    void PlayerDidThis(TaskTarget target, int amount, int taskToIgnore);

    void RemoveProgressForThis(TaskTarget target);

    /// <summary>Whether entry <paramref name="index"/> of the combined task and achievement list is complete.</summary>
    bool IsTaskComplete(int index);

    /// <summary>The number of storyline task sets (prices stop growing after the last one).</summary>
    int StorylineTaskSetCount { get; }

    /// <summary>Whether a task of the current set counts <paramref name="target"/>.</summary>
    bool IsTaskTargetActive(TaskTarget target) => false;

    /// <summary>The level-up rule: one level at most when the experience reaches the level's threshold.</summary>
    void CheckPlayerLevel() { }

    /// <summary>Marks task <paramref name="taskNumber"/> (0 to 2) of the current set as done (a paid skip).</summary>
    void SkipTask(int taskNumber) { }

    /// <summary>The character landed; at a height below 1.0 it touched the ground.</summary>
    void OnChangeIsCharacterOnGround(Transform characterTransform) { }

    /// <summary>Set when a run starts and cleared when it ends; single-run tasks count only meanwhile.</summary>
    bool inRun { get => false; set { } }
}
