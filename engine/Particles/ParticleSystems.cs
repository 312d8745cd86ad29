namespace RailRush.Engine;

/// <summary>The enabled particle systems, stepped once per frame after physics.</summary>
internal static class ParticleSystems
{
    internal static readonly List<ParticleSystem> Live = new(64);
    private static ParticleSystem[] _buffer = new ParticleSystem[64];

    static ParticleSystems() => EngineRuntime.ResetHooks += () =>
    {
        foreach (var p in Live) p.systemSlot = -1;
        Live.Clear();
    };

    public static void Register(ParticleSystem p)
    {
        if (p.systemSlot >= 0) return;
        p.systemSlot = Live.Count;
        Live.Add(p);
    }

    public static void Unregister(ParticleSystem p)
    {
        int i = p.systemSlot;
        if (i < 0 || i >= Live.Count || Live[i] != p) return;
        var last = Live[^1];
        Live[i] = last;
        last.systemSlot = i;
        Live.RemoveAt(Live.Count - 1);
        p.systemSlot = -1;
    }

    public static void Step()
    {
        float dt = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        int n = Live.Count;
        if (_buffer.Length < n) _buffer = new ParticleSystem[n * 2];
        Live.CopyTo(_buffer);
        for (int i = 0; i < n; i++)
        {
            var p = _buffer[i];
            _buffer[i] = null!;
            if (p.destroyed || !p.IsActiveAndEnabled) continue;
            try { p.Step(dt, real); }
            catch (Exception e) { Log.Error("Particle step failed: " + e.Message + "\n" + e.StackTrace, p); }
        }
    }
}
