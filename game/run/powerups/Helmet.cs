/*
 * Runs one hoverboard ride as a single routine, from the start check to the chosen ending.
 * Activation registers the power-up, adds the model, switches on the board's abilities and then
 * waits for time to run out or for Stop to change. STOP leads to the crash ending, which spans
 * many steps, and STOP_NO_ENDING to a quiet clean-up. The character's side is told through events,
 * raised so that IsActive and the cooldown are already up to date when a ride ends. A finished
 * ride leaves isInCooldown set, and HardReset must be called before another can start.
 */
using System.Collections;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run.Runner;
using RailRush.Run.Stats;
using RailRush.Seams;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.Powerups;

/// <summary>
/// The hoverboard: a consumable started with a double tap that absorbs one crash. The crash blows the board away,
/// clears the track ahead and throws the character into a jump; some boards also carry a magnet or a score
/// booster. Every ending is followed by a cooldown that keeps a new board from starting at once.
/// </summary>
public sealed class Helmet : ICharacterAttachment
{
    /// <summary>Height of the jump after a crash ending or the raft's end.</summary>
    public const float EndJumpHeight = 10f;

    private static Helmet? _instance;
    public static Helmet Instance => _instance ??= new Helmet();

    public float WaitForParticlesDelay;
    public float RemoveObstaclesDistance = 250f;
    public float slowMotionDistance = 90f;
    public float pullSpeed = 200f;

    public ActiveProp? Powerup;
    public bool isAllowed = true;
    /// <summary>
    /// Set when a ride ends and cleared in HardReset; until then a new activation finishes on its
    /// first step.
    /// </summary>
    public bool isInCooldown;
    /// <summary>
    /// What this activation switched on, so that its ending undoes just that. UseMagent also tells
    /// the coin magnet whether the board is serving the trigger.
    /// </summary>
    public bool useMagnet, useMutiplier;
    /// <summary>The board model of this activation; the hoverboard owns it and destroys it once.</summary>
    public GameObject? helm;
    public bool IsActive { get; private set; }
    public bool UseMagent => useMagnet;
    public IEnumerator? Current { get; set; }
    public bool Paused { get; set; }
    public bool ShouldPauseInFlypack => true;
    public StopFlag Stop { get; set; }

    public delegate void SwitchHandler(GameObject? helmet);
    public event SwitchHandler? OnSwitchToHelmet;
    public event Action? OnStartHelmet, OnEndHelmet, OnRun, OnJump, OnJumpFromWater, OnHardReset;

    private Action<Collider>? _handler;

    private Helmet()
    {
        // The factory's values replace the field defaults once, when the singleton is created; the
        // particle delay is also handed to GameStats.
        var factory = GameSeams.HelmetModels;
        WaitForParticlesDelay = factory.WaitForParticlesDelay;
        RemoveObstaclesDistance = factory.RemoveObstaclesDistance;
        slowMotionDistance = factory.slowMotionDistance;
        GameStats.HelmetParticlesDelaySeconds = WaitForParticlesDelay;
    }

    public static void ResetInstance() => _instance = null;

    private static Character? Character => Character.Instance;

    public IEnumerator Begain() => Activation();

    /// <summary>
    /// The collection does not step a paused board, so even a requested stop waits until Resume.
    /// </summary>
    public void Pause()
    {
        Paused = true;
        PowerupMounts.ShowHelmetRoot(Character, false);
    }

    public void Resume()
    {
        Paused = false;
        PowerupMounts.ShowHelmetRoot(Character, true);
    }

    /// <summary>
    /// The collection calls this before it replaces a running routine. Whatever the old one would
    /// have undone at its end, such as crash particles and slowed time, has to be put right here.
    /// </summary>
    public void Reset()
    {
        var character = Character;
        if (character != null)
        {
            if (character.characterCollider != null) character.characterCollider.Enabled = true;
            if (character.Mover != null) character.Mover.Enabled = true;
            if (character.helmetCrashParticleSystem != null) character.helmetCrashParticleSystem.GameObject.SetActive(false);
        }
        PowerupMounts.ShowHelmetRoot(Character, true);
        if (Game.Instance is { } game) game.RestoreTimeScale();
        else Time.TimeScale = 1f;
        // The interrupted activation's model goes now: its ending never runs.
        DestroyHelm();
    }

    private IEnumerator Activation()
    {
        // Checked before the profile and the stats are touched, so a refused start uses up no
        // board. The routine then ends and the collection drops it in the same update.
        if (!isAllowed || isInCooldown) yield break;
        var profile = PlayerInfo.Instance;
        var stats = GameStats.Instance;
        var character = Character;
        profile.UseUpgrade(PropType.helmet);
        GameSeams.TasksManager.PlayerDidThis(TaskTarget.Helmet, 1, -1);
        Powerup = stats.RegisterPowerup(PropType.helmet);
        useMagnet = useMutiplier = false;
        Paused = false;
        if (character != null && character.IsStumbling) character.StopStumble();
        IsActive = true;
        PowerupMounts.ShowHelmetRoot(character, true);
        // Stored before the events, so listeners get the model of this ride, or null when there is
        // none.
        helm = AddModel(character);
        Raise(() => OnSwitchToHelmet?.Invoke(helm), nameof(OnSwitchToHelmet));
        Raise(OnStartHelmet, nameof(OnStartHelmet));
        (character?.CharacterPickupParticleSystem as World.Pickups.PickupParticles)?.PickedupDefaultPowerUp();
        if (Helmets.helmData.TryGetValue(profile.currentHelmet, out var board))
        {
            if (board.useMagent)
            {
                useMagnet = true;
                // With the coin magnet running, the trigger is already on and keeps that handler
                // and its pull speed. Setting useMagnet is enough to make the coin magnet leave
                // the trigger on when it ends.
                if (!CoinMagnet.Instance.IsActive)
                {
                    GameSeams.AudioPlayer.PlaySound(SoundNames.MagnetOn, true);
                    CoinMagnet.SwitchOn(_handler ??= CoinTriggerHit);
                }
            }
            if (board.useMutiplier)
            {
                useMutiplier = true;
                stats.scoreBooster10Activated = true;
            }
        }
        Stop = StopFlag.DONT_STOP;
        yield return null;

        while (Powerup.timeLeft > 0f && Stop == StopFlag.DONT_STOP)
        {
            if (useMagnet) CoinMagnet.FollowMagnet();
            yield return null;
        }

        // Must come before EndAbilities and the event: from here the coin magnet no longer counts
        // on the board and will switch the trigger off itself. The collection still lists the
        // board until the whole ending has run.
        IsActive = false;
        isInCooldown = true;
        EndAbilities(keepMagnetForCoinMagnet: true);
        Raise(OnEndHelmet, nameof(OnEndHelmet));

        // Stop still at DONT_STOP means that time ran out. This ending goes straight on to the
        // clean-up at the bottom in the same step.
        if (Stop == StopFlag.DONT_STOP)
        {
            GameSeams.TasksManager.PlayerDidThis(TaskTarget.HelmetExpire, 1, -1);
            GameSeams.AudioPlayer.PlaySound(SoundNames.PowerDown, true);
            // A character on the ground goes back to running; one in the air gets the jump event
            // instead.
            if (character != null && !character.IsFalling && !character.IsJumping) Raise(OnRun, nameof(OnRun));
            else RaiseJump();
            DestroyHelm();
        }
        else if (Stop == StopFlag.STOP)
        {
            if (character?.helmetCrashParticleSystem != null)
            {
                character.helmetCrashParticleSystem.GameObject.SetActive(true);
                character.helmetCrashParticleSystem.Play();
            }
            GameSeams.AudioPlayer.PlaySound(SoundNames.HoverboardCrash, true);
            RaiseJump();
            DestroyHelm();
            // The crash ending: a quiet stop from the menu ends it at once, so no board rides into the next run.
            for (float waited = 0f; waited < WaitForParticlesDelay; waited += Time.DeltaTime)
            {
                // Leaves the wait at once, and the same test further down skips the jump and the
                // track clearing.
                if (Stop == StopFlag.STOP_NO_ENDING) break;
                yield return null;
            }
            if (Stop != StopFlag.STOP_NO_ENDING)
            {
                var game = Game.Instance;
                // Both distances grow with speed, so the player gets a similar time to react. At
                // 1.5, a clearing distance of 250 becomes 375 and a slow-motion distance of 90
                // becomes 135.
                float normalized = game?.NormalizedGameSpeed ?? 1f;
                if (character != null)
                {
                    GameSeams.Track.LayEmptyPieces(character.z, RemoveObstaclesDistance * normalized);
                    if (!character.IsJumping) character.StartJump(EndJumpHeight);
                }
                float remaining = slowMotionDistance * normalized;
                while (remaining > 0f && Stop != StopFlag.STOP_NO_ENDING)
                {
                    // Measured in distance travelled, not in time: 90 units at a speed of 120 last
                    // 0.75 seconds.
                    remaining -= (game?.currentLevelSpeed ?? 0f) * Time.DeltaTime;
                    if (remaining > 0f) yield return null;
                }
            }
            if (character?.helmetCrashParticleSystem != null) character.helmetCrashParticleSystem.GameObject.SetActive(false);
            // A crash that played out ends here, still in cooldown and without OnHardReset; only a
            // quiet stop goes on to the clean-up.
            if (Stop != StopFlag.STOP_NO_ENDING) yield break;
        }
        DestroyHelm();
        Paused = false;
        IsActive = false;
        isAllowed = true;
        Raise(OnHardReset, nameof(OnHardReset));
    }

    private void RaiseJump()
    {
        // A crash into water has its own jump, and the character is told before the listeners.
        if (Game.Instance?.HitType == CriticalHitType.FallIntoWater)
        {
            Character?.OnJumpFromWater();
            Raise(OnJumpFromWater, nameof(OnJumpFromWater));
        }
        else Raise(OnJump, nameof(OnJump));
    }

    /// <summary>A copy of the current board's model under the hoverboard bone, or none.</summary>
    private static GameObject? AddModel(Character? character)
    {
        // A character model builds the board itself; otherwise the template is copied to the bone,
        // and a missing template or bone gives a ride with no model.
        if (character?.characterModel is { } model) return model.AddHelmetModel();
        var root = PowerupMounts.HelmetRoot(character);
        var template = GameSeams.HelmetModels.GetHelmet();
        if (template == null || root == null) return null;
        var copy = EngineObject.Instantiate(template, root.Transform, false);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        copy.SetActive(true);
        return copy;
    }

    private void DestroyHelm()
    {
        // Clearing the field makes a second call harmless, which the time-out ending relies on as
        // it calls this twice.
        if (helm != null && !helm.IsDestroyed) EngineObject.Destroy(helm);
        helm = null;
    }

    /// <summary>Ends the magnet and the booster of this activation.</summary>
    private void EndAbilities(bool keepMagnetForCoinMagnet)
    {
        if (useMagnet)
        {
            useMagnet = false;
            // A coin magnet that is still running keeps the trigger and the mesh, and switches
            // them off at its own end.
            if (!keepMagnetForCoinMagnet || !CoinMagnet.Instance.IsActive) CoinMagnet.SwitchOff();
        }
        if (useMutiplier)
        {
            useMutiplier = false;
            GameStats.Instance.scoreBooster10Activated = false;
        }
    }

    /// <summary>Ends any ability left on and the cooldown (the menu, and the end of the cooldown).</summary>
    public void HardReset()
    {
        // Unlike EndAbilities, this switches the trigger off even while the coin magnet runs. It
        // leaves the routine, the Stop flag and the model alone.
        if (useMagnet)
        {
            useMagnet = false;
            CoinMagnet.SwitchOff();
        }
        if (useMutiplier)
        {
            useMutiplier = false;
            GameStats.Instance.scoreBooster10Activated = false;
        }
        // Raised before the flags below change, so listeners still see the cooldown.
        Raise(OnHardReset, nameof(OnHardReset));
        Paused = false;
        IsActive = false;
        isInCooldown = false;
        isAllowed = true;
    }

    /// <summary>
    /// Used when the board itself switched the trigger on; it applies the board's pull speed.
    /// </summary>
    public void CoinTriggerHit(Collider collider) => CoinMagnet.PullCoin(collider, pullSpeed);

    /// <summary>A listener that fails is logged and skipped: the board stays whole and the run goes on.</summary>
    private static void Raise(Action? handler, string name)
    {
        if (handler == null) return;
        // Called one by one, because invoking the whole delegate would stop at the first listener
        // that throws.
        foreach (var d in handler.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Error("Hoverboard " + name + " listener failed: " + e.Message); }
        }
    }
}
