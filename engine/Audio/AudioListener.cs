namespace RailRush.Engine.Audio;

/// <summary>The ears of the scene: positional sources are heard from its transform. Holds the master volume.</summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;
    private static readonly List<AudioListener> Live = new(2);

    static AudioListener() => EngineRuntime.ResetHooks += () => { Live.Clear(); _volume = 1f; Pause = false; };

    /// <summary>Master volume 0..1 applied to every source (the sound option switches it between 0 and 1).</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
    }

    /// <summary>While set, no source advances or sounds.</summary>
    public static bool Pause { get; set; }

    /// <summary>The first enabled listener, or null.</summary>
    public static AudioListener? Main => Live.Count > 0 ? Live[0] : null;

    protected override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);
}
