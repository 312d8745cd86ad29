/*
 * Start hooks one handler to each of the character's move events, to the game's headstart input
 * and to the score-boost event; OnDestroy unhooks the same set. Each handler picks a sound name
 * and hands it to the audio player, which is looked up anew for every sound. The lane change plays
 * at a world position, while the others play by name with restart on, so a quick repeat starts the
 * sound over.
 */
using RailRush.Foundations.Names;
using RailRush.Run.Runner;
using RailRush.Run;
using RailRush.Seams;
using RailRush.UI.Screens.Ingame;

namespace RailRush.Audio;

/// <summary>Turns the character's moves into sounds: lane changes, jumps, rolls, landings, stumbles, the headstart and a score booster started.</summary>
public sealed class CharacterAudio : Behaviour
{
    public Character? character;
    public Game? game;

    /// <summary>The sound of each kind of stumble.</summary>
    public readonly Dictionary<StumbleType, string> stumbleClips = new()
    {
        [StumbleType.Normal] = SoundNames.Stumble,
        [StumbleType.Bush] = SoundNames.StumbleBush,
        [StumbleType.Side] = SoundNames.StumbleSide,
    };

    private static IAudioPlayer Player => GameSeams.AudioPlayer;

    protected override void Start()
    {
        character ??= GetComponent<Character>();
        game ??= Game.Instance;
        if (character != null)
        {
            character.OnChangeTrack += OnChangeTrack;
            character.OnJump += OnJump;
            character.OnRoll += OnRoll;
            character.OnLanding += OnLanding;
            character.OnStumble += OnStumble;
        }
        if (game != null) game.OnTurboHeadstartInput += OnTurboHeadstartInput;
        // The event is static and can outlive this component. Removing a handler that is not there
        // does nothing, so this keeps a single subscription even if Start runs again.
        SlideinPowerupHelper.OnScoreBoostActivated -= OnScoreBoostActivated;
        SlideinPowerupHelper.OnScoreBoostActivated += OnScoreBoostActivated;
    }

    protected override void OnDestroy()
    {
        if (character != null)
        {
            character.OnChangeTrack -= OnChangeTrack;
            character.OnJump -= OnJump;
            character.OnRoll -= OnRoll;
            character.OnLanding -= OnLanding;
            character.OnStumble -= OnStumble;
        }
        if (game != null) game.OnTurboHeadstartInput -= OnTurboHeadstartInput;
        SlideinPowerupHelper.OnScoreBoostActivated -= OnScoreBoostActivated;
    }

    /// <summary>
    /// Without a character the sound comes from this object's own position.
    /// </summary>
    private void OnChangeTrack(Character.OnChangeTrackDirection direction) =>
        Player.PlaySound(SoundNames.Dodge, character != null ? character.Transform.Position : Transform.Position);

    private void OnJump() =>
        Player.PlaySound(game != null && game.HasSuperShoes ? SoundNames.SuperSneakersJump : SoundNames.Jump, true);

    private void OnRoll() => Player.PlaySound(SoundNames.Roll, true);

    private void OnLanding(Transform at)
    {
        // A landing in the middle of a roll makes no landing sound.
        if (character == null || character.IsRolling) return;
        // Both must hold: with the helmet active but IsAboveGround false, the plain landing sound
        // plays.
        bool high = Run.Powerups.Helmet.Instance.IsActive && character.IsAboveGround;
        Player.PlaySound(high ? SoundNames.HoverboardLanding : SoundNames.Landing, true);
    }

    private void OnStumble(StumbleType type, StumbleHorizontalHit horizontal, StumbleVerticalHit vertical, string colliderName)
    {
        // Only the kind of stumble counts; a kind without an entry stays silent.
        if (stumbleClips.TryGetValue(type, out var name)) Player.PlaySound(name, true);
    }

    private void OnTurboHeadstartInput() => Player.PlaySound(SoundNames.TurboHeadstart, true);

    /// <summary>The score booster was started from the in-run slide-in.</summary>
    public void OnScoreBoostActivated() => Player.PlaySound(SoundNames.PowerUp, true);
}
