/*
 * Turns the character's long trigger on and off and handles what enters it. Activate and
 * Deactivate change longMagnetSuction, whose change event reaches DelegteInGameTwo, and that sets
 * the handler and the collider. Entering coins are passed to MagnetPulls, so they finish their
 * flight after the trigger is off.
 */
using System.Numerics;
using RailRush.Foundations.Values;
using RailRush.Run.Runner;
using RailRush.World.Coins;
using RailRush.World.Pickups;

namespace RailRush.Run.Powerups;

/// <summary>
/// The long-range magnet under the character, on while the super sneakers last: every coin entering the long
/// trigger flies in whatever its height, and any other pickup entering it is collected at once.
/// </summary>
public sealed class LongMagnet : Behaviour
{
    public float pullSpeed = 200f;
    [NonSerialized] public readonly VariableBool longMagnetSuction = new();

    private bool _subscribed;
    private Action<Collider>? _handler;
    private static readonly Func<Vector3> SneakersTarget = SneakersPosition;

    protected override void OnEnable()
    {
        // Enabling can happen more than once, and a second subscription would run each handler
        // twice.
        if (_subscribed) return;
        _subscribed = true;
        var game = Game.Instance;
        if (game != null) game.IsInGame.OnChange += DelegteInGameOne;
        longMagnetSuction.OnChange += DelegteInGameTwo;
    }

    public void Activate() => longMagnetSuction.Add(this);

    public void Deactivate() => longMagnetSuction.Remove(this);

    /// <summary>A run has started: no holder is left from the last one.</summary>
    public void DelegteInGameOne(bool value)
    {
        if (value) longMagnetSuction.Clear();
    }

    public void DelegteInGameTwo(bool value)
    {
        var collider = Character.Instance?.coinMagnetLongCollider;
        if (collider == null) return;
        if (value)
        {
            var relay = collider.GetComponent<TriggerRelay>() ?? collider.GameObject.AddComponent<TriggerRelay>();
            relay.EnterHandler = _handler ??= CoinHit;
        }
        collider.Enabled = value;
    }

    public void CoinHit(Collider collider)
    {
        // Nothing is drawn in during flypack mode, even with the trigger on.
        if (Game.Instance?.IsInFlypackMode ?? false) return;
        var coin = collider.GetComponent<Coin>();
        if (coin != null)
        {
            if (!coin.canPickup) return;
            // Stops the coin from entering a trigger again while its pivot flies in.
            collider.Enabled = false;
            if (coin.meshRenderer != null) coin.meshRenderer.Enabled = false;
            // The long-range flag makes the pull aim 6 below the target and keeps it out of the
            // coin magnet's count: sneakers at height 10 draw the coin to 4.
            MagnetPulls.Start(coin.PivotTransform, null, coin, pullSpeed, true, SneakersTarget);
            return;
        }
        var pickup = collider.GameObject.GetComponentInChildren<IPickup>();
        // A BoundJumpPickup, or a pickup that does not allow collecting from range, is left where
        // it is.
        if (pickup == null || pickup is BoundJumpPickup || !pickup.collectsFromRange) return;
        Character.Instance?.NotifyPickup(pickup);
    }

    /// <summary>
    /// Asked again on every step of a flight, so it falls back to the character's position once the
    /// sneakers are gone.
    /// </summary>
    private static Vector3 SneakersPosition()
    {
        var character = Character.Instance;
        var shoes = PowerupMounts.Sneakers(character);
        if (shoes != null && !shoes.IsDestroyed) return shoes.Position;
        return character?.Transform.Position ?? Vector3.Zero;
    }
}
