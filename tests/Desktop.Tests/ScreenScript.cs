using RailRush.UI.Screens;

namespace RailRush.Desktop.Tests;

/// <summary>
/// A scripted window run through the screens: beside its stages, notes and faults, the pictures asked for (one
/// taken when the next frame is drawn), each checked for words on the pictured screens that are not from the
/// string table and for text a player would call broken (see <see cref="ScreenLooks"/>).
/// </summary>
public abstract class ScreenScript<TStage>(TStage first, TStage done) : StagedScript<TStage>(first, done) where TStage : struct, Enum
{
    public readonly List<string> Shots = new();
    private string? _pendingShot;

    /// <summary>
    /// Asks for a picture of the next drawn frame and checks the words of the top screen, the popup and
    /// <paramref name="also"/>.
    /// </summary>
    protected void Shoot(string name, Transform? also = null)
    {
        Shots.Add(name);
        Notes.Add(Time.FrameCount + ": picture " + name);
        _pendingShot = name;
        foreach (var fault in ScreenTexts.NotFromTheTable(UIScreenController.Instance)) Fault(name + ": " + fault);
        foreach (var fault in ScreenLooks.Faults(UIScreenController.Instance)) Fault(name + ": " + fault);
        if (also != null) foreach (var fault in ScreenTexts.NotFromTheTable(also)) Fault(name + ": " + fault);
    }

    /// <summary>Whether a picture asked for waits for its frame.</summary>
    protected bool ShotPending => _pendingShot != null;

    /// <summary>The picture asked for, once: its name, or null.</summary>
    protected string? TakePendingShot()
    {
        var name = _pendingShot;
        _pendingShot = null;
        return name;
    }
}
