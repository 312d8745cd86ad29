using RailRush.Run;

namespace RailRush.World.Pickups;

/// <summary>The raft: the character rides it until the run's power-ups stop. It stays visible and plays no feedback.</summary>
public sealed class RaftPickup : IPickup
{
    public override bool collectsFromRange => false;

    public override void NotifyPickup(object? pickupParticles)
    {
        if (!canPickup) return;
        var game = Game.Instance;
        if (game != null) game.Attachment.Add(game.Raft);
        if (pickupCollider != null) pickupCollider.Enabled = false;
        canPickup = false;
    }
}
