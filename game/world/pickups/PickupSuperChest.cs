/*
 * Lets the base queue the reward, then also hides the chest and turns its collider off.
 */
namespace RailRush.World.Pickups;

/// <summary>A super chest that disappears when taken.</summary>
public sealed class PickupSuperChest : SuperChestPickup
{
    public override void NotifyPickup(object? pickupParticles)
    {
        // Checked here too, because the base's own return would not stop the lines after it.
        if (!canPickup) return;
        base.NotifyPickup(pickupParticles);
        if (pickupCollider != null) pickupCollider.Enabled = false;
        SetVisible(false);
    }
}
