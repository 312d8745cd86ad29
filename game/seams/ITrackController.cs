using System.Numerics;

namespace RailRush.Seams;

/// <summary>
/// What the profile and the run ask of the track generator. The run-facing members have the answers of a
/// straight three-lane track with nothing laid, so a run can be played before the generator exists.
/// </summary>
public interface ITrackController
{
    /// <summary>The city order the next run must start in after the task set changed to <paramref name="taskSet"/>.</summary>
    int CurrentTaskSetChange(int taskSet);

    /// <summary>Lanes of the current city.</summary>
    int NumberOfTracks => 3;

    /// <summary>Lateral offset of lane <paramref name="trackIndex"/> (0 is the left lane).</summary>
    float GetTrackX(int trackIndex) => (trackIndex - (NumberOfTracks - 1) * 0.5f) * 20f;

    /// <summary>World point of a lateral offset and a distance along the track.</summary>
    Vector3 GetPosition(float x, float z) => new(x, 0f, z);

    bool IsRunningOnTutorialTrack => false;

    /// <summary>Takes every laid piece away and starts the next run's track.</summary>
    void Restart() { }

    /// <summary>Lays pieces up to the look-ahead in front of <paramref name="characterZ"/> and recycles those far behind.</summary>
    void LayTrackPieces(float characterZ) { }

    /// <summary>Switches to the music of a sub-scene that begins soon after <paramref name="characterZ"/>.</summary>
    void ChangeBackgroundMusic(float characterZ) { }

    /// <summary>Parks every laid piece (the menu shows no track).</summary>
    void DeactivateTrackPieces() { }

    /// <summary>
    /// Lays the start of the next run's track for the menu to stand on, its objects at rest, after taking back
    /// whatever the last run left laid. False while no start city has loaded yet.
    /// </summary>
    bool LayMenuStage() => true;

    /// <summary>Replaces the track from <paramref name="z"/> over <paramref name="distance"/> with empty pieces (revive).</summary>
    void LayEmptyPieces(float z, float distance) { }

    /// <summary>Hides the obstacles that touch <paramref name="body"/>, also those a clearing keeps (revive).</summary>
    void HideObstaclesTouching(Bounds body) { }

    /// <summary>The z of the last tutorial checkpoint at or behind <paramref name="z"/>.</summary>
    float GetLastCheckPoint(float z) => 0f;

    /// <summary>The next checkpoint ahead of <paramref name="z"/>, or null when there is none.</summary>
    TrackCheckPoint? GetNextCheckPoint(float z) => null;
}
