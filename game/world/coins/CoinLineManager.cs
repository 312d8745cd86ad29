
namespace RailRush.World.Coins;

/// <summary>The high coin lines placed now, so they can be shown for the bounce jump and cleared for the jetpack.</summary>
public sealed class CoinLineManager : Behaviour
{
    private static CoinLineManager? _instance;

    public static CoinLineManager? Instance => FindCached(ref _instance, includeInactive: true);

    [NonSerialized] public readonly List<CoinLine> topLevelPlaced = new(8);

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void AddLine(CoinLine line) => topLevelPlaced.Add(line);

    /// <summary>Makes the line's coins visible and forgets it; answers whether it was listed.</summary>
    public bool RemoveLine(CoinLine line)
    {
        line.ToggleCoinVisibility(true);
        return topLevelPlaced.Remove(line);
    }

    public void ToggleLines(bool active)
    {
        for (int i = 0; i < topLevelPlaced.Count; i++) topLevelPlaced[i].ToggleCoinVisibility(active);
    }

    /// <summary>Removes the coins of every high line; the lines register again only when activated again.</summary>
    public void ClearTopLevelLines()
    {
        for (int i = 0; i < topLevelPlaced.Count; i++)
        {
            var line = topLevelPlaced[i];
            line.ToggleCoinVisibility(true);
            line.RemoveCoins();
            line.ForgetRegistration();
        }
        Reset();
    }

    public void Reset() => topLevelPlaced.Clear();
}
