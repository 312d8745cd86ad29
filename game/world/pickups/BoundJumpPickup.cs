using RailRush.Run;

namespace RailRush.World.Pickups;

/// <summary>The bounce jump: launches an arc of its own size from its height; refused while the jetpack flies.</summary>
public sealed class BoundJumpPickup : PowerupPickup
{
    public float jumpHeight = 70f;
    public float jumpDistance = 400f;
    public float totalDistance = 400f;

    protected override bool Take(Game? game)
    {
        if (game == null || game.IsInFlypackMode) return false;
        game.PickupBound(jumpHeight, jumpDistance, totalDistance, Transform.Position.Y);
        return true;
    }
}
