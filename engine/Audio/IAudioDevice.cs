namespace RailRush.Engine.Audio;

/// <summary>
/// Where the mix goes. Once per frame the engine advances every source and hands the device the stretch each
/// one sounded over that frame; the device only renders, it never decides time or IsPlaying.
/// </summary>
public interface IAudioDevice
{
    string Name { get; }
    /// <summary>Renders <paramref name="seconds"/> of output from the voices of this frame.</summary>
    void Submit(ReadOnlySpan<AudioVoice> voices, float seconds);
    void Close();
}
