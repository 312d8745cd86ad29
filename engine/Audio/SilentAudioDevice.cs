namespace RailRush.Engine.Audio;

/// <summary>No sound at all: headless runs and machines without a device. Time and IsPlaying behave the same.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public string Name => "silent";
    public void Submit(ReadOnlySpan<AudioVoice> voices, float seconds) { }
    public void Close() { }
}
