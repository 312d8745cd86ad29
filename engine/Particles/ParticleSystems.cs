/*
 * Holds the systems that register on enable and leave on disable, and steps a snapshot of them,
 * logging a throwing one so the rest still run.
 */
namespace RailRush.Engine.Particles;

/// <summary>The enabled particle systems, stepped once per frame after physics.</summary>
internal static class ParticleSystems
{
    internal static readonly List<ParticleSystem> Live = new(64);
    private static readonly LiveSet<ParticleSystem> Systems = new(Live);

    static ParticleSystems() => EngineRuntime.ResetHooks += Systems.Clear;

    public static void Register(ParticleSystem p) => Systems.Add(p);

    public static void Unregister(ParticleSystem p) => Systems.Remove(p);

    public static void Step()
    {
        // Both deltas are passed on because each system picks one by its UseUnscaledTime.
        float dt = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        var systems = Systems.Snapshot(out int n);
        for (int i = 0; i < n; i++)
        {
            var p = systems[i];
            // Emptied so the snapshot array does not keep the system reachable.
            systems[i] = null!;
            if (p.destroyed || !p.IsActiveAndEnabled) continue;
            try { p.Step(dt, real); }
            catch (Exception e) { Log.Error("Particle step failed: " + e.Message + "\n" + e.StackTrace, p); }
        }
    }
}
