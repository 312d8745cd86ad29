using RailRush.Engine;
using RailRush.Widgets;

namespace RailRush.UI.Popups.Lottery;

/// <summary>One sector of the wheel as drawn: its prize's icon and count.</summary>
public sealed class RewardUI : Behaviour
{
    public SpriteWidget? icon;
    public LabelWidget? count;
}
