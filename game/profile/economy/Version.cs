using RailRush.Foundations.Lookup;
using RailRush.Foundations.Timing;
using RailRush.Seams;

namespace RailRush.Profile.Economy;

/// <summary>
/// Compares the installed version with the published one (remote configuration "data") once per scene start:
/// a newer published version shows the update notice and remembers the sighting; the first start on a version
/// at least as new as the one seen pays the update rewards once.
/// </summary>
public sealed class Version : Behaviour
{
    public const string PublishedVersionKey = "data";
    public const float CheckDelaySeconds = 3f;

    /// <summary>The update notice, shown while a newer version is published.</summary>
    public GameObject? child;

    protected override void Awake()
    {
        child?.SetActive(false);
        DelayInvoke.delayDo(Check, CheckDelaySeconds, false);
    }

    public void Check()
    {
        if (!IsAlive(this)) return;
        if (!Application.InternetReachable)
        {
            Destroy(GameObject);
            return;
        }
        string published = GameSeams.TovanSdk.GetRemoteConfigString(PublishedVersionKey);
        if (string.IsNullOrEmpty(published))
        {
            Destroy(GameObject);
            return;
        }
        var profile = PlayerInfo.Instance;
        if (Utility.CompareVersions(published, Application.Version) > 0)
        {
            profile.updateFromLastApp = true;
            child?.SetActive(true);
            return;
        }
        if (profile.updateFromLastApp)
        {
            if (UpdateRewardManager.Instance is { HasRewards: true }) GetReward();
            else Log.Warning("Updated from an older version, but no update rewards are set; nothing to pay", this);
        }
        profile.updateFromLastApp = false;
        Destroy(GameObject);
    }

    /// <summary>Asks the player to update (the notice's button).</summary>
    public void ShowUpdate() => GameSeams.UpdatePopup.Show(showUpdate: true);

    /// <summary>Shows the update rewards.</summary>
    public void GetReward() => GameSeams.UpdatePopup.Show(showUpdate: false);
}
