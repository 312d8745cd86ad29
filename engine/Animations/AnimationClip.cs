using System.Numerics;

namespace RailRush.Engine.Animations;

/// <summary>
/// Keyframe tracks on child transforms by path, a length, a frame rate, a wrap mode and events.
/// Clips are loaded from JSON files under resources/Animations (see <see cref="AnimationClipLibrary"/>)
/// or built in code with the Set*Keys methods.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    public string Name;
    public float FrameRate = 30f;
    public WrapMode WrapMode = WrapMode.Default;
    /// <summary>File the clip was read from, for messages ("" for clips built in code).</summary>
    public string SourceFile { get; internal set; } = "";

    public AnimationClip(string name = "clip") => Name = name;

    /// <summary>Seconds; the last key's time unless set explicitly.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f) return _length;
            float end = 0f;
            foreach (var t in _tracks) end = MathF.Max(end, t.EndTime);
            return end;
        }
        set => _length = value < 0f || !float.IsFinite(value) ? -1f : value;
    }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    public IReadOnlyList<AnimationEvent> Events => _events;
    internal List<AnimationEvent> EventList => _events;

    /// <summary>Bumped when tracks are added, so states rebind their bones.</summary>
    internal int TrackVersion { get; private set; }

    public AnimationTrack Track(string path)
    {
        foreach (var t in _tracks) if (t.Path == path) return t;
        var track = new AnimationTrack(path);
        _tracks.Add(track);
        TrackVersion++;
        return track;
    }

    public AnimationClip SetPositionKeys(string path, ReadOnlySpan<float> times, ReadOnlySpan<Vector3> values)
    {
        Track(path).SetPositionKeys(times, values);
        return this;
    }

    public AnimationClip SetRotationKeys(string path, ReadOnlySpan<float> times, ReadOnlySpan<Quaternion> values)
    {
        Track(path).SetRotationKeys(times, values);
        return this;
    }

    public AnimationClip SetAlphaKeys(string path, ReadOnlySpan<float> times, ReadOnlySpan<float> values)
    {
        Track(path).SetAlphaKeys(times, values);
        return this;
    }

    public AnimationClip SetColorKeys(string path, ReadOnlySpan<float> times, ReadOnlySpan<Color> values)
    {
        Track(path).SetColorKeys(times, values);
        return this;
    }

    public AnimationClip SetScaleKeys(string path, ReadOnlySpan<float> times, ReadOnlySpan<Vector3> values)
    {
        Track(path).SetScaleKeys(times, values);
        return this;
    }

    /// <summary>Adds an event (a copy), kept in time order.</summary>
    public void AddEvent(AnimationEvent e)
    {
        if (e == null || string.IsNullOrEmpty(e.FunctionName)) return;
        var copy = e.Copy();
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > copy.Time) i--;
        _events.Insert(i, copy);
    }

    public void ClearEvents() => _events.Clear();

    /// <summary>Poses the object's children at a time of the clip at once (no state, no blending).</summary>
    public void SampleAnimation(GameObject target, float time)
    {
        foreach (var track in _tracks)
        {
            var t = track.Path.Length == 0 ? target.Transform : target.Transform.Find(track.Path);
            if (t == null) continue;
            if (track.HasPosition) t.LocalPosition = track.SamplePosition(time);
            if (track.HasRotation) t.LocalRotation = track.SampleRotation(time);
            if (track.HasScale) t.LocalScale = track.SampleScale(time);
            if (track.HasTint && t.GameObject.GetComponent<IAnimatedColor>() is { } tint) ApplyTint(track, tint, time);
        }
    }

    /// <summary>Writes a track's colour, then its alpha, to the component they animate.</summary>
    internal static void ApplyTint(AnimationTrack track, IAnimatedColor target, float time)
    {
        if (track.HasColor) target.AnimatedColor = track.SampleColor(time);
        if (track.HasAlpha) target.AnimatedAlpha = track.SampleAlpha(time);
    }

    public override string ToString() => Name;
}
