/*
 * Answers that no helmet or super shoes are active and ignores every order; only IsHelmetAllowed
 * holds state, true until a caller changes it.
 */
namespace RailRush.Seams.StandIns;

public sealed class NoRunPowerups : IRunPowerups
{
    public bool IsHelmetActive => false;
    public bool HasSuperShoes => false;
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
