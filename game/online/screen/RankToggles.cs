
namespace RailRush.Online.Screen;

/// <summary>The three tabs of the leaderboard screen; one is on at a time.</summary>
public sealed class RankToggles : Behaviour
{
    public TopRunToggle? global;
    public TopRunToggle? vip;
    public TopRunToggle? friend;

    public void Global() => Set(global);

    public void Vip() => Set(vip);

    public void Friend() => Set(friend);

    private void Set(TopRunToggle? on)
    {
        global?.Toggle(on == global);
        vip?.Toggle(on == vip);
        friend?.Toggle(on == friend);
    }
}
