using System.Collections;
using System.Numerics;
using RailRush.Engine;
using RailRush.Run;
using RailRush.Run.Cameras;
using RailRush.Run.Runner;
using RailRush.Run.States;

namespace RailRush.World.Tracks;

/// <summary>
/// The city-switch state: covers the screen, changes the city while it is covered, puts the character and the
/// camera on the new city's track and lays its first pieces, then hands back to running.
/// </summary>
public sealed class TraversingCity : CharacterState
{
    private static TraversingCity? _instance;

    public static TraversingCity? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed) _instance = FindObjectOfType<TraversingCity>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>Seconds the fade takes to cover the screen, stays covered, and takes to clear.</summary>
    public float fadeInDuration = 0.3f;
    public float onDuration = 0.5f;
    public float fadeOutDuration = 0.3f;

    [NonSerialized] public Vector3 position;
    [NonSerialized] public float progress;

    public override IEnumerator Begin()
    {
        progress = 0f;
        var game = Game.Instance;
        var character = game?.Character ?? Character.Instance;
        var track = TrackController.Instance;
        float t = 0f;
        while (t < fadeInDuration)
        {
            t += Time.DeltaTime;
            yield return null;
        }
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
        t += Time.DeltaTime;
        yield return null;
        while (t < onDuration - 0.1f)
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
