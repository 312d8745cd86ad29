namespace RailRush.Engine.Particles;

/// <summary>A number of particles emitted at a time of each cycle.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;
    public ParticleBurst(float time, int count) { Time = time; Count = count; }
}
