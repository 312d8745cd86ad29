using RailRush.UI.Screens;

namespace RailRush.Desktop.Tests;

/// <summary>
/// What the scripts of the window runs share: the stage they have reached, the seconds spent in it, the notes
/// written to the test output, the faults a player would call wrong, and the player's pointer.
/// </summary>
public abstract class StagedScript<TStage> where TStage : struct, Enum
{
    public readonly List<string> Notes = new();
    public readonly List<string> Faults = new();
    public TStage Reached { get; private set; }

    /// <summary>Real seconds since the stage was entered; <see cref="BeginFrame"/> adds each frame's.</summary>
    protected float _stageTime;

    /// <summary>The pointer that clicks, taps and drags the game's widgets; <see cref="BeginFrame"/> moves it on.</summary>
    protected readonly ScriptedWindowRun.Pointer _clicks;

    private readonly TStage _done;

    /// <param name="first">The stage the script starts in.</param>
    /// <param name="done">The stage it ends in, entered by <see cref="Finish"/> and <see cref="Abort"/>.</param>
    protected StagedScript(TStage first, TStage done)
    {
        Reached = first;
        _done = done;
        _clicks = new ScriptedWindowRun.Pointer(Notes);
    }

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

    /// <summary>
    /// Starts the script's frame: the frame's seconds count to the stage, a click or drag under way moves on, and
    /// the screen controller is answered (null until the game's screens are up).
    /// </summary>
    protected UIScreenController? BeginFrame()
    {
        _stageTime += Time.UnscaledDeltaTime;
        _clicks.Step();
        return UIScreenController.Instance;
    }

    /// <summary>Clicks the widget at <paramref name="path"/> of <paramref name="screen"/>, as a player's pointer.</summary>
    protected void Click(UIScreenController ui, string screen, string path) => _clicks.Click(ui, screen, path);

    /// <summary>Ends the run at once: the last stage is entered and the game quits.</summary>
    protected void Finish()
    {
        Enter(_done);
        Application.Quit();
    }

    /// <summary>A fault the rest of the script cannot be played past: noted, and the run ends.</summary>
    protected void Abort(string what)
    {
        Fault(what);
        Finish();
    }

    /// <summary>
    /// Whether <paramref name="ready"/> holds; when it has not within <paramref name="budget"/> seconds of the
    /// stage, the run is aborted with <paramref name="missing"/>.
    /// </summary>
    protected bool Awaited(bool ready, float budget, string missing)
    {
        if (ready) return true;
        if (_stageTime > budget) Abort(missing);
        return false;
    }

    /// <summary>As <see cref="Awaited(bool, float, string)"/>, the abort naming the popup that is up.</summary>
    protected bool Awaited(UIScreenController ui, bool ready, float budget, string missing)
    {
        if (ready) return true;
        if (_stageTime > budget) Abort(missing + " (popup: '" + ui.GetCurrentPopupName() + "')");
        return false;
    }

    /// <summary>
    /// Whether <paramref name="popup"/> is the popup up and the stage is older than <paramref name="settle"/>
    /// seconds (its opening has played); when it has not come within <paramref name="budget"/> seconds, the run is
    /// aborted with <paramref name="missing"/> and the name of the popup up instead.
    /// </summary>
    protected bool PopupUp(UIScreenController ui, string popup, float settle, float budget, string missing) =>
        Awaited(ui, ui.GetCurrentPopupName() == popup && _stageTime > settle, budget, missing);
}
