using RailRush.Profile;
using RailRush.Run.Stats;
using RailRush.World.Objects;
using RailRush.World.Tracks;

namespace RailRush.World.Pickups;

/// <summary>
/// The chest of a chest piece: it sets the run's bit for this chest position (bit k for the k-th forced chest),
/// which the chest popups read after the run.
/// </summary>
public sealed class ChestPickup : BaseO, Seams.ICharacterPickup
{
    public Collider? pickupCollider;
    public Renderer? meshRenderer;
    /// <summary>Shown with the chest.</summary>
    public GameObject? lightCurtain;
    public bool canPickup;

    public override void OnActivate() => Show(true);

    public override void OnDeactivate() => Show(false);

    private void Show(bool on)
    {
        if (meshRenderer != null) meshRenderer.Enabled = on;
        if (pickupCollider != null) pickupCollider.Enabled = on;
        if (lightCurtain != null) lightCurtain.SetActive(on);
        canPickup = on;
    }

    public void NotifyPickup(object? pickupParticles)
    {
        if (!canPickup) return;
        var track = TrackController.Instance;
        int bit = (track?.nextChestIndex ?? 0) - 1;
        int positions = track?.chestZ.Length ?? 0;
        var stats = GameStats.Instance;
        // A chest met outside the forced chest positions has no bit to set: it is counted nowhere but logged.
        if (bit >= 0 && bit < positions && bit < 31) stats.chestPickups |= 1 << bit;
        else Log.Warning("A chest was picked up outside the run's chest positions (index " + bit + "); no chest is kept for it", this);
        (pickupParticles as PickupParticles)?.PickedupPowerUp();
        stats.AddScoreForPickup(PropType.chest);
        OnDeactivate();
    }
}
