/*
 * Reports no current trial: the info reads null, writes are dropped, the index is -1.
 */
using RailRush.Profile;

namespace RailRush.Seams.StandIns;

internal sealed class NoTrialManager : ITrialManager
{
    public TrialInfo? currentTrialInfo { get => null; set { } }
    public int CurrentTrialIndex() => -1;
}
