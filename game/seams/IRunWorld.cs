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

public sealed class NoRunWorld : IRunWorld
{
    public void RestartSpawnSlots() { }
    public void ActivateMovingAutoPilot() { }
    public void ApplyFogSettings(float factor) { }
}

/// <summary>A collectable on the track (coins, keys, power-ups, chests); the character hands it the pickup effect.</summary>
public interface ICharacterPickup
{
    void NotifyPickup(object? pickupParticles);
}

/// <summary>A track object that reacts when the character touches it.</summary>
public interface ICharacterTouchable
{
    void BeTouched();
}
