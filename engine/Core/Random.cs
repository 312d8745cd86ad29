namespace RailRush.Engine.Core;

/// <summary>
/// The engine's shared random source. Seeded once at start-up (the host's --seed) so runs can be replayed.
/// </summary>
public static class Random
{
    private static System.Random _rng = new(Environment.TickCount);

    public static void InitState(int seed) => _rng = new System.Random(seed);

    /// <summary>Uniform float in [0, 1], both ends included.</summary>
    public static float Value => (float)(_rng.Next(0, 16777217) / 16777216.0);

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform int in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    public static System.Random Source => _rng;

    /// <summary>A generator of its own: a sequence that neither disturbs the shared one nor depends on its seed.</summary>
    public static System.Random NewStream(int seed) => new(seed);

    /// <summary>A source the host's seed never touches, for values that must differ between launches (ids, masks).</summary>
    public static System.Random Unseeded => System.Random.Shared;
}
