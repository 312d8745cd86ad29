namespace RailRush.Engine.Particles;

/// <summary>Stop keeps the live particles to die out, or clears them at once.</summary>
public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }
