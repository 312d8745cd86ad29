using System.Collections;
using System.Numerics;
using RailRush.Foundations.Lookup;
using RailRush.Foundations.Names;
using RailRush.Seams;

namespace RailRush.World.Pickups;

/// <summary>The character's pickup feedback: the coin sound, pitched by how the coins were collected, and the power-up sound.</summary>
public sealed class PickupParticles : Behaviour, ICharacterPickupEffects
{
    public const string CoinSound = SoundNames.Coin;
    public const string PowerUpSound = SoundNames.PowerUp;
    /// <summary>Coins above this height are collected in jetpack flight.</summary>
    private const float FlightCoinHeight = 80f;
    private const float GroundCoinHeight = 0.1f;
    /// <summary>Flight coins over which the compress curve runs from 0 to 1.</summary>
    private const float FlightCoinSpan = 48f;

    /// <summary>Heights of coins lying on surfaces (platforms and roofs): each open window is centre ± half-width.</summary>
    private static readonly (float Low, float High)[] SurfaceHeights =
        { (8.795f, 8.805f), (9.95f, 10.05f), (28.95f, 29.05f), (34.95f, 35.05f) };

    /// <summary>Semitone steps of the rising coin sequence.</summary>
    public static readonly int[] slendro = { 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28 };

    /// <summary>Where the coin effect sits in front of the character when no magnet holds it.</summary>
    public static readonly Vector3 coinEfxOffset = Vector3.UnitZ * 1.2f;

    /// <summary>How a pickup effect flashes: its object, the flash's length and the scale over it.</summary>
    [Serializable]
    public sealed class EffectDetails
    {
        public Transform? target;
        public float duration = 0.05f;
        public AnimationCurve? scaleCurve;
    }

    public GameObject? CoinEFX;
    public GameObject? PowerUpEFX;
    public EffectDetails powerupEffect = new();
    public AnimationCurve? compressCurve;
    public ParticleSystem? coinPs;
    [NonSerialized] public int coinStairway;
    [NonSerialized] public int flyCount;

    /// <summary>The character it sits on hands it every pickup.</summary>
    protected override void Awake()
    {
        var character = GetComponentInParent<Run.Runner.Character>();
        if (character != null) character.CharacterPickupParticleSystem ??= this;
        powerupEffect.target ??= PowerUpEFX?.Transform;
        if (powerupEffect.target?.GameObject.GetComponent<Renderer>() is { } flash) flash.Enabled = false;
    }

    private bool _subscribed;
    private Action? _flypackStop;
    private Routine? _flash;
    private float _flashStart;

    protected override void OnEnable()
    {
        if (_subscribed) return;
        var flypack = Run.States.Flypack.Instance;
        if (flypack == null) return;
        _subscribed = true;
        flypack.OnStop += _flypackStop ??= OnFlypackStop;
    }

    protected override void OnDestroy()
    {
        var flypack = Run.States.Flypack.Instance;
        if (_subscribed && flypack != null && _flypackStop != null) flypack.OnStop -= _flypackStop;
    }

    /// <summary>The transform the magnets move the coin effect with.</summary>
    public Transform CoinEffectTransform => CoinEFX?.Transform ?? Transform;

    /// <summary>The coin effect back in front of the character.</summary>
    public void ResetCoinEffect() => CoinEffectTransform.LocalPosition = coinEfxOffset;

    /// <summary>The jetpack's stop resets the flight sequence.</summary>
    public void OnFlypackStop() => flyCount = 0;

    public void PickedupCoin(IPickup pickup)
    {
        var position = pickup.Transform.Position;
        GameSeams.AudioPlayer.PlaySound(CoinSound, CoinPitch(position.Y), position);
        coinPs?.Play();
    }

    /// <summary>The pitch of the next coin collected at height <paramref name="y"/>; advances the sequence.</summary>
    public float CoinPitch(float y)
    {
        if (y > FlightCoinHeight)
        {
            coinStairway = 0;
            float exponent = compressCurve?.Evaluate(flyCount / FlightCoinSpan) ?? flyCount / FlightCoinSpan;
            flyCount++;
            return MathF.Pow(2f, exponent);
        }
        if (y < GroundCoinHeight || OnSurface(y))
        {
            coinStairway = 0;
            flyCount = 0;
            return Semitones(slendro[0]);
        }
        flyCount = 0;
        if (coinStairway < slendro.Length - 1) coinStairway++;
        return Semitones(slendro[coinStairway]);
    }

    private static bool OnSurface(float y)
    {
        foreach (var (low, high) in SurfaceHeights)
            if (y > low && y < high) return true;
        return false;
    }

    /// <summary>One octave down from the step, so step 12 is the unchanged pitch.</summary>
    private static float Semitones(int steps) => MathF.Pow(2f, steps / 12f) * 0.5f;

    public void PickedupPowerUp()
    {
        GameSeams.AudioPlayer.PlaySound(PowerUpSound, true);
        PickedupDefaultPowerUp();
    }

    /// <summary>The power-up flash without sound.</summary>
    public void PickedupDefaultPowerUp()
    {
        var target = powerupEffect.target;
        if (target == null || target.IsDestroyed) return;
        target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Engine.Core.Random.Range(0f, 360f) * (MathF.PI / 180f));
        _flashStart = Time.GameTime;
        if (_flash == null || _flash.IsDone) _flash = StartRoutine(Flash());
    }

    /// <summary>One flash: the effect shown, its colour from white to black and its scale along the curve, then hidden.</summary>
    private IEnumerator Flash()
    {
        var target = powerupEffect.target!;
        var renderer = target.GameObject.GetComponent<Renderer>();
        while (true)
        {
            float duration = powerupEffect.duration;
            float t = duration > 0f ? Mathx.Clamp01((Time.GameTime - _flashStart) / duration) : 1f;
            if (renderer != null)
            {
                renderer.Enabled = true;
                renderer.Material?.SetColor(Shaders.Instance.MainColor, Color.Lerp(Color.White, Color.Black, t));
            }
            float scale = powerupEffect.scaleCurve?.Evaluate(t) ?? 1f + t;
            target.LocalScale = Vector3.One * scale;
            if (t >= 1f) break;
            yield return null;
        }
        if (renderer != null) renderer.Enabled = false;
        _flash = null;
    }
}
