using RailRush.Run;
using RailRush.World.Tracks;

namespace RailRush.World.Pickups;

/// <summary>The portal to the next city: taking it names the city and starts the city switch.</summary>
public sealed class TransltionPickup : IPickup
{
    /// <summary>Order of the city the portal leads to; taken from the piece the portal stands on.</summary>
    public int nextTrackOrder = -1;
    [NonSerialized] private bool _targetTaken;

    protected override void OnEnable()
    {
        if (_targetTaken) return;
        _targetTaken = true;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var piece = t.GameObject.GetComponent<TrackPiece>();
            if (piece == null) continue;
            nextTrackOrder = piece.nextCityOrder;
            return;
        }
        Log.Error("Transltion is not under TrackPiece!", this);
    }

    public override void NotifyPickup(object? pickupParticles)
    {
        if (!canPickup) return;
        var track = TrackController.Instance;
        if (track != null) track.nextTrackOrder = nextTrackOrder;
        Game.Instance?.PickupTransition();
        base.NotifyPickup(pickupParticles);
    }
}
