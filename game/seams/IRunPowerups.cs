namespace RailRush.Seams;

/// <summary>
/// The timed power-ups of a run (hoverboard, magnets, multiplier, sneakers, raft) as the run controller and the
/// character drive them. Until they exist none is ever active.
/// </summary>
public interface IRunPowerups
{
    /// <summary>The hoverboard is running: it absorbs the next crash.</summary>
    bool IsHelmetActive { get; }

    bool HasSuperShoes { get; }

    /// <summary>The character rides the raft.</summary>
    bool IsRaftActive => false;

    /// <summary>A coin magnet pulls coins now.</summary>
    bool IsCoinMagnetActive => false;

    /// <summary>Whether the hoverboard may be used now (the tutorial forbids it for a stretch).</summary>
    bool IsHelmetAllowed { get; set; }

    /// <summary>One step of every unpaused power-up.</summary>
    void Update();

    /// <summary>Ends every power-up with its ending.</summary>
    void Stop();

    /// <summary>Ends every power-up without its ending.</summary>
    void StopWithNoEnding();

    void Resume();

    /// <summary>Adds the hoverboard when the profile holds one.</summary>
    void AddHelmet();

    /// <summary>Ends the hoverboard after it absorbed a crash.</summary>
    void StopHelmet();

    /// <summary>Drops the hoverboard at once (menu).</summary>
    void HardResetHelmet();

    /// <summary>Stops the super sneakers (menu).</summary>
    void StopSuperShoes();

    /// <summary>A hoverboard ride started.</summary>
    event Action? OnStartHelmet { add { } remove { } }

    /// <summary>The ride was reset at once: its time ran out or the menu sequence began.</summary>
    event Action? OnHardReset { add { } remove { } }
}
