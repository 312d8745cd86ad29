using RailRush.Run;

namespace RailRush.World.Pickups;

/// <summary>The jetpack: taken also while flying.</summary>
public sealed class FlypackPickup : PowerupPickup
{
    protected override bool Take(Game? game)
    {
        game?.PickupFlypack();
        return true;
    }
}
