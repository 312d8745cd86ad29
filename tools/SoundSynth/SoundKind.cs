namespace RailRush.Tools.SoundSynth;

/// <summary>How a sound is stored: a one-shot, a short loop (wrapped, no fades), or music (wrapped, IMA ADPCM).</summary>
public enum SoundKind { Effect, Loop, Music }
