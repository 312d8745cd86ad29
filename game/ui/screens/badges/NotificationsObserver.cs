using RailRush.Seams;

namespace RailRush.UI.Screens.Badges;

/// <summary>
/// The model of the menu badges: one value per badge type (re-evaluated by its registered check), and the dots of
/// every registered <see cref="Notification"/>, each dot listening to the types of its bit mask.
/// </summary>
public sealed class NotificationsObserver : INotificationsObserver
{
    public const int TypeCount = 4;

    private static NotificationsObserver? _instance;

    private readonly Dictionary<NotificationType, NotifucationInfo> _notificationData = new();
    private readonly List<Notification> _notifications = new();

    public static NotificationsObserver Instance => _instance ??= new NotificationsObserver();

    /// <summary>The observer made so far, or null (composition and tests).</summary>
    public static NotificationsObserver? Existing => _instance;

    public NotificationsObserver()
    {
        if (_instance != null)
        {
            Log.Error("There is more than one NotificationsObserver in the scene!");
            return;
        }
        for (int t = 0; t < TypeCount; t++) _notificationData[(NotificationType)t] = new NotifucationInfo();
    }

    /// <summary>Forgets the observer (a fresh world in tests).</summary>
    public static void Reset() => _instance = null;

    public IReadOnlyList<Notification> Registered => _notifications;

    public void RegisterUpdateNotificationValue(NotificationType type, Func<bool> check)
    {
        if (_notificationData.TryGetValue(type, out var info)) info.updateNotificationValue = check;
    }

    public void RegisterNotificationAction(GameObject? go)
    {
        var n = go?.GetComponent<Notification>();
        if (n != null && !_notifications.Contains(n)) _notifications.Add(n);
    }

    public void NotifyNotificationDataChange()
    {
        for (int t = 0; t < TypeCount; t++) RefreshNotificationData((NotificationType)t);
        foreach (var n in Live())
        {
            var ids = n.GetIds();
            for (int dot = 0; dot < ids.Length; dot++) SetNotificationID(n, ids[dot], dot);
        }
    }

    public void NotifyNotificationDataChange(NotificationType type)
    {
        RefreshNotificationData(type);
        RefreshNotificationListShow(type);
    }

    public void NotifyNotificationDataChange(NotificationType type, bool value)
    {
        SetNotificationInfoValue(type, value);
        RefreshNotificationListShow(type);
    }

    public void RefreshNotificationData(NotificationType type)
    {
        if (_notificationData.TryGetValue(type, out var info) && info.updateNotificationValue != null) info.value = info.updateNotificationValue();
    }

    public void SetNotificationInfoValue(NotificationType type, bool value)
    {
        if (_notificationData.TryGetValue(type, out var info)) info.value = value;
    }

    /// <summary>Redraws the dots that listen to <paramref name="type"/>.</summary>
    public void RefreshNotificationListShow(NotificationType type)
    {
        if (!_notificationData.ContainsKey(type)) return;
        int bit = 1 << (int)type;
        foreach (var n in Live())
        {
            var ids = n.GetIds();
            for (int dot = 0; dot < ids.Length; dot++)
                if ((ids[dot] & bit) != 0) SetNotificationID(n, ids[dot], dot);
        }
    }

    /// <summary>Shows dot <paramref name="dot"/> when any type of the mask has its value.</summary>
    public void SetNotificationID(Notification n, int mask, int dot)
    {
        bool shown = false;
        for (int t = 0; t < TypeCount; t++)
            if ((mask & (1 << t)) != 0 && _notificationData[(NotificationType)t].value) shown = true;
        n.SetNotification(dot, shown);
    }

    public bool GetValueByNotificationType(NotificationType type) => _notificationData.TryGetValue(type, out var info) && info.value;

    public bool GetValueByIndex(int index) => GetValueByNotificationType((NotificationType)index);

    private List<Notification> Live()
    {
        _notifications.RemoveAll(static n => !EngineObject.IsAlive(n));
        return _notifications;
    }
}
