using RailRush.Engine;

namespace RailRush.Desktop.Tests;

/// <summary>
/// What the scripts of the window runs share: the stage they have reached, the seconds spent in it, the notes
/// written to the test output and the faults a player would call wrong.
/// </summary>
public abstract class StagedScript<TStage>(TStage first) where TStage : struct, Enum
{
    public readonly List<string> Notes = new();
    public readonly List<string> Faults = new();
    public TStage Reached { get; private set; } = first;

    /// <summary>Real seconds since the stage was entered; the script adds each frame's.</summary>
    protected float _stageTime;

    protected void Enter(TStage stage)
    {
        Reached = stage;
        _stageTime = 0f;
        Notes.Add(Time.FrameCount + ": " + stage);
    }

    protected void Fault(string what)
    {
        Faults.Add(what);
        Notes.Add(Time.FrameCount + ": FAULT " + what);
    }
}
