using System.Collections;

namespace RailRush.Run.Powerups;

/// <summary>
/// A timed power-up riding on the character. While active its life is a routine that the collection steps once
/// per frame; the routine checks <see cref="Stop"/> on each step and finishes when the power-up has ended.
/// </summary>
public interface ICharacterAttachment
{
    /// <summary>The running routine.</summary>
    IEnumerator? Current { get; set; }

    /// <summary>A paused power-up is not stepped.</summary>
    bool Paused { get; set; }

    /// <summary>Frozen while the character flies, bounces or runs along a wall.</summary>
    bool ShouldPauseInFlypack { get; }

    StopFlag Stop { get; set; }

    /// <summary>A new routine, positioned before its first step.</summary>
    IEnumerator Begain();

    void Pause();

    /// <summary>Prepares a restart while the power-up is still in the collection.</summary>
    void Reset();

    void Resume();
}
