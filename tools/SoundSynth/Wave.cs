/*
 * Selects the waveform that Tune passes with each note.
 */
namespace RailRush.Tools.SoundSynth;

public enum Wave { Sine, Square, Triangle, Saw, Pulse25 }
