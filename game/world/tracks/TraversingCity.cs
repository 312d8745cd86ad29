using System.Collections;
using System.Numerics;
using RailRush.Run;
using RailRush.Run.Cameras;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RailRush.Seams;

namespace RailRush.World.Tracks;

/// <summary>
/// The city-switch state: covers the screen with the camera's fade, changes the city while it is covered, puts
/// the character and the camera on the new city's track and lays its first pieces, then hands back to running.
/// </summary>
public sealed class TraversingCity : CharacterState
{
    /// <summary>Running takes over this long before the fade starts to clear.</summary>
    private const float HandBackLead = 0.1f;

    private static TraversingCity? _instance;

    public static TraversingCity? Instance => FindCached(ref _instance, includeInactive: true);

    /// <summary>The camera's fade; the default record below times the switch when there is none.</summary>
    public CameraCulling? cameraCulling;
    public CameraCulling.FadeData fallbackFade = new();

    [NonSerialized] public Vector3 position;
    [NonSerialized] public object? ao;
    [NonSerialized] public float progress;

    public override IEnumerator Begin()
    {
        progress = 0f;
        ao = null;
        var game = Game.Instance;
        var character = game?.Character ?? Character.Instance;
        var track = TrackController.Instance;
        cameraCulling ??= FindObjectOfType<CameraCulling>(includeInactive: true);
        var fade = cameraCulling != null ? cameraCulling.SetToAndThenBack() : fallbackFade;
        float t = 0f;
        while (t < fade.fadeInDuration)
        {
            t += Time.DeltaTime;
            yield return null;
        }
        // The screen is covered.
        t = 0f;
        if (track != null && character != null)
        {
            track.ChangeToNextCity(true);
            SetCharacterPosition(track, character);
            position = character.Transform.Position;
        }
        t += Time.DeltaTime;
        yield return null;
        CharacterCamera.Instance?.Reset(position, Quaternion.Identity, true);
        t += Time.DeltaTime;
        yield return null;
        game?.LayTrackChunks();
        GameSeams.CharacterEffects.ActivateSnow(track?.GetCurrentCity()?.allowSnow ?? false);
        t += Time.DeltaTime;
        yield return null;
        while (t < fade.onDuration - HandBackLead)
        {
            t += Time.DeltaTime;
            yield return null;
        }
        game?.ChangeState(game.Running);
    }

    /// <summary>The character stands 250 into the new city's first piece.</summary>
    public static void SetCharacterPosition(TrackController track, Character character)
    {
        character.z = track.CharacterZAfterCityChange;
        character.Transform.Position = track.GetPosition(character.x, character.z);
    }
}
