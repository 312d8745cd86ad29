using System.Collections;
using RailRush.UI.Screens.Buttons;

namespace RailRush.UI.Screens.Ingame;

/// <summary>
/// The pause screen's resume button is held for one second of real time after the game comes back from the
/// background, so the touch that brought it back does not also resume the run.
/// </summary>
public sealed class ResumeButtonHelper : Behaviour
{
    public const float GuardSeconds = 1f;

    [NonSerialized] private bool _buttonEnabled = true;
    [NonSerialized] private UIButtonOverlayOff? _overlay;
    [NonSerialized] private Routine? _guard;

    public bool isButtonEnabled => _buttonEnabled;

    protected override void Awake() => _overlay = GetComponent<UIButtonOverlayOff>();

    public void EnableButton()
    {
        _buttonEnabled = true;
        _overlay?.GoToNormalState();
    }

    public void DisableButton()
    {
        _buttonEnabled = false;
        _overlay?.GoToNotAvailableState();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (_guard != null) { StopRoutine(_guard); _guard = null; }
            DisableButton();
            return;
        }
        if (_guard != null) StopRoutine(_guard);
        _guard = StartRoutine(EnableAfterGuard());
    }

    private IEnumerator EnableAfterGuard()
    {
        float start = Time.RealtimeSinceStartup;
        while (Time.RealtimeSinceStartup - start < GuardSeconds) yield return new WaitForEndOfFrame();
        _guard = null;
        EnableButton();
    }
}
