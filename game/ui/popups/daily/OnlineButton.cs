/*
 * Keeps the hint on the menu button in step with the online time. OnEnable counts everything
 * afresh, and Update then adds zones as their deadlines pass, until all are claimed and the button
 * hides itself. The count lives in OnlineRewardManager.PayedOut, which despite its name holds
 * zones reached but not yet claimed.
 */
using RailRush.Profile;
using RailRush.Profile.Online;

namespace RailRush.UI.Popups.Daily;

/// <summary>The main menu's online-rewards button: a hint while a zone can be claimed, hidden once all are claimed.</summary>
public sealed class OnlineButton : Behaviour
{
    public GameObject? tip;

    [NonSerialized] private int onlineTime;
    /// <summary>
    /// Number of zones reached, and so also the index of the next one to wait for. This needs
    /// deadlines in ascending order: with 60, 300 and 600 and an online time of 400 it is 2.
    /// </summary>
    [NonSerialized] private int lastIndex;

    protected override void OnEnable()
    {
        var manager = OnlineRewardManager.Instance;
        var profile = PlayerInfo.Instance;
        onlineTime = profile.GetOnlineTime();
        lastIndex = 0;
        if (manager == null) return;
        manager.PayedOut = 0;
        var zones = manager.Zones;
        for (int i = 0; i < zones.Length; i++)
        {
            if (onlineTime < zones[i].deadline) continue;
            lastIndex++;
            if (!profile.GetOnlineZonePayedOut(i)) manager.PayedOut++;
        }
    }

    protected override void Update()
    {
        var manager = OnlineRewardManager.Instance;
        if (manager == null) return;
        var profile = PlayerInfo.Instance;
        if (profile.AllOnlineZonePayedOut())
        {
            GameObject.SetActive(false);
            return;
        }
        tip?.SetActive(manager.PayedOut > 0);
        onlineTime = profile.GetOnlineTime();
        var zones = manager.Zones;
        // Moves on by at most one zone per frame; the bounds check ends the counting after the
        // last zone.
        if (lastIndex < zones.Length && onlineTime >= zones[lastIndex].deadline)
        {
            manager.PayedOut++;
            lastIndex++;
        }
    }
}
