using System.Collections;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups.Shortage;

/// <summary>
/// The popup "NoNetworkPopup": a notice that fades its background in, stays <see cref="duartion"/> seconds from
/// its appearance and closes itself, then fades out; all on real time, whatever the game's time scale.
/// </summary>
public sealed class NoNetworkPopup : UIBaseScreen
{
    public const float BackgroundFaint = 0.1f, BackgroundFull = 0.8f;

    public AlphaTween? tweenAlpha;
    public SpriteWidget? background;
    public LabelWidget? messageLbl;
    public float duartion = 1.5f;
    /// <summary>What the notice says (the same notice also tells that no video is ready).</summary>
    public Foundations.Localisation.LanguageKey message = Foundations.Localisation.LanguageKey.UI_TOP_TIP_NET_ERROR;

    [NonSerialized] private Routine? _fade;
    [NonSerialized] private bool _closeAsked;

    private float TweenSeconds => tweenAlpha?.Duration ?? 0f;

    public override void Init()
    {
        base.Init();
        tweenAlpha ??= GameObject.GetComponentInChildren<AlphaTween>(includeInactive: true);
        if (tweenAlpha != null) tweenAlpha.Value = tweenAlpha.From;
    }

    public override void Show()
    {
        base.Show();
        PopupText.Set(messageLbl, message);
        _closeAsked = false;
        Restart(Appear());
    }

    /// <summary>The notice fades out before it is hidden.</summary>
    public override void Hide()
    {
        if (!GameObject.ActiveInHierarchy) { base.Hide(); return; }
        Restart(Disappear());
    }

    private void Restart(IEnumerator body)
    {
        if (_fade != null) StopRoutine(_fade);
        _fade = StartRoutine(body);
    }

    private IEnumerator Appear()
    {
        tweenAlpha?.PlayForward();
        float start = Time.RealtimeSinceStartup, fade = TweenSeconds;
        while (Time.RealtimeSinceStartup < start + fade)
        {
            SetBackground(Mathx.Lerp(BackgroundFaint, BackgroundFull, (Time.RealtimeSinceStartup - start) / fade));
            yield return null;
        }
        SetBackground(BackgroundFull);
        while (Time.RealtimeSinceStartup < start + duartion) yield return null;
        _fade = null;
        if (_closeAsked) yield break;
        _closeAsked = true;
        UIScreenController.Instance?.ClosePopup();
    }

    private IEnumerator Disappear()
    {
        _closeAsked = true;
        float start = Time.RealtimeSinceStartup, fade = TweenSeconds;
        while (Time.RealtimeSinceStartup < start + fade)
        {
            SetBackground(Mathx.Lerp(BackgroundFull, BackgroundFaint, (Time.RealtimeSinceStartup - start) / fade));
            yield return null;
        }
        if (tweenAlpha != null) tweenAlpha.Enabled = false;
        _fade = null;
        base.Hide();
    }

    private void SetBackground(float alpha)
    {
        if (background != null) background.Alpha = alpha;
    }
}
