
namespace RailRush.UI.Shop.Models;

/// <summary>
/// Shows one of the menu presenter's model anchors in the model widget of its object: the layouts place the view, the
/// presenter owns the models, which live far from the run's world.
/// </summary>
public sealed class ModelAnchorView : Behaviour
{
    public enum Anchor { Character, TutorialPopup, Celebration, GameOver }

    public Anchor anchor;

    [NonSerialized] private ModelWidget? _widget;

    protected override void LateUpdate()
    {
        _widget ??= GetComponent<ModelWidget>();
        if (_widget == null) return;
        var p = UIModelController.Instance;
        _widget.Model = p == null ? null : anchor switch
        {
            Anchor.Character => p.CharacterAnchor,
            Anchor.TutorialPopup => p.TutorialPopupAnchor,
            Anchor.Celebration => p.CelebrationPopupAnchor,
            _ => p.GameOverAnchor,
        };
    }
}
