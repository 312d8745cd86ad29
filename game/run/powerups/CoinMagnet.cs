/*
 * Pulls coins to the character while its registered power-up has time left. The collection steps
 * Activation, whose first step registers the power-up and calls SwitchOn to show the magnet and
 * point the character's trigger at a handler. From then on a coin entering the trigger goes
 * through CoinTriggerHit and PullCoin to MagnetPulls, which finishes the flight even after the
 * magnet has ended. The hoverboard uses the same static helpers, so trigger, mesh and hold clip
 * are shared, and whichever of the two ends first must leave them on for the other.
 */
using System.Collections;
using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Runner;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.World.Coins;

namespace RailRush.Run.Powerups;

/// <summary>
/// The timed coin magnet: while it lasts every coin entering the character's magnet trigger at the character's
/// height band flies into the magnet in the character's hand. The hoverboard's magnet uses the same handler.
/// </summary>
public sealed class CoinMagnet : ICharacterAttachment
{
    public const string HoldMagnetState = "hold_magnet";
    /// <summary>Heights at and above this are the train-roof band.</summary>
    private const float HighBand = 70f;
    private const int HoldMagnetLayer = 3;
    private const float HoldMagnetWeight = 0.9f;
    /// <summary>Where the coins fly to without a magnet mesh: the character's chest.</summary>
    private static readonly Vector3 ChestOffset = new(0f, 8f, 0f);

    private static CoinMagnet? _instance;
    public static CoinMagnet Instance => _instance ??= new CoinMagnet();

    public float pullSpeed = 200f;
    public ActiveProp? Powerup;
    public bool IsActive { get; private set; }
    public IEnumerator? Current { get; set; }
    public bool Paused { get; set; }
    public bool ShouldPauseInFlypack => false;
    public StopFlag Stop { get; set; }

    /// <summary>
    /// Kept as one delegate so that a pulled coin does not allocate a new one.
    /// </summary>
    private static readonly Func<Vector3> MagnetTarget = MagnetPosition;
    private Action<Collider>? _handler;

    private CoinMagnet()
    {
        // Read once, when the singleton is first created; the character must exist by then for the
        // hold clip to get its layer and weight below.
        pullSpeed = GameSeams.HelmetModels.pullSpeed;
        var animation = CharacterAnimation;
        var state = animation?[HoldMagnetState];
        if (state != null)
        {
            state.Layer = HoldMagnetLayer;
            state.Weight = HoldMagnetWeight;
            state.Enabled = false;
        }
    }

    /// <summary>Forgets the singleton (a new world in tests).</summary>
    public static void ResetInstance() => _instance = null;

    public IEnumerator Begain() => Activation();

    public void Pause() => Paused = true;

    public void Reset() => Paused = false;

    public void Resume() => Paused = false;

    private IEnumerator Activation()
    {
        var stats = GameStats.Instance;
        stats.pickedUpPowerups += 1;
        Powerup = stats.RegisterPowerup(PropType.coinmagnet);
        Paused = false;
        var character = Character.Instance;
        if (character != null && character.IsStumbling) character.StopStumble();
        GameSeams.AudioPlayer.PlaySound(SoundNames.MagnetOn, true);
        // A board with a magnet already has the trigger on, so its handler is left in place.
        if (!HelmetServes) SwitchOn(_handler ??= CoinTriggerHit);
        IsActive = true;
        // Clears a flag left by the last activation, which would otherwise end the loop on its
        // first test.
        Stop = StopFlag.DONT_STOP;
        while (Powerup.timeLeft > 0f && Stop == StopFlag.DONT_STOP)
        {
            FollowMagnet();
            yield return null;
        }
        // Asked again because a board may have started or ended meanwhile; if one with a magnet is
        // riding now, the trigger stays on for it.
        if (!HelmetServes)
        {
            SwitchOff();
            // Only running out of time is heard; a magnet stopped early ends silently.
            if (Powerup.timeLeft <= 0f) GameSeams.AudioPlayer.PlaySound(SoundNames.MagnetOff, true);
        }
        IsActive = false;
    }

    private static bool HelmetServes => Helmet.Instance.IsActive && Helmet.Instance.UseMagent;

    private static Animation? CharacterAnimation => Character.Instance?.GetComponentInChildren<Animation>();


    /// <summary>Magnet shown and held, the trigger pointed at <paramref name="handler"/> and on.</summary>
    internal static void SwitchOn(Action<Collider> handler)
    {
        PowerupMounts.ShowMagnet(Character.Instance, true);
        var state = CharacterAnimation?[HoldMagnetState];
        if (state != null)
        {
            state.Enabled = true;
            // The clip has a layer of its own, so stopping that layer leaves the running and
            // jumping clips on other layers playing.
            CharacterAnimation!.Play(HoldMagnetState, PlayMode.StopSameLayer);
        }
        var collider = Character.Instance?.coinMagnetCollider;
        if (collider == null) return;
        var relay = collider.GetComponent<TriggerRelay>() ?? collider.GameObject.AddComponent<TriggerRelay>();
        // The relay holds one handler, and the last SwitchOn wins. It is set before the collider
        // goes on, so no coin reaches an older handler.
        relay.EnterHandler = handler;
        collider.Enabled = true;
    }

    /// <summary>Trigger off, magnet hidden, the coin effect back at its place, the hold released.</summary>
    internal static void SwitchOff()
    {
        var character = Character.Instance;
        if (character?.coinMagnetCollider != null) character.coinMagnetCollider.Enabled = false;
        PowerupMounts.ShowMagnet(Character.Instance, false);
        ResetCoinEffect();
        var state = CharacterAnimation?[HoldMagnetState];
        if (state != null) state.Enabled = false;
    }

    internal static void FollowMagnet()
    {
        var effect = CoinEffect;
        var mesh = PowerupMounts.Magnet(Character.Instance);
        // Called on every step, since the mesh moves with the hand; ResetCoinEffect later puts
        // back the local offset this overwrites.
        if (effect != null && mesh != null) effect.Position = mesh.Position;
    }

    internal static void ResetCoinEffect()
    {
        var effect = CoinEffect;
        if (effect != null) effect.LocalPosition = World.Pickups.PickupParticles.coinEfxOffset;
    }

    private static Transform? CoinEffect => (Character.Instance?.CharacterPickupParticleSystem as World.Pickups.PickupParticles)?.CoinEffectTransform;

    /// <summary>
    /// MagnetPulls asks for this on each step of a flight, so coins follow a moving character. The
    /// fallback matters for pulls that outlive the mesh.
    /// </summary>
    private static Vector3 MagnetPosition()
    {
        var mesh = PowerupMounts.Magnet(Character.Instance);
        if (mesh != null && !mesh.IsDestroyed) return mesh.Position;
        var character = Character.Instance;
        return character != null ? character.Transform.Position + ChestOffset : Vector3.Zero;
    }

    /// <summary>The trigger handler: a coin at the character's height band is pulled into the magnet once.</summary>
    public void CoinTriggerHit(Collider collider) => PullCoin(collider, pullSpeed);

    internal static void PullCoin(Collider collider, float speed)
    {
        var coin = collider.GetComponent<Coin>() ?? collider.GameObject.GetComponentInParent<Coin>();
        var character = Character.Instance;
        if (coin == null || character == null || !coin.canPickup) return;
        if (Band(character.Transform.Position.Y) != Band(coin.Transform.Position.Y)) return;
        // Off before the flight starts, so the same coin cannot enter a trigger again on its way
        // in.
        collider.Enabled = false;
        MagnetPulls.Start(coin.Transform, coin.glow?.Transform, coin, speed, false, MagnetTarget);
    }

    /// <summary>
    /// Band 2 starts at 70, band 1 covers 0 up to 70 and band 0 is below zero. A character at 72
    /// leaves a coin at 68 alone, though they are close, while one at 5 pulls it.
    /// </summary>
    private static int Band(float y) => y >= HighBand ? 2 : y >= 0f ? 1 : 0;
}
