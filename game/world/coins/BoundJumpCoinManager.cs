
/*
 * Keeps the list of placed arcs that BoundJumpCoins joins on activation and leaves on
 * deactivation, so their coins can be taken away together.
 */
namespace RailRush.World.Coins;

/// <summary>The bounce-jump arcs placed now, so that the jetpack can clear them when it starts.</summary>
public sealed class BoundJumpCoinManager : Behaviour
{
    private static BoundJumpCoinManager? _instance;

    public static BoundJumpCoinManager? Instance => FindCached(ref _instance, includeInactive: true);

    [NonSerialized] public readonly List<BoundJumpCoins> topLevelPlaced = new(8);

    public void Add(BoundJumpCoins line)
    {
        if (!topLevelPlaced.Contains(line)) topLevelPlaced.Add(line);
    }

    public bool Remove(BoundJumpCoins line)
    {
        line.ToggleCoinVisibility(true);
        return topLevelPlaced.Remove(line);
    }

    /// <summary>
    /// Calls RemoveCoins and not Remove, which would shorten the list under the running index; the
    /// list is emptied afterwards.
    /// </summary>
    public void ClearTopLevelLines()
    {
        for (int i = 0; i < topLevelPlaced.Count; i++) topLevelPlaced[i].RemoveCoins();
        Reset();
    }

    public void Reset() => topLevelPlaced.Clear();
}
