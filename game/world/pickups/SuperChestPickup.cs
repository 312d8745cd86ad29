using RailRush.Profile;
using RailRush.Run.Stats;

namespace RailRush.World.Pickups;

/// <summary>A super chest: queued for the celebration after the run. It stays visible with its collider on.</summary>
public class SuperChestPickup : IPickup
{
    public override void NotifyPickup(object? pickupParticles)
    {
        if (!canPickup) return;
        RewardManager.AddRewardToUnlock(CelebrationRewardOrigin.SuperChest);
        GameStats.Instance.superChestPickups += 1;
        (pickupParticles as PickupParticles)?.PickedupPowerUp();
        canPickup = false;
    }
}
