
namespace RailRush.Audio;

/// <summary>The menu's music (<see cref="LoopType.topmenu"/>), played by the manager's background music in place of the run's.</summary>
public sealed class TopMenuLoop : Behaviour, SoundLoop
{
    public AudioClip? topmenuLoop;

    public void Play() => SoundManager.Instance?.ingame?.ChangeAudioClip(topmenuLoop);

    public void Stop() => SoundManager.Instance?.ingame?.ResetAudioClip();
}
