namespace RailRush.Engine.Particles;

/// <summary>Where particles live: moving with the emitter, left behind in the world, or moving with another transform.</summary>
public enum ParticleSimulationSpace { Local, World, Custom }
