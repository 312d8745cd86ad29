using System.Collections;
using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.Seams;
using RailRush.UI.Screens.Helpers;

namespace RailRush.UI.Screens;

public sealed partial class UIScreenController
{
    public const int CollectTextFontSize = 20;
    public const int CollectTextPanelDepth = 11;
    public static readonly Color CollectTextColor = Color.FromBytes(250, 198, 60);

    // ---- tutorial pointer ----

    /// <summary>Loads the tutorial panel once, shows it and clears its pointer.</summary>
    public void ReadyTutorial()
    {
        if (LoadPanel(ScreenNames.TutorialPanel) is not TutorialPanel panel) return;
        panel.Show();
        panel.Ready();
    }

    /// <summary>Points at <paramref name="target"/>, a copy of the real button; nothing before the first <see cref="ReadyTutorial"/>.</summary>
    public void ShowTutorial(GameObject target, Vector3 offset, float angle)
    {
        if (GetScreenFromCache(ScreenNames.TutorialPanel) is TutorialPanel panel) panel.Show(target, offset, angle);
    }

    public void HideTutorial() => GetScreenFromCache(ScreenNames.TutorialPanel)?.Hide();

    // ---- floating collect text ----

    /// <summary>A gold text that fades in at a world position, floats up and fades out.</summary>
    public LabelWidget SpawnCollectText(Vector3 startPosition, string text)
    {
        var parent = superPopupAnchor ?? Transform;
        var go = new GameObject("CollectText");
        go.Layer = parent.GameObject.Layer;
        go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(startPosition.X, startPosition.Y, 0f);
        go.AddComponent<Panel>().Depth = CollectTextPanelDepth;
        var label = go.AddComponent<LabelWidget>();
        if (FloatingTextFont.Length > 0) label.FontName = FloatingTextFont;
        label.FontSize = CollectTextFontSize;
        label.Overflow = LabelOverflow.OneLine;
        label.SupportMarkup = false;
        label.Text = text;
        label.MakePixelPerfect();
        label.Color = CollectTextColor.WithAlpha(0f);
        StartRoutine(FloatCollectText(label));
        return label;
    }

    private static IEnumerator FloatCollectText(LabelWidget label)
    {
        yield return FadeTo(label, 1f, 0.1f);
        var t = label.Transform;
        var from = t.LocalPosition;
        var to = new Vector3(from.X, from.Y + 50f, 0f);
        float moved = 0f, waited = 0f;
        // The rise goes on for 1 s; the fade-out starts after 0.8 s.
        while (waited < 0.8f)
        {
            moved = MathF.Min(1f, moved + Time.DeltaTime / 1f);
            t.LocalPosition = Vector3.Lerp(from, to, moved);
            waited += Time.DeltaTime;
            yield return null;
        }
        float alphaFrom = label.Color.A, fade = 0f;
        for (float w = 0f; w < 0.25f; w += Time.DeltaTime)
        {
            moved = MathF.Min(1f, moved + Time.DeltaTime / 1f);
            t.LocalPosition = Vector3.Lerp(from, to, moved);
            fade = MathF.Min(1f, fade + Time.DeltaTime / 0.2f);
            label.Color = label.Color.WithAlpha(alphaFrom + (0f - alphaFrom) * fade);
            yield return null;
        }
        Destroy(label.GameObject);
    }

    private static IEnumerator FadeTo(LabelWidget label, float alpha, float seconds)
    {
        float from = label.Color.A;
        for (float f = 0f; f < 1f;)
        {
            f = MathF.Min(1f, f + Time.DeltaTime / seconds);
            label.Color = label.Color.WithAlpha(from + (alpha - from) * f);
            yield return null;
        }
    }

    // ---- menu models ----

    /// <summary>The presenter's anchors and the stage models' idle animations, off while a popup is in front.</summary>
    private void ActivateAnchors(bool on)
    {
        GameSeams.UIModelController.ActivateAnchors(on);
        if (MenuElements3D == null || !IsAlive(MenuElements3D)) return;
        bool startIdle = on && GetTopScreenName() != ScreenNames.HelmScreen;
        foreach (var model in MenuElements3D.GetComponentsInChildren<IMenuIdleAnimated>(includeInactive: true))
        {
            if (!on) model.StopIdleAnimations();
            else if (startIdle) model.StartIdleAnimations();
        }
    }

    // ---- debug sequence ----

    /// <summary>Opening the debug sequence's popups in order switches the debug overlay on; the position never goes back.</summary>
    private void AdvanceDebugSequence(string front)
    {
        int last = ScreenNamesWithCycleDebug.Length - 1;
        if (Array.IndexOf(ScreenNamesWithCycleDebug, front) < 0 || _lastPopupNameIndex >= last) return;
        _lastPopupNameIndex++;
        if (_lastPopupNameIndex == last && ScreenNamesWithCycleDebug[_lastPopupNameIndex] == front) DebugShow.SetWillShowDebugInfoByGUI(true);
    }

    /// <summary>How far the debug sequence has come (-1 before the first of its popups).</summary>
    public int DebugSequencePosition => _lastPopupNameIndex;
}
