/*
 * Takes refresh requests per notification type through GameSeams.NotificationsObserver, which
 * NoNotificationsObserver answers until another is served.
 */
namespace RailRush.Seams;

/// <summary>The menu badge observer.</summary>
public interface INotificationsObserver
{
    void RefreshNotificationData(NotificationType type);
    void RefreshNotificationListShow(NotificationType type);
}
