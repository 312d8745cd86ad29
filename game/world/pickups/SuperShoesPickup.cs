/*
 * Adds the game's shoes attachment and counts the pickup, which is used up even when no game
 * exists.
 */
using RailRush.Run;
using RailRush.Run.Stats;

namespace RailRush.World.Pickups;

public sealed class SuperShoesPickup : PowerupPickup
{
    protected override bool Take(Game? game)
    {
        if (game != null) AddAttachment(game, game.Attachment.SuperShoes);
        GameStats.Instance.superShoesPickups += 1;
        return true;
    }
}
