namespace RailRush.Tools.SoundSynth;

/// <summary>A sound's file name (without ".wav"), its length in seconds, how to draw it and how it is stored.</summary>
public sealed record SoundRecipe(string Name, float Seconds, Action<SoundBuilder> Draw, SoundKind Kind = SoundKind.Effect);
