using RailRush.Seams;

namespace RailRush.Profile.Trials;

/// <summary>The trial seam answered by the scene's trial manager, or as "no trial" while the scene has none.</summary>
public sealed class SceneTrialManager : ITrialManager
{
    public TrialInfo? currentTrialInfo
    {
        get => TrialManager.Instance?.currentTrialInfo;
        set
        {
            if (TrialManager.Instance is { } manager) manager.currentTrialInfo = value;
        }
    }

    public int CurrentTrialIndex() => TrialManager.Instance?.CurrentTrialIndex() ?? -1;

    public void End() => TrialManager.Instance?.End();
}
