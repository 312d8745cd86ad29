using System.Numerics;

namespace RailRush.Engine.Particles;

/// <summary>
/// A CPU particle emitter. Emits by rate over time and bursts from a shape, moves particles under gravity,
/// colours and sizes them over their life, and exposes what to draw (<see cref="DrawData"/>, world space) to the
/// renderer through <see cref="LiveSystems"/>. Stepped once per frame after physics; nothing allocates per frame.
/// </summary>
public sealed class ParticleSystem : Behaviour, ILiveSlot
{
    private const float GravityMetresPerSecond2 = 9.81f;
    // Simulate() advances in steps no longer than this, so a long warm-up behaves like normal frames.
    private const float SimulateStepSeconds = 1f / 30f;

    public bool PlayOnAwake = true;
    public bool Loop = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;
    public FloatRange StartLifetime = 5f;
    public float StartLifetimeMultiplier = 1f;
    public FloatRange StartSpeed = 5f;
    public float StartSpeedMultiplier = 1f;
    public FloatRange StartSize = 1f;
    public float StartSizeMultiplier = 1f;
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation = 0f;
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity = 0f;
    public Color StartColor = Color.White;
    /// <summary>With <see cref="RandomStartColor"/>, each particle picks a colour between StartColor and this.</summary>
    public Color StartColorMax = Color.White;
    public bool RandomStartColor;
    public float GravityModifier;
    public bool EmissionEnabled = true;
    /// <summary>Particles per second.</summary>
    public float RateOverTime = 10f;
    public float RateOverTimeMultiplier = 1f;
    public List<ParticleBurst> Bursts = new();
    /// <summary>Multiplies the start colour over the particle's life (null: off).</summary>
    public Gradient? ColorOverLifetime;
    /// <summary>Multiplies the start size over the particle's life, from 0 (birth) to 1 (death) (null: off).</summary>
    public AnimationCurve? SizeOverLifetime;
    public ParticleShape Shape = ParticleShape.Cone;
    /// <summary>Cone half-angle in degrees.</summary>
    public float ShapeAngle = 25f;
    public float ShapeRadius = 1f;
    public Vector3 ShapeBoxSize = Vector3.One;
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;
    public Transform? CustomSimulationSpace;
    public float SimulationSpeed = 1f;
    public bool UseUnscaledTime;
    public int MaxParticles = 1000;
    /// <summary>The renderer draws a short streak behind each particle.</summary>
    public bool TrailsEnabled;
    /// <summary>Seconds of motion a trail covers.</summary>
    public float TrailLifetime = 0.2f;
    public Material? Material;

    /// <summary>Drawn by the interface layer among its widgets (set by the interface's particle widget), not in the 3D view.</summary>
    [NonSerialized] public bool DrawnInInterface;

    [NonSerialized] private Particle[] _particles = Array.Empty<Particle>();
    [NonSerialized] private ParticleDrawData[] _draw = Array.Empty<ParticleDrawData>();
    [NonSerialized] private int _count;
    [NonSerialized] private float _time;
    [NonSerialized] private float _emitCarry;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _paused;
    [NonSerialized] private ParticleRandom _random;
    [NonSerialized] private bool _seeded;
    [NonSerialized] internal int systemSlot = -1;
    int ILiveSlot.LiveSlot { get => systemSlot; set => systemSlot = value; }
    [NonSerialized] private Matrix4x4 _toWorld = Matrix4x4.Identity;
    [NonSerialized] private Matrix4x4 _emitterToSim = Matrix4x4.Identity;

    /// <summary>Systems that are enabled on active objects, for the renderer.</summary>
    public static IReadOnlyList<ParticleSystem> LiveSystems => ParticleSystems.Live;

    public int ParticleCount => _count;
    public bool IsPlaying => _playing && !_paused;
    public bool IsEmitting => _emitting && !_paused;
    public bool IsPaused => _paused;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;
    /// <summary>Still emitting or with live particles.</summary>
    public bool IsAlive() => _emitting || _count > 0;

    public bool IsAlive(bool withChildren)
    {
        if (IsAlive()) return true;
        if (!withChildren) return false;
        foreach (var c in Children()) if (c.IsAlive()) return true;
        return false;
    }

    /// <summary>The live particles in the simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>What to draw this frame, in world space (filled by the particle step).</summary>
    public ReadOnlySpan<ParticleDrawData> DrawData => _draw.AsSpan(0, _count);

    protected override void OnEnable()
    {
        ParticleSystems.Register(this);
        if (PlayOnAwake) Play(false);
    }

    protected override void OnDisable() => ParticleSystems.Unregister(this);

    public void Play(bool withChildren = true)
    {
        if (!_playing || _paused)
        {
            if (!_playing) { _time = 0f; _emitCarry = 0f; FireBursts(-1f, 0f); }
            _playing = true;
            _emitting = true;
            _paused = false;
        }
        if (withChildren) foreach (var c in Children()) c.Play(false);
    }

    public void Pause(bool withChildren = true)
    {
        if (_playing) _paused = true;
        if (withChildren) foreach (var c in Children()) c.Pause(false);
    }

    /// <summary>Stops emitting; the live particles finish their lives, or are cleared with StopEmittingAndClear.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        _time = 0f;
        _emitCarry = 0f;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
        if (withChildren) foreach (var c in Children()) c.Stop(false, behavior);
    }

    /// <summary>Removes every live particle; emission goes on when playing.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) foreach (var c in Children()) c.Clear(false);
    }

    /// <summary>Emits particles at once, playing or not (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        PrepareFrame();
        for (int i = 0; i < count; i++) if (!EmitOne()) break;
        FillDrawData();
    }

    /// <summary>Fast-forwards by <paramref name="seconds"/> (from the start when <paramref name="restart"/>) and leaves the system paused.</summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        if (restart) { _count = 0; _playing = false; }
        if (!_playing) { _time = 0f; _emitCarry = 0f; _playing = true; _emitting = true; FireBursts(-1f, 0f); }
        _paused = false;
        float total = MathF.Max(0f, seconds);
        int steps = (int)MathF.Ceiling(total / SimulateStepSeconds - 1e-4f);
        for (int i = 0; i < steps; i++) Advance(total / steps);
        FillDrawData();
        if (_playing) _paused = true;
        if (withChildren) foreach (var c in Children()) c.Simulate(seconds, false, restart);
    }

    /// <summary>Copies the live particles into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        int n = Math.Min(into.Length, _count);
        _particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Writes the first particles back from <paramref name="from"/> (as read by <see cref="GetParticles"/>); extra entries are ignored.</summary>
    public void SetParticles(ReadOnlySpan<Particle> from)
    {
        int n = Math.Min(from.Length, _count);
        from[..n].CopyTo(_particles.AsSpan(0, n));
    }

    // Shared scratch for the withChildren calls: they never nest (children are called with withChildren false).
    private static readonly List<ParticleSystem> ChildScratch = new();

    private List<ParticleSystem> Children()
    {
        var list = ChildScratch;
        list.Clear();
        GameObject.GetComponentsInChildren(list, includeInactive: true);
        list.Remove(this);
        return list;
    }

    // ---- frame step ----

    internal void Step(float gameDelta, float realDelta)
    {
        if (_count == 0 && !_playing) return;
        if (_paused) { FillDrawData(); return; }
        float dt = (UseUnscaledTime ? realDelta : gameDelta) * SimulationSpeed;
        Advance(dt);
        FillDrawData();
    }

    private void Advance(float dt)
    {
        PrepareFrame();
        if (dt > 0f) SimulateLive(dt);
        if (_playing && dt > 0f) EmitOverTime(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void PrepareFrame()
    {
        EnsureCapacity();
        if (!_seeded) { _random = new ParticleRandom((uint)Random.Range(1, int.MaxValue)); _seeded = true; }
        var emitterToWorld = Transform.LocalToWorldMatrix;
        switch (SimulationSpace)
        {
            case ParticleSimulationSpace.World:
                _toWorld = Matrix4x4.Identity;
                _emitterToSim = emitterToWorld;
                break;
            case ParticleSimulationSpace.Custom when CustomSimulationSpace != null && !CustomSimulationSpace.destroyed:
                _toWorld = CustomSimulationSpace.LocalToWorldMatrix;
                Matrix4x4.Invert(_toWorld, out var worldToCustom);
                _emitterToSim = emitterToWorld * worldToCustom;
                break;
            default:
                _toWorld = emitterToWorld;
                _emitterToSim = Matrix4x4.Identity;
                break;
        }
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(0, MaxParticles);
        if (_particles.Length >= max) return;
        Array.Resize(ref _particles, max);
        Array.Resize(ref _draw, max);
    }

    private void SimulateLive(float dt)
    {
        // Gravity points down the world; in a local space it is turned into that space once per frame.
        var gravity = new Vector3(0f, -GravityMetresPerSecond2 * GravityModifier, 0f);
        if (SimulationSpace != ParticleSimulationSpace.World && gravity != Vector3.Zero && Matrix4x4.Invert(_toWorld, out var worldToSim))
            gravity = Vector3.TransformNormal(gravity, worldToSim);
        var dv = gravity * dt;
        var ps = _particles;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref ps[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                ps[i] = ps[n - 1];
                n--;
                i--;
                continue;
            }
            p.Velocity += dv;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
        _count = n;
    }

    private void EmitOverTime(float dt)
    {
        float before = _time;
        _time += dt;
        if (_emitting && EmissionEnabled)
        {
            _emitCarry += MathF.Max(0f, RateOverTime * RateOverTimeMultiplier) * dt;
            // A hair of slack, so rates that divide a second evenly are not lost to rounding of the sum.
            int whole = (int)(_emitCarry + 1e-4f);
            _emitCarry = MathF.Max(0f, _emitCarry - whole);
            for (int i = 0; i < whole; i++) if (!EmitOne()) { _emitCarry = 0f; break; }
            FireBursts(before, MathF.Min(_time, Duration));
        }
        if (_time >= Duration)
        {
            if (Loop && Duration > 0f)
            {
                _time = Mathx.Repeat(_time, Duration);
                if (_emitting && EmissionEnabled) FireBursts(-1f, _time);
            }
            else _emitting = false;
        }
    }

    // Bursts with a time in (from, to] of the cycle.
    private void FireBursts(float from, float to)
    {
        var bursts = Bursts;
        if (bursts == null || bursts.Count == 0 || !EmissionEnabled) return;
        PrepareFrame();
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.Time > from && burst.Time <= to)
                for (int i = 0; i < burst.Count; i++) if (!EmitOne()) return;
        }
    }

    private bool EmitOne()
    {
        if (_count >= _particles.Length) return false;
        ShapePoint(out var position, out var direction);
        float lifetime = MathF.Max(0.0001f, StartLifetime.Lerp(_random.Next()) * StartLifetimeMultiplier);
        float speed = StartSpeed.Lerp(_random.Next()) * StartSpeedMultiplier;
        ref var p = ref _particles[_count++];
        p.Position = Vector3.Transform(position, _emitterToSim);
        p.Velocity = Vector3.TransformNormal(direction * speed, _emitterToSim);
        p.StartLifetime = lifetime;
        p.RemainingLifetime = lifetime;
        p.StartSize = StartSize.Lerp(_random.Next()) * StartSizeMultiplier;
        p.StartColor = RandomStartColor ? Color.Lerp(StartColor, StartColorMax, _random.Next()) : StartColor;
        p.Rotation = StartRotation.Lerp(_random.Next());
        p.AngularVelocity = AngularVelocity.Lerp(_random.Next());
        return true;
    }

    // A start point and direction in the emitter's own space; cones open along +Z.
    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Point:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                return;
            case ParticleShape.Box:
                position = new Vector3((_random.Next() - 0.5f) * ShapeBoxSize.X, (_random.Next() - 0.5f) * ShapeBoxSize.Y, (_random.Next() - 0.5f) * ShapeBoxSize.Z);
                direction = Vector3.UnitZ;
                return;
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var d = RandomUnit();
                if (Shape == ParticleShape.Hemisphere && d.Z < 0f) d.Z = -d.Z;
                position = d * (ShapeRadius * MathF.Cbrt(_random.Next()));
                direction = d;
                return;
            }
            default:
            {
                float angle = _random.Next() * MathF.Tau;
                float r = ShapeRadius * MathF.Sqrt(_random.Next());
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                position = new Vector3(cos * r, sin * r, 0f);
                // Direction leans outwards in proportion to the distance from the axis, up to the cone angle.
                float spread = MathF.Tan(Mathx.Clamp(ShapeAngle, 0f, 89f) * Mathx.Deg2Rad);
                float rel = ShapeRadius > 0f ? r / ShapeRadius : _random.Next();
                direction = Vector3.Normalize(new Vector3(cos * spread * rel, sin * spread * rel, 1f));
                return;
            }
        }
    }

    private Vector3 RandomUnit()
    {
        float z = _random.Next() * 2f - 1f;
        float a = _random.Next() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private void FillDrawData()
    {
        var ps = _particles;
        var draw = _draw;
        var toWorld = _toWorld;
        var colors = ColorOverLifetime;
        var sizes = SizeOverLifetime;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref ps[i];
            ref var d = ref draw[i];
            float age = p.NormalizedAge;
            d.WorldPosition = Vector3.Transform(p.Position, toWorld);
            d.WorldVelocity = Vector3.TransformNormal(p.Velocity, toWorld);
            d.Size = sizes != null ? p.StartSize * sizes.Evaluate(age) : p.StartSize;
            d.Color = colors != null ? p.StartColor * colors.Evaluate(age) : p.StartColor;
            d.Rotation = p.Rotation;
        }
    }
}
