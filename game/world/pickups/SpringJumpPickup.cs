using RailRush.Run;

namespace RailRush.World.Pickups;

/// <summary>The pogo stick: refused while the jetpack flies (it stays collectable).</summary>
public sealed class SpringJumpPickup : PowerupPickup
{
    public bool willShowPickup = true;

    protected override bool Take(Game? game)
    {
        if (game == null || game.IsInFlypackMode) return false;
        game.PickupPogostick(willShowPickup);
        return true;
    }
}
