namespace RailRush.Run.Powerups;

/// <summary>What a power-up's routine is asked to do at its next step.</summary>
public enum StopFlag
{
    DONT_STOP = 0,
    /// <summary>End with the full ending (for the hoverboard: the crash ending).</summary>
    STOP = 1,
    /// <summary>End quietly.</summary>
    STOP_NO_ENDING = 2,
}
