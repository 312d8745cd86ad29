
namespace RailRush.UI.Popups.Daily;

/// <summary>One reward of an online-time line: its icon and number.</summary>
public sealed class OnLineRewardHelper : Behaviour
{
    public SpriteWidget? icon;
    public LabelWidget? number;

    public void SetIcomAndNumber(string iconName, int count)
    {
        if (icon != null) icon.SpriteName = iconName;
        PopupText.Set(number, "x" + PopupText.Number(count));
    }
}
