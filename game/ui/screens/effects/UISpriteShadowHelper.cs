
/*
 * Brings front and shadow into line in withUpdate. A property is written only when it differs, so
 * a colour set elsewhere on either sprite is overwritten at the next call.
 */
namespace RailRush.UI.Screens.Effects;

/// <summary>A sprite's shadow: the same sprite in the shadow colour.</summary>
public sealed class UISpriteShadowHelper : UIShadowHelper<SpriteWidget>
{
    public Color frontColor = Color.White;
    public Color shadowColor = new(1f, 0f, 1f, 1f);

    protected override void withUpdate()
    {
        if (_front!.Color != frontColor) _front.Color = frontColor;
        if (shadow!.Color != shadowColor) shadow.Color = shadowColor;
        if (shadow.SpriteName != _front.SpriteName) shadow.SpriteName = _front.SpriteName;
    }
}
