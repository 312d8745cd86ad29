
namespace RailRush.UI.Screens.Effects;

/// <summary>A label's shadow: the same text in the shadow colour, which is also the front's outline colour.</summary>
public sealed class UITextShadowHelper : UIShadowHelper<LabelWidget>
{
    public Color frontColor = Color.White;
    public Color shadowColor = new(1f, 0f, 1f, 1f);

    protected override void withUpdate()
    {
        if (_front!.Color != frontColor) _front.Color = frontColor;
        if (_front.OutlineColor != shadowColor) _front.OutlineColor = shadowColor;
        if (shadow!.Text != _front.Text) shadow.Text = _front.Text;
        if (shadow.Color != shadowColor) shadow.Color = shadowColor;
    }
}
