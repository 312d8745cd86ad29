namespace RailRush.Engine;

/// <summary>Where particles live: moving with the emitter, left behind in the world, or moving with another transform.</summary>
public enum ParticleSimulationSpace { Local, World, Custom }

/// <summary>The volume new particles start in; they fly outwards from its centre (or along the cone).</summary>
public enum ParticleShape { Cone, Sphere, Hemisphere, Box, Point }

/// <summary>Stop keeps the live particles to die out, or clears them at once.</summary>
public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>A value picked uniformly between two ends each time a particle is born.</summary>
public struct FloatRange
{
    public float Min;
    public float Max;
    public FloatRange(float value) { Min = value; Max = value; }
    public FloatRange(float min, float max) { Min = min; Max = max; }
    public static implicit operator FloatRange(float value) => new(value);
    public readonly float Lerp(float t) => Min + (Max - Min) * t;
}

/// <summary>A number of particles emitted at a time of each cycle.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;
    public ParticleBurst(float time, int count) { Time = time; Count = count; }
}
