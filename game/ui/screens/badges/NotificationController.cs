using RailRush.Profile;
using RailRush.Seams;

namespace RailRush.UI.Screens.Badges;

/// <summary>Registers the checks of the menu badges when it is created: achievements to collect, and purchases within reach.</summary>
public sealed class NotificationController : Behaviour
{
    protected override void Awake() => RegisterChecks(NotificationsObserver.Instance);

    public static void RegisterChecks(NotificationsObserver observer)
    {
        observer.RegisterUpdateNotificationValue(NotificationType.AchiementFinished, static () => PlayerInfo.Instance.GetAllAchievementAward());
        observer.RegisterUpdateNotificationValue(NotificationType.CharacterCanUnlock, static () =>
        {
            var p = PlayerInfo.Instance;
            return p.CanUnlockCharacter() || p.CanUnlockHelm() || p.CanIncreasePowerup();
        });
        observer.RegisterUpdateNotificationValue(NotificationType.TopRunUp, static () => false);
    }
}
