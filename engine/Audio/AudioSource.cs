using System.Numerics;

namespace RailRush.Engine.Audio;

/// <summary>
/// Plays a clip: volume, pitch, loop, play-on-awake, mute, spatial blend (0 flat, 1 fully positional) with
/// roll-off between MinDistance and MaxDistance from the listener. The engine owns the play position and
/// advances it each frame in real time (pitch scales the rate), whichever device (or none) makes the sound.
/// </summary>
public sealed class AudioSource : Behaviour, ILiveSlot
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake = true;
    public bool Mute;
    /// <summary>Skips the filters on this object (the low-pass filter).</summary>
    public bool BypassEffects;
    /// <summary>Not scaled by the listener's master volume.</summary>
    public bool IgnoreListenerVolume;
    /// <summary>Left -1 .. right 1, for the flat part of the sound.</summary>
    public float PanStereo;
    public AudioRolloffMode RolloffMode = AudioRolloffMode.Logarithmic;
    public float MinDistance = 1f;
    public float MaxDistance = 500f;

    [NonSerialized] internal double position; // sample frames
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _paused;
    [NonSerialized] internal int systemSlot = -1;
    int ILiveSlot.LiveSlot { get => systemSlot; set => systemSlot = value; }
    [NonSerialized] internal float lowPassLeft, lowPassRight;

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
    }

    /// <summary>Playback rate: 1 normal, 2 an octave up and twice as fast. Kept within 0..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Mathx.Clamp(value, 0f, 3f) : 1f;
    }

    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
    }

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _playing && _paused;

    /// <summary>Play position in seconds.</summary>
    public float Time
    {
        get => Clip == null || Clip.Frequency <= 0 ? 0f : (float)(position / Clip.Frequency);
        set => position = Clip == null ? 0 : ClampPosition(value * (double)Clip.Frequency);
    }

    /// <summary>Play position in sample frames.</summary>
    public int TimeSamples
    {
        get => (int)position;
        set => position = ClampPosition(value);
    }

    private double ClampPosition(double frames)
    {
        if (Clip == null || !double.IsFinite(frames)) return 0;
        return Math.Clamp(frames, 0, Math.Max(0, Clip.Samples - 1));
    }

    protected override void OnEnable()
    {
        AudioSystem.Register(this);
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.Unregister(this);
    }

    /// <summary>Starts the clip from the beginning, also when it was paused or already playing.</summary>
    public void Play()
    {
        if (Clip == null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Cannot play a disabled audio source (" + Clip.Name + ")", this);
            return;
        }
        AudioSystem.Register(this);
        position = 0;
        _playing = true;
        _paused = false;
        lowPassLeft = lowPassRight = 0f;
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        position = 0;
    }

    /// <summary>Advances the play position by real seconds; a clip that is not looping stops at its end.</summary>
    internal bool Advance(float seconds, out double startFrame)
    {
        startFrame = position;
        var clip = Clip;
        if (!_playing || _paused || clip == null || clip.Samples == 0)
        {
            if (_playing && clip == null) Stop();
            return false;
        }
        double next = position + seconds * (double)clip.Frequency * _pitch;
        if (next >= clip.Samples)
        {
            if (Loop) next %= clip.Samples;
            else { Stop(); return true; } // this frame still sounds its last stretch
        }
        position = next;
        return true;
    }

    /// <summary>Left and right gains for the listener's position and the master volume.</summary>
    internal void Gains(AudioListener? listener, out float left, out float right)
    {
        float volume = Mute ? 0f : _volume * (IgnoreListenerVolume ? 1f : AudioListener.Volume);
        float pan = Mathx.Clamp(PanStereo, -1f, 1f) * (1f - _spatialBlend);
        if (_spatialBlend > 0f && listener != null && !listener.destroyed)
        {
            var offset = Transform.Position - listener.Transform.Position;
            float distance = offset.Length();
            float attenuation = Attenuation(distance);
            volume *= Mathx.LerpUnclamped(1f, attenuation, _spatialBlend);
            if (distance > 1e-4f)
                pan += Vector3.Dot(offset / distance, listener.Transform.Right) * _spatialBlend;
        }
        pan = Mathx.Clamp(pan, -1f, 1f);
        // Equal-power pan, scaled so the centre keeps full level on both sides.
        float angle = (pan + 1f) * (MathF.PI / 4f);
        left = volume * MathF.Cos(angle) * MathF.Sqrt(2f);
        right = volume * MathF.Sin(angle) * MathF.Sqrt(2f);
        left = MathF.Min(left, volume);
        right = MathF.Min(right, volume);
    }

    internal float Attenuation(float distance)
    {
        float min = MathF.Max(0.0001f, MinDistance);
        float max = MathF.Max(min, MaxDistance);
        if (distance <= min) return 1f;
        if (RolloffMode == AudioRolloffMode.Linear)
            return max <= min ? 0f : Mathx.Clamp01(1f - (distance - min) / (max - min));
        return distance >= max ? min / max : min / distance;
    }

    /// <summary>Cut-off of an enabled low-pass filter on this object, or 0 when none applies.</summary>
    internal float LowPassCutoff()
    {
        if (BypassEffects) return 0f;
        var filter = GetComponent<AudioLowPassFilter>();
        return filter != null && filter.IsActiveAndEnabled ? filter.CutoffFrequency : 0f;
    }
}
