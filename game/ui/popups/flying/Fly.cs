/*
 * Plays a particle burst in phases: Begain emits, lets the particles spread, brakes them, lets
 * them hover and gathers them in the target. Start makes the target the simulation space, so its
 * origin is zero in particle coordinates and Gather can pull towards zero. Spreading, braking and
 * hovering count frames; only the gathering counts seconds.
 */
using System.Collections;
using System.Numerics;

namespace RailRush.UI.Popups.Flying;

/// <summary>
/// A burst of particles that spreads, brakes, hovers and then gathers into <see cref="target"/>: the experience
/// of a chest prize or a claimed task flying to the level bar. One particle buffer serves every step.
/// </summary>
public sealed class Fly : Behaviour
{
    public ParticleSystem? start;
    public ParticleSystem? fly;
    public ParticleSystem? end;
    public int count = 20;
    public Transform? target;
    public int maxVelocityFrame = 10;
    public float slowVelocityFrame = 12f;
    public float minVelocityFrame = 6f;
    public float velocityRate = 1f;
    public float duration = 0.6f;
    public float whenPlayEnd = 0.8f;

    [NonSerialized] private Particle[] particles = Array.Empty<Particle>();

    protected override void Start()
    {
        if (fly != null && target != null)
        {
            fly.SimulationSpace = ParticleSimulationSpace.Custom;
            fly.CustomSimulationSpace = target;
        }
        particles = new Particle[Math.Max(0, count)];
    }

    public IEnumerator Begain()
    {
        // The count may have changed since Start, and the buffer must have room for every particle
        // emitted here. A negative count gives an empty buffer.
        if (particles.Length != count) particles = new Particle[Math.Max(0, count)];
        start?.Play();
        fly?.Emit(count);
        for (int f = 0; f < maxVelocityFrame; f++) yield return null;
        for (int n = 1; n < slowVelocityFrame; n++)
        {
            // With 12 frames and rate 1, n = 6 gives a = 0.5, so that frame takes a quarter of the
            // remaining speed. The cuts compound, so the braking grows stronger frame by frame.
            float a = n / slowVelocityFrame * velocityRate;
            Brake(a * a);
            yield return null;
        }
        for (int f = 0; f < minVelocityFrame; f++) yield return null;
        bool endPlayed = false;
        float g = 0f;
        while (g < 1f)
        {
            // A duration of 0 or less finishes in one step. The last step passes 1 and is clamped,
            // which puts the particles exactly on the target.
            g += duration > 0f ? Time.DeltaTime / duration : 1f;
            float k = Mathx.Clamp01(g);
            Gather(k * k);
            if (!endPlayed && g > whenPlayEnd)
            {
                endPlayed = true;
                end?.Play();
            }
            if (g < 1f) yield return null;
        }
        // Leaves the gathered particles one more frame before they are cleared.
        yield return null;
        fly?.Clear();
    }

    private void Brake(float t)
    {
        if (fly == null) return;
        int n = fly.GetParticles(particles);
        for (int i = 0; i < n; i++) particles[i].Velocity = Vector3.Lerp(particles[i].Velocity, Vector3.Zero, t);
        fly.SetParticles(particles.AsSpan(0, n));
    }

    /// <summary>Pulls every particle towards the target's origin (the simulation space's zero).</summary>
    private void Gather(float t)
    {
        if (fly == null) return;
        int n = fly.GetParticles(particles);
        for (int i = 0; i < n; i++) particles[i].Position = Vector3.Lerp(particles[i].Position, Vector3.Zero, t);
        fly.SetParticles(particles.AsSpan(0, n));
    }
}
