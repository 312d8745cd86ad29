/*
 * Turns one touch into run statistics and lets the same coin object be used again. Awake records
 * the local rest positions of the first child and the glow, and OnActivate restores them at each
 * activation. NotifyPickup updates the shared GameStats, then hides the coin and clears canPickup,
 * which blocks further counting.
 */
using System.Numerics;
using RailRush.Profile;
using RailRush.Run.Runner;
using RailRush.Run.Stats;
using RailRush.World.Pickups;

namespace RailRush.World.Coins;

/// <summary>A pooled coin: counts itself into the run statistics when the character touches it.</summary>
public sealed class Coin : IPickup
{
    [NonSerialized] public Character? character;
    [NonSerialized] public Engine.Objects.Transform? pivot;
    [NonSerialized] public Vector3 initialPivotPosition;
    [NonSerialized] public Vector3 initialGlowPosition;

    /// <summary>The part that the long magnet moves.</summary>
    public Engine.Objects.Transform PivotTransform => pivot ?? Transform;

    protected override void Awake()
    {
        Bind();
        character = Character.Instance;
        if (Transform.ChildCount > 0)
        {
            pivot = Transform.GetChild(0);
            initialPivotPosition = pivot.LocalPosition;
        }
        if (glow != null) initialGlowPosition = glow.Transform.LocalPosition;
    }

    public override void OnActivate()
    {
        base.OnActivate();
        // The pivot may have been moved during the previous use, so without this the coin would
        // reappear off its place.
        if (pivot != null) pivot.LocalPosition = initialPivotPosition;
        if (glow != null) glow.Transform.LocalPosition = initialGlowPosition;
    }

    public override void NotifyPickup(object? pickupParticles)
    {
        if (!canPickup) return;
        var stats = GameStats.Instance;
        // Doubling affects this total only: a doubled coin taken with the helmet on lane 0 adds 2
        // here but 1 to each matching counter below.
        stats.coins += PlayerInfo.Instance.hasDoubleCoins ? 2 : 1;
        if (Run.Powerups.Helmet.Instance.IsActive) stats.coinsWithHelmet++;
        if (character == null || character.IsDestroyed) character = Character.Instance;
        if (character != null && character.IsAboveGround) stats.coinsInAir++;
        if (RunModes.IsInFlypackMode) stats.coinsWithFlypack++;
        if (RunModes.IsInSpringJumpMode) stats.coinsWithSpringJump++;
        // Without a character the index becomes -1, which matches no lane, yet the coin still
        // counts in the total.
        switch (character?.trackIndex ?? -1)
        {
            case 0: stats.coinsCollectedOnLeftTrack++; break;
            case 1: stats.coinsCollectedOnCenterTrack++; break;
            case 2: stats.coinsCollectedOnRightTrack++; break;
        }
        (pickupParticles as PickupParticles)?.PickedupCoin(this);
        // Stays lent with its collider on until its borrower gives it back.
        SetVisible(false);
        canPickup = false;
    }
}
