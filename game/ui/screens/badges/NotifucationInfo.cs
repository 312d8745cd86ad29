namespace RailRush.UI.Screens.Badges;

/// <summary>One badge type's value and the check that re-evaluates it.</summary>
public sealed class NotifucationInfo
{
    public Func<bool>? updateNotificationValue;
    public bool value;
}
