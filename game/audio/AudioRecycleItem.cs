using RailRush.Foundations.Pools;

namespace RailRush.Audio;

/// <summary>One pooled copy of a sound's source: busy while it plays, its object switched off while free.</summary>
public sealed class AudioRecycleItem : AbsRecycleItem
{
    public AudioSource? audio;
    public bool isUsing;
    /// <summary>Game time at which the audio player frees the copy again.</summary>
    [NonSerialized] internal float releaseAt;

    public AudioRecycleItem(AudioSource? audio) => this.audio = audio;

    public override bool IsUsing() => isUsing;

    public override void Retain()
    {
        isUsing = true;
        if (audio == null) return;
        audio.GameObject.SetActive(true);
        audio.Play();
    }

    public override void Release()
    {
        isUsing = false;
        if (audio == null) return;
        audio.Stop();
        // A free copy needs no mixing slot.
        audio.GameObject.SetActive(false);
    }
}
