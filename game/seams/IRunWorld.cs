namespace RailRush.Seams;

/// <summary>World work the run controller starts besides laying track: spawn slots, moving obstacles, fog.</summary>
public interface IRunWorld
{
    /// <summary>Empties the power-up spawn slots for a new run.</summary>
    void RestartSpawnSlots();

    /// <summary>Moving obstacles stop reacting to the character (the run has ended).</summary>
    void ActivateMovingAutoPilot();

    void ApplyFogSettings(float factor);
}
