/*
 * Adds the game's score multiplier attachment; Take never refuses, so the base always goes on to
 * feedback and hiding.
 */
using RailRush.Run;
using RailRush.Run.Stats;

namespace RailRush.World.Pickups;

public sealed class DoubleScoreMultiplierPickup : PowerupPickup
{
    protected override bool Take(Game? game)
    {
        if (game != null) AddAttachment(game, game.Attachment.DoubleScoreMultiplier);
        GameStats.Instance.doubleMultiplierPickups += 1;
        return true;
    }
}
