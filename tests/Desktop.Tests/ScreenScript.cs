using RailRush.UI.Screens;

namespace RailRush.Desktop.Tests;

/// <summary>
/// A scripted window run through the screens: beside its stages, notes and faults, the pictures asked for (one
/// taken when the next frame is drawn), each checked for words on the pictured screens that are not from the
/// string table.
/// </summary>
public abstract class ScreenScript<TStage>(TStage first, TStage done) : StagedScript<TStage>(first, done) where TStage : struct, Enum
{
    public readonly List<string> Shots = new();
    private string? _pendingShot;

    /// <summary>
    /// Asks for a picture of the next drawn frame and checks the words of the top screen, the popup and
    /// <paramref name="also"/>, unless <paramref name="checkTexts"/> is false (a screen whose words another script checks).
    /// </summary>
    protected void Shoot(string name, Transform? also = null, bool checkTexts = true)
    {
        Shots.Add(name);
        _pendingShot = name;
        if (!checkTexts) return;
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
