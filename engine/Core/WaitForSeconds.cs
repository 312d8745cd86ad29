namespace RailRush.Engine.Core;

/// <summary>Resume after this many scaled seconds (stands still while time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}
