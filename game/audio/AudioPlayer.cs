using System.Collections;
using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.Seams;

namespace RailRush.Audio;

/// <summary>
/// Plays every named sound and the music. Each configured clip gets one source, under "Sound" or "Music", named
/// after its clip; sounds that overlap or play at a world position come from pools of copies under "Recycle".
/// One music track is current at a time and changes with fades; a ducking play lowers it while a jingle sounds.
/// A name no source carries does nothing. Stop and free timers run in game time and last the clip's length over
/// the pitch, one per source, always the latest play's.
/// </summary>
public sealed partial class AudioPlayer : Behaviour, IAudioPlayer
{
    public const string SoundRootName = "Sound";
    public const string MusicRootName = "Music";
    public const string RecycleRootName = "Recycle";
    public const string RecycleSuffix = "_recycle";
    /// <summary>Pitches nearer 0 count as this: a source at pitch 0 never advances, and its wait would never end.</summary>
    private const float SlowestPitch = 0.01f;

    public List<AudioClipInfo> musics = new();
    public List<AudioClipInfo> sounds = new();

    [NonSerialized] public List<AudioSource> musicSrcs = new();
    [NonSerialized] public List<AudioSource> soundSrcs = new();
    [NonSerialized] public List<AudioSoundRecycle> audioSoundRecycles = new();

    [NonSerialized] private readonly Dictionary<string, AudioSource> _soundByName = new(StringComparer.Ordinal);
    /// <summary>Names asked to play that the player does not carry, each logged once.</summary>
    [NonSerialized] private readonly HashSet<string> _missingReported = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<string, AudioSource> _musicByName = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<string, AudioSoundRecycle> _recycleByName = new(StringComparer.Ordinal);
    [NonSerialized] private Transform? _recycleRoot;

    // One stop timer per source (game time at which it stops), and the pooled copies waiting to be freed.
    [NonSerialized] private readonly List<AudioSource> _stopSources = new(32);
    [NonSerialized] private readonly List<float> _stopAt = new(32);
    [NonSerialized] private readonly List<AudioRecycleItem> _busyItems = new(64);

    private static AudioPlayer? _instance;

    /// <summary>The first player created that still exists; it serves every caller of the audio seam.</summary>
    public static AudioPlayer? Instance => IsAlive(_instance) ? _instance : null;

    protected override void Awake()
    {
        var soundRoot = NewChild(SoundRootName, Transform);
        var musicRoot = NewChild(MusicRootName, Transform);
        CreateSources(sounds, soundRoot, soundSrcs, _soundByName);
        CreateSources(musics, musicRoot, musicSrcs, _musicByName);
        _recycleRoot = NewChild(RecycleRootName, Transform);
        audioSoundRecycles.Clear();
        _recycleByName.Clear();
        currentMusicAudioSource = null;
        if (Instance == null)
        {
            _instance = this;
            DontDestroyOnLoad(GameObject);
        }
        isFading = false;
        WarmUp(SoundNames.Coin);
        WarmUp(SoundNames.Dodge);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private static Transform NewChild(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    /// <summary>One source per clip info with a clip, in list order; the first of two with the same name answers to it.</summary>
    private static void CreateSources(List<AudioClipInfo> infos, Transform root, List<AudioSource> sources, Dictionary<string, AudioSource> byName)
    {
        sources.Clear();
        byName.Clear();
        foreach (var info in infos)
        {
            if (info?.Clip == null) continue;
            var go = new GameObject(info.Clip.Name);
            go.SetActive(false);
            go.Transform.SetParent(root, false);
            var source = go.AddComponent<AudioSource>();
            source.Clip = info.Clip;
            // Drawn once: the source keeps its loudness and pitch for as long as the game runs.
            source.Volume = info.DrawVolume();
            source.Pitch = info.DrawPitch();
            source.Loop = info.loop;
            source.PlayOnAwake = info.playOnAwake;
            source.RolloffMode = info.Rollof;
            go.SetActive(true);
            sources.Add(source);
            byName.TryAdd(info.Clip.Name, source);
        }
    }

    protected override void Update()
    {
        float now = Time.GameTime;
        for (int i = _stopSources.Count - 1; i >= 0; i--)
        {
            if (now < _stopAt[i]) continue;
            var source = _stopSources[i];
            RemoveStopTimer(i);
            // Switched to looping since it was played: it plays on until stopped.
            if (IsAlive(source) && !source.Loop) source.Stop();
        }
        for (int i = _busyItems.Count - 1; i >= 0; i--)
        {
            var item = _busyItems[i];
            if (now < item.releaseAt) continue;
            _busyItems[i] = _busyItems[^1];
            _busyItems.RemoveAt(_busyItems.Count - 1);
            item.Release();
        }
    }

    // ---- lookup ----

    public AudioSource? FindSound(string? name) => name != null && _soundByName.TryGetValue(name, out var s) && IsAlive(s) ? s : null;

    /// <summary>The sound to play by name; a name the player does not carry is logged once and plays nothing.</summary>
    private AudioSource? SoundToPlay(string? name)
    {
        var source = FindSound(name);
        if (source == null && name != null && _missingReported.Add(name)) Log.Warning("Sound '" + name + "' not found in the audio player; nothing plays", this);
        return source;
    }

    public AudioSource? FindMusic(string? name) => name != null && _musicByName.TryGetValue(name, out var s) && IsAlive(s) ? s : null;

    /// <summary>Game seconds a play of the source lasts: the clip's length at the source's pitch.</summary>
    private static float PlaySeconds(AudioSource source) =>
        source.Clip == null ? 0f : source.Clip.Length / MathF.Max(MathF.Abs(source.Pitch), SlowestPitch);

    // ---- plain play ----

    public void PlaySound(string name, bool restart)
    {
        var source = SoundToPlay(name);
        if (source != null) PlaySound(source, restart);
    }

    /// <summary>Plays from the beginning when asked to restart or when it is not playing; a non-looping play stops after its length.</summary>
    public void PlaySound(AudioSource source, bool restart)
    {
        if (!restart && source.IsPlaying) return;
        source.Play();
        if (!source.Loop) SetStopTimer(source, Time.GameTime + PlaySeconds(source));
    }

    public void PlaySound(string name, float delay, bool restart)
    {
        var source = SoundToPlay(name);
        if (source != null) StartRoutine(PlayLater(source, delay, restart));
    }

    private IEnumerator PlayLater(AudioSource source, float delay, bool restart)
    {
        yield return new WaitForSeconds(delay);
        PlaySound(source, restart);
    }

    public void StopSound(string name) => FindSound(name)?.Stop();

    public void PauseSound(string name) => FindSound(name)?.Pause();

    public bool IsPlaying(string name) => FindSound(name)?.IsPlaying ?? false;

    public void Loop(string name)
    {
        var source = FindSound(name);
        if (source != null) source.Loop = true;
    }

    public void StopSoundDelay(AudioSource source, float delay) => StartRoutine(StopLater(source, delay));

    private static IEnumerator StopLater(AudioSource source, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (IsAlive(source)) source.Stop();
    }

    private void SetStopTimer(AudioSource source, float at)
    {
        int i = _stopSources.IndexOf(source);
        if (i >= 0) { _stopAt[i] = at; return; }
        _stopSources.Add(source);
        _stopAt.Add(at);
    }

    private void RemoveStopTimer(int i)
    {
        int last = _stopSources.Count - 1;
        _stopSources[i] = _stopSources[last];
        _stopAt[i] = _stopAt[last];
        _stopSources.RemoveAt(last);
        _stopAt.RemoveAt(last);
    }

    // ---- pooled play at a position ----

    public void PlaySound(string name, Vector3 position)
    {
        var source = SoundToPlay(name);
        if (source != null) PlaySoundASR(source, source.Pitch, position);
    }

    public void PlaySound(string name, float pitch, Vector3 position)
    {
        var source = SoundToPlay(name);
        if (source != null) PlaySoundASR(source, pitch, position);
    }

    public void PlaySound(string name, float delay, float pitch, Vector3 position)
    {
        var source = SoundToPlay(name);
        if (source != null) StartRoutine(PlayPooledLater(source, delay, pitch, position));
    }

    private IEnumerator PlayPooledLater(AudioSource source, float delay, float pitch, Vector3 position)
    {
        yield return new WaitForSeconds(delay);
        PlaySoundASR(source, pitch, position);
    }

    /// <summary>A copy from the source's pool, at the position with the pitch; skipped when every copy is busy.</summary>
    public void PlaySoundASR(AudioSource source, float pitch, Vector3 position)
    {
        var pool = GetOrNewAudioSourceRecycle(source);
        var item = pool?.Retain();
        if (item?.audio == null) return;
        var copy = item.audio;
        copy.Transform.Position = position;
        copy.Pitch = pitch;
        item.releaseAt = Time.GameTime + PlaySeconds(copy);
        _busyItems.Add(item);
    }

    /// <summary>The pool of the named sound, created under "Recycle" when missing; null when no source has that name.</summary>
    public AudioSoundRecycle? GetOrNewAudioSourceRecycle(string name)
    {
        var source = FindSound(name);
        return source == null ? null : GetOrNewAudioSourceRecycle(source);
    }

    private AudioSoundRecycle? GetOrNewAudioSourceRecycle(AudioSource source)
    {
        string name = source.GameObject.Name;
        if (_recycleByName.TryGetValue(name, out var pool) && IsAlive(pool)) return pool;
        if (_recycleRoot == null) return null;
        var go = new GameObject(name + RecycleSuffix);
        go.Transform.SetParent(_recycleRoot, false);
        pool = go.AddComponent<AudioSoundRecycle>();
        pool.origGo = source.GameObject;
        _recycleByName[name] = pool;
        audioSoundRecycles.Add(pool);
        return pool;
    }

    /// <summary>Creates the sound's pool when missing and fills it.</summary>
    public void WarmUp(string name) => GetOrNewAudioSourceRecycle(name)?.WarmUp();
}
