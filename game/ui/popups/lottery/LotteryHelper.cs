using RailRush.Profile;

namespace RailRush.UI.Popups.Lottery;

/// <summary>The main menu's badge on the wheel button, shown while a free spin is available (checked every few frames).</summary>
public sealed class LotteryHelper : Behaviour
{
    public GameObject? tip;
    public int interval = 30;

    [NonSerialized] private int _frames;

    protected override void OnEnable()
    {
        _frames = 0;
        Check();
    }

    protected override void Update()
    {
        if (++_frames <= interval) return;
        _frames = 0;
        Check();
    }

    private void Check() => tip?.SetActive(PlayerInfo.Instance.CheckIfLotteryCanFree());
}
