using RailRush.Profile;

namespace RailRush.Seams;

/// <summary>The try-before-buy offers as the profile's trial rules see them.</summary>
public interface ITrialManager
{
    /// <summary>The running offer, or null; the profile clears it when a trial is won.</summary>
    TrialInfo? currentTrialInfo { get; set; }

    /// <summary>The slot of the profile's trial progress that the current offer uses; -1 for none.</summary>
    int CurrentTrialIndex();

    /// <summary>Ends a trial run and gives the player's own selection back; nothing when no trial runs.</summary>
    void End() { }
}
