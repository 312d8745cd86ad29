/*
 * Hands the game's magnet attachment to the run; without a game the pickup is still counted and
 * consumed.
 */
using RailRush.Run;
using RailRush.Run.Stats;

namespace RailRush.World.Pickups;

public sealed class CoinMagnetPickup : PowerupPickup
{
    protected override bool Take(Game? game)
    {
        if (game != null) AddAttachment(game, game.Attachment.CoinMagnet);
        GameStats.Instance.coinMagnetsPickups += 1;
        return true;
    }
}
