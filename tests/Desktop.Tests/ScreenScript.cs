using RailRush.Engine;
using RailRush.UI.Screens;

namespace RailRush.Desktop.Tests;

/// <summary>
/// The bookkeeping of a scripted window run through the screens: the stage reached and the real time spent in it,
/// the pictures asked for (one taken when the next frame is drawn), what was noted, and the faults a player would
/// see, among them words on a pictured screen that are not from the string table.
/// </summary>
public abstract class ScreenScript<TStage>(TStage first) where TStage : struct, Enum
{
    public readonly List<string> Shots = new();
    public readonly List<string> Notes = new();
    /// <summary>What the pictures and the popups showed that a player would call wrong.</summary>
    public readonly List<string> Faults = new();
    public TStage Reached { get; private set; } = first;

    /// <summary>Real seconds since the stage was entered (the caller adds each frame's).</summary>
    protected float StageTime;
    private string? _pendingShot;

    protected void Enter(TStage stage)
    {
        Reached = stage;
        StageTime = 0f;
        Notes.Add(Time.FrameCount + ": " + stage);
    }

    protected void Fault(string what)
    {
        Faults.Add(what);
        Notes.Add(Time.FrameCount + ": FAULT " + what);
    }

    /// <summary>Asks for a picture of the next drawn frame and checks the words of the top screen, the popup and <paramref name="also"/>.</summary>
    protected void Shoot(string name, Transform? also = null)
    {
        Shots.Add(name);
        _pendingShot = name;
        foreach (var fault in ScreenTexts.NotFromTheTable(UIScreenController.Instance)) Fault(name + ": " + fault);
        if (also != null) foreach (var fault in ScreenTexts.NotFromTheTable(also)) Fault(name + ": " + fault);
    }

    /// <summary>The picture asked for, once: its name, or null.</summary>
    protected string? TakePendingShot()
    {
        var name = _pendingShot;
        _pendingShot = null;
        return name;
    }
}
