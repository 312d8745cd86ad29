namespace RailRush.Seams;

/// <summary>The menu badge observer.</summary>
public interface INotificationsObserver
{
    void RefreshNotificationData(NotificationType type);
    void RefreshNotificationListShow(NotificationType type);
}

internal sealed class NoNotificationsObserver : INotificationsObserver
{
    public void RefreshNotificationData(NotificationType type) { }
    public void RefreshNotificationListShow(NotificationType type) { }
}
