/*
 * Drops both kinds of notification refresh, whatever the type, and keeps no state.
 */
namespace RailRush.Seams.StandIns;

internal sealed class NoNotificationsObserver : INotificationsObserver
{
    public void RefreshNotificationData(NotificationType type) { }
    public void RefreshNotificationListShow(NotificationType type) { }
}
