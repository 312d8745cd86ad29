using RailRush.Profile;
using RailRush.Seams;
using RailRush.World.Randomizers;

namespace RailRush.World.Tracks;

/// <summary>The city side of the generator: registered cities, the start city, the city change and unlock questions.</summary>
public sealed partial class TrackController
{
    /// <summary>Gap left between the old city's last piece and the new city's first.</summary>
    public const float CityGap = 180f;

    /// <summary>Registers a city's track; the first registration of a name stays.</summary>
    public void AddTrack(string city, Track track)
    {
        if (!trackDict.TryAdd(city, track)) return;
        _tracksInOrder.Add(track);
    }

    public void RemoveTrack(string city) => RemoveTrack(city, null);

    internal void RemoveTrack(string city, Track? only)
    {
        if (!trackDict.TryGetValue(city, out var track) || (only != null && track != only)) return;
        trackDict.Remove(city);
        _tracksInOrder.Remove(track);
        if (currentTrack == track) currentTrack = null;
    }

    /// <summary>The registered tracks in registration order.</summary>
    public IReadOnlyList<Track> Tracks => _tracksInOrder;

    public City? GetCity(int order)
    {
        for (int i = 0; i < _tracksInOrder.Count; i++)
        {
            var city = _tracksInOrder[i].City;
            if (city != null && city.order == order) return city;
        }
        return null;
    }

    /// <summary>The order of the first city locked at exactly <paramref name="taskSet"/>, else -1.</summary>
    public int CurrentTaskSetChange(int taskSet)
    {
        for (int i = 0; i < _tracksInOrder.Count; i++)
        {
            var city = _tracksInOrder[i].City;
            if (city != null && city.lockedTaskSet == taskSet) return city.order;
        }
        return -1;
    }

    /// <summary>The next city to unlock above <paramref name="taskSet"/>; the one locked highest when none is left.</summary>
    public City? NextTaskSetWithUnlockCity(int taskSet)
    {
        City? next = null, highest = null;
        for (int i = 0; i < _tracksInOrder.Count; i++)
        {
            var city = _tracksInOrder[i].City;
            if (city == null) continue;
            if (city.lockedTaskSet > taskSet && (next == null || city.lockedTaskSet < next.lockedTaskSet)) next = city;
            if (highest == null || city.lockedTaskSet > highest.lockedTaskSet) highest = city;
        }
        return next ?? highest;
    }

    /// <summary>The last city unlocked at or below <paramref name="taskSet"/>; never one with a negative lock.</summary>
    public City? LastTaskSetWithUnlockCity(int taskSet)
    {
        City? last = null;
        for (int i = 0; i < _tracksInOrder.Count; i++)
        {
            var city = _tracksInOrder[i].City;
            if (city == null || city.lockedTaskSet < 0 || city.lockedTaskSet > taskSet) continue;
            if (last == null || city.lockedTaskSet > last.lockedTaskSet) last = city;
        }
        return last;
    }

    public SubScene? GetCurrentSubScene() => currentTrack?.CurrentSubScene;

    public City? GetCurrentCity() => currentTrack?.City;

    /// <summary>Runs start in the city of order 0, or in the start-up object's debug city when its debug switch is on.</summary>
    public void SetStartCity() => SetStartCity(startMusic: true);

    private void SetStartCity(bool startMusic)
    {
        var start = StartTrack();
        if (start == null)
        {
            Log.Error("The Cities's orders do not have 0!!!", this);
            return;
        }
        currentTrack = start;
        Shader.SetGlobalVector(ShaderIds.Distort, start.City!.distort);
        trackPieces.SetTrackPieces(start.DefaultSubscene);
        willChangeMainMusic = false;
        if (startMusic) start.ChangeBackgroundMusic();
    }

    /// <summary>The debug city when the start-up object asks for one, else the registered city of order 0; null while none has loaded.</summary>
    private Track? StartTrack()
    {
        var init = GameSeams.GlobalInit;
        if (init.Debug) return trackDict.TryGetValue(init.CityScenename, out var debugTrack) ? debugTrack : null;
        for (int i = 0; i < _tracksInOrder.Count; i++)
            if (_tracksInOrder[i].City?.order == 0) return _tracksInOrder[i];
        return null;
    }

    /// <summary>Switches to the city a portal named in <see cref="nextTrackOrder"/>.</summary>
    public void ChangeToNextCity(bool isContinue)
    {
        for (int i = 0; i < _tracksInOrder.Count; i++)
            if (_tracksInOrder[i].City?.order == nextTrackOrder)
            {
                ChangeCity(_tracksInOrder[i], isContinue);
                return;
            }
        Log.Error(nextTrackOrder + " has not exit!!!", this);
    }

    public void ChangeCity(Track track, bool isContinue)
    {
        RandomizerHold.Initialize();
        currentTrack?.Restart();
        currentTrack = track;
        if (track.City != null) Shader.SetGlobalVector(ShaderIds.Distort, track.City.distort);
        var profile = PlayerInfo.Instance;
        if (profile.forceNextCityOrder == nextTrackOrder)
        {
            profile.forceNextCityOrder = 0;
            forceNextCityOrder = 0;
        }
        if (isContinue)
        {
            lastCityZ = lastSubsceneZ = lastPortalZ = trackPieceZ;
            trackPieceZ += CityGap;
        }
        else
        {
            lastCityZ = lastSubsceneZ = lastPortalZ = trackPieceZ = CityGap;
            track.SetTrackPosition();
        }
        ClearLaidPieces();
        trackPieces.SetTrackPieces(track.DefaultSubscene);
        trackPieces.Initialize(0f);
        track.ChangeBackgroundMusic();
    }

    /// <summary>The next sub-scene begins at the far end of the laid track.</summary>
    public void ChangeSubscene(int subId)
    {
        lastSubsceneZ = trackPieceZ;
        if (currentTrack != null) trackPieces.SetTrackPieces(currentTrack.GetSubSceneByName(subId));
        trackPieces.Initialize(0f);
        willChangeMainMusic = true;
    }
}
