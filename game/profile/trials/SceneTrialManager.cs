using RailRush.Seams;

namespace RailRush.Profile.Trials;

/// <summary>The trial seam answered by the scene's trial manager once it has woken, or as "no trial" while there is none.</summary>
public sealed class SceneTrialManager : ITrialManager
{
    public TrialInfo? currentTrialInfo
    {
        get => TrialManager.Existing?.currentTrialInfo;
        set
        {
            if (TrialManager.Existing is { } manager) manager.currentTrialInfo = value;
        }
    }

    public int CurrentTrialIndex() => TrialManager.Existing?.CurrentTrialIndex() ?? -1;

    public void End() => TrialManager.Existing?.End();
}
