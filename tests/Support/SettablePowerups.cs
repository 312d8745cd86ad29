/*
 * Backs IRunPowerups with four public fields: the matching getter reads its field on each call, so
 * a write shows at once, and the empty methods leave the flags as set.
 */
using RailRush.Seams;

namespace RailRush.Tests.Support;

/// <summary>Power-ups whose activity a test sets by hand; every step does nothing.</summary>
public sealed class SettablePowerups : IRunPowerups
{
    public bool HelmetActive, SuperShoes, RaftActive, CoinMagnetActive;

    public bool IsHelmetActive => HelmetActive;
    public bool HasSuperShoes => SuperShoes;
    public bool IsRaftActive => RaftActive;
    public bool IsCoinMagnetActive => CoinMagnetActive;
    /// <summary>
    /// Starts true, while the four activity flags start false.
    /// </summary>
    public bool IsHelmetAllowed { get; set; } = true;
    public void Update() { }
    public void Stop() { }
    public void StopWithNoEnding() { }
    public void Resume() { }
    public void AddHelmet() { }
    public void StopHelmet() { }
    public void HardResetHelmet() { }
    public void StopSuperShoes() { }
}
