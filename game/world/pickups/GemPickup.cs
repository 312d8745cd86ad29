using RailRush.Profile;
using RailRush.Run;
using RailRush.Run.Stats;

namespace RailRush.World.Pickups;

/// <summary>A key on the track: added to the profile at once.</summary>
public sealed class GemPickup : PowerupPickup
{
    protected override bool Take(Game? game)
    {
        var profile = PlayerInfo.Instance;
        profile.AddSaveGemToUnlock();
        GameStats.Instance.saveMeSymbolPickup += 1;
        profile.stats[Stat.KeysCollected] += 1;
        return true;
    }
}
