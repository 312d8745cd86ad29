using RailRush.Tests.Support;
using RailRush.World.Pickups;

namespace RailRush.Game.Tests.Run.Powerups;

/// <summary>
/// A played run on the shipped content with the power-up slots on: every kind of pickup is laid ahead of the
/// runner, collectable, within a few minutes, and the ones run into are taken.
/// </summary>
public sealed class PowerupEncounterTests : RealContentRunBase
{
    private static readonly Type[] Kinds =
    [
        typeof(FlypackPickup), typeof(CoinMagnetPickup), typeof(DoubleScoreMultiplierPickup), typeof(SuperShoesPickup),
        typeof(GemPickup), typeof(SpringJumpPickup), typeof(BoundJumpPickup), typeof(RaftPickup), typeof(PickupSuperChest),
    ];

    [Fact]
    public void A_played_run_meets_every_kind_of_pickup_the_content_places()
    {
        var pilot = new TrackAutopilot();
        StartRun(4711);
        var met = new HashSet<Type>();
        var ahead = new HashSet<IPickup>();
        var taken = new HashSet<Type>();
        var passed = new List<IPickup>();
        float seconds = 0f;
        while (met.Count < Kinds.Length && seconds < 300f)
        {
            pilot.Steer();
            if (Game.isDead) ReviveAfterCrash();
            foreach (var piece in Track.activeTrackPieces)
                foreach (var p in piece.GameObject.GetComponentsInChildren<IPickup>())
                    if (p.canPickup && Array.IndexOf(Kinds, p.GetType()) >= 0 && p.Transform.Position.Z > Character.z && ahead.Add(p))
                        met.Add(p.GetType());
            passed.Clear();
            foreach (var p in ahead)
                if (p.Transform.Position.Z < Character.z - 5f) passed.Add(p);
            foreach (var p in passed)
            {
                if (!p.canPickup) taken.Add(p.GetType());
                ahead.Remove(p);
            }
            Frames(1);
            seconds += Frame;
        }
        var missing = Kinds.Where(k => !met.Contains(k)).Select(k => k.Name);
        Assert.True(met.Count == Kinds.Length, "not met in " + seconds.ToString("0") + " s: " + string.Join(", ", missing));
        // The runner does not steer towards pickups, yet some lie in its way.
        Assert.True(taken.Count >= 3, "taken: " + string.Join(", ", taken.Select(k => k.Name)));
    }
}
