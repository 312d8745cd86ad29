
namespace RailRush.UI.Screens.Effects;

/// <summary>A card of a background and an icon (chest previews).</summary>
public sealed class UICard : Behaviour
{
    public SpriteWidget? bg;
    public SpriteWidget? icon;

    public void Set(string bgName, string iconName)
    {
        if (bg != null) bg.SpriteName = bgName;
        if (icon != null) icon.SpriteName = iconName;
    }
}
