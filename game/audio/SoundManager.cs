using System.Numerics;

namespace RailRush.Audio;

/// <summary>
/// A pool of one-shot players for clips that layouts and animation events play, and the loop and jingle
/// components among its children, one of which is selected at a time. The first manager is the instance; a later
/// one removes itself. The pool grows when every player is busy and never shrinks.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>A player stays busy this long after its clip, in game seconds.</summary>
    private const float FreeMarginSeconds = 0.1f;
    private const float SlowestPitch = 0.01f;

    [NonSerialized] public List<SoundInfo> soundList = new();
    public int initialCapacity = 5;

    public FlybackLoop? flyback;
    public MagnetLoop? magnet;
    public ReviveLoop? revive;
    public ChestOpenSound? chestOpen;
    public UnlockSound? unlock;
    public StartSound? start;
    public ChestShowSound? chestShow;
    public TopMenuLoop? topmenu;
    public IngameLoop? ingame;
    [NonSerialized] public SoundLoop? currentSound;

    private static SoundManager? _instance;

    public static SoundManager? Instance => IsAlive(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(this);
            return;
        }
        _instance = this;
        soundList.Clear();
        for (int i = 0; i < initialCapacity; i++) soundList.Add(new SoundInfo(this));
        flyback ??= GetComponentInChildren<FlybackLoop>(includeInactive: true);
        magnet ??= GetComponentInChildren<MagnetLoop>(includeInactive: true);
        revive ??= GetComponentInChildren<ReviveLoop>(includeInactive: true);
        chestOpen ??= GetComponentInChildren<ChestOpenSound>(includeInactive: true);
        unlock ??= GetComponentInChildren<UnlockSound>(includeInactive: true);
        start ??= GetComponentInChildren<StartSound>(includeInactive: true);
        chestShow ??= GetComponentInChildren<ChestShowSound>(includeInactive: true);
        topmenu ??= GetComponentInChildren<TopMenuLoop>(includeInactive: true);
        ingame ??= GetComponentInChildren<IngameLoop>(includeInactive: true);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        float now = Time.GameTime;
        for (int i = 0; i < soundList.Count; i++)
        {
            var player = soundList[i];
            if (!player.available && now >= player.freeAt) player.Free();
        }
    }

    /// <summary>Plays the record's clip at the manager's position with its ranges; null when it has no clip.</summary>
    public SoundInfo? PlayAudioClip(AudioClipInfo? clipInfo)
    {
        if (clipInfo?.Clip == null) return null;
        return PlayAudioClip(clipInfo.Clip, clipInfo.Rollof, clipInfo.minVolume, clipInfo.maxVolume, clipInfo.minPitch, clipInfo.maxPitch,
            Transform.Position);
    }

    /// <summary>
    /// Plays the clip on a free player: one that already holds it, else the first free "empty" one, else the last
    /// free one; a new player when none is free. The player is free again after the clip (at its pitch) and a margin.
    /// </summary>
    public SoundInfo? PlayAudioClip(AudioClip? clip, AudioRolloffMode rolloff, float minVolume, float maxVolume, float minPitch, float maxPitch,
        Vector3 position)
    {
        if (clip == null) return null;
        SoundInfo? chosen = null, firstEmpty = null, lastFree = null;
        for (int i = 0; i < soundList.Count; i++)
        {
            var player = soundList[i];
            if (!player.available) continue;
            if (string.Equals(player.name, clip.Name, StringComparison.Ordinal)) { chosen = player; break; }
            if (firstEmpty == null && string.Equals(player.name, SoundInfo.EmptyName, StringComparison.Ordinal)) firstEmpty = player;
            lastFree = player;
        }
        if (chosen == null)
        {
            chosen = firstEmpty ?? lastFree;
            if (chosen == null)
            {
                chosen = new SoundInfo(this);
                soundList.Add(chosen);
            }
            chosen.TakeClip(clip);
        }
        float pitch = Engine.Core.Random.Range(minPitch, maxPitch);
        float seconds = clip.Length / MathF.Max(MathF.Abs(pitch), SlowestPitch) + FreeMarginSeconds;
        chosen.Play(position, rolloff, Engine.Core.Random.Range(minVolume, maxVolume), pitch, Time.GameTime + seconds);
        return chosen;
    }

    /// <summary>Makes the component of that kind the current one; <see cref="LoopType.none"/> changes nothing.</summary>
    public void SetLoopState(LoopType type)
    {
        SoundLoop? selected = type switch
        {
            LoopType.flypack => flyback,
            LoopType.magnet => magnet,
            LoopType.revive => revive,
            LoopType.unlock => unlock,
            LoopType.start => start,
            LoopType.chestopen => chestOpen,
            LoopType.chestshow => chestShow,
            LoopType.ingame => ingame,
            LoopType.topmenu => topmenu,
            _ => currentSound,
        };
        currentSound = selected;
    }

    public void BackgroundSoundChange(bool stop)
    {
        if (stop) currentSound?.Stop();
        else currentSound?.Play();
    }
}
