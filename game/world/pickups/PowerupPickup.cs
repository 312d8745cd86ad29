using RailRush.Run;
using RailRush.Run.Powerups;

namespace RailRush.World.Pickups;

/// <summary>The base of the pickups that hand the run a power-up: each kind starts its effect, then the feedback and the base pickup follow.</summary>
public abstract class PowerupPickup : IPickup
{
    public override void NotifyPickup(object? pickupParticles)
    {
        if (!canPickup) return;
        var game = Game.Instance;
        if (!Take(game)) return;
        (pickupParticles as PickupParticles)?.PickedupPowerUp();
        base.NotifyPickup(pickupParticles);
    }

    /// <summary>The kind's effect; false when it refuses (the pickup stays collectable).</summary>
    protected abstract bool Take(Game? game);

    protected static void AddAttachment(Game? game, ICharacterAttachment attachment) => game?.Attachment.Add(attachment);
}
