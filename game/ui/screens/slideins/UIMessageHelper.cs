using System.Collections;
using System.Numerics;

namespace RailRush.UI.Screens.SlideIns;

/// <summary>
/// The large centred text of the run (tutorial hints): shown for 2 s of game time, then it shrinks away
/// flat over 0.2 s and makes room for the next one. A paused game holds it. It is drawn only over the running game:
/// not across the resume count-down, not over a popup, never over another screen.
/// </summary>
public sealed class UIMessageHelper : Behaviour
{
    public const float ShownSeconds = 2f;
    public const float ShrinkSeconds = 0.2f;
    public const float AfterSeconds = 0.5f;
    public const int BigFontSize = 50;
    public const int FontSize = 40;

    public Color shownColor = Color.White;

    [NonSerialized] private LabelWidget? _label;
    [NonSerialized] private bool _wasPermanentlyHidden;
    [NonSerialized] private bool _temporaryHidden;
    [NonSerialized] private Routine? _fade;

    /// <summary>The controller told when a text has gone; the scene's controller when not set.</summary>
    [NonSerialized] public UISliderInController? Owner;

    public LabelWidget? Label => _label;

    protected override void Awake()
    {
        _label = GetComponent<LabelWidget>();
        if (_label != null) _label.Alpha = 0f;
        GameObject.SetActive(false);
    }

    public void ShowMessage(string message, bool bigText)
    {
        _wasPermanentlyHidden = false;
        GameObject.SetActive(true);
        if (_label == null) return;
        _label.Enabled = MayShow;
        _label.Text = message;
        _label.Color = shownColor;
        _label.Alpha = 1f;
        _label.FontSize = bigText ? BigFontSize : FontSize;
        if (_fade != null) StopRoutine(_fade);
        _fade = StartRoutine(Fade());
    }

    private IEnumerator Fade()
    {
        var t = _label!.Transform;
        var scale = t.LocalScale;
        yield return new WaitForSeconds(ShownSeconds);
        for (float f = 0f; f < 1f;)
        {
            f = MathF.Min(1f, f + Time.DeltaTime / ShrinkSeconds);
            t.LocalScale = Vector3.Lerp(scale, new Vector3(scale.X, 0f, 0f), f);
            yield return null;
        }
        yield return new WaitForSeconds(AfterSeconds);
        _label.Text = "";
        t.LocalScale = scale;
        _fade = null;
        GameObject.SetActive(false);
        (Owner ?? UISliderInController.Instance)?.ReadyForNextMessage();
    }

    public void DisableShowLabel()
    {
        if (_label == null) return;
        _wasPermanentlyHidden = _label.Text.Length > 0;
        _label.Enabled = false;
    }

    public void SetTemporaryHidden(bool hidden)
    {
        _temporaryHidden = hidden;
        if (_label == null) return;
        if (hidden) _label.Enabled = false;
        else if (!_wasPermanentlyHidden) _label.Enabled = MayShow;
    }

    /// <summary>The text shown is drawn while nothing covers the run; it keeps its time meanwhile.</summary>
    protected override void LateUpdate()
    {
        if (_label == null || _label.Text.Length == 0 || _wasPermanentlyHidden) return;
        bool show = MayShow;
        if (_label.Enabled != show) _label.Enabled = show;
    }

    /// <summary>Nothing lies over the running game: no popup, no count-down, no other screen.</summary>
    private bool MayShow
    {
        get
        {
            if (_temporaryHidden) return false;
            var ui = UIScreenController.Existing;
            if (ui == null) return true;
            if (ui.GetTopScreenName() != Foundations.Names.ScreenNames.IngameUI || !ui.IsPopupQueueEmpty()) return false;
            return ui.GetScreenFromCache(Foundations.Names.ScreenNames.IngameUI) is not Ingame.IngameScreen { IsCountingDown: true };
        }
    }

    /// <summary>The run is left: the text shown goes at once, and the controller is told it has gone.</summary>
    public void Clear()
    {
        if (_fade != null) StopRoutine(_fade);
        _fade = null;
        _wasPermanentlyHidden = false;
        if (_label != null)
        {
            _label.Text = "";
            _label.Enabled = false;
        }
        GameObject.SetActive(false);
    }
}
