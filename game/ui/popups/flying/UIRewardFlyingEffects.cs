/*
 * Starts the flight of a reward from one point to another for whichever kind the caller names.
 * Callers reach the component through Instance and call the method for the kind; these pass their
 * arguments to the private Start, which hands them to that kind's FlyEffect or, without one, runs
 * the callback itself.
 */
using System.Numerics;

namespace RailRush.UI.Popups.Flying;

/// <summary>The scene's straight-line reward flights, one per reward kind.</summary>
public sealed class UIRewardFlyingEffects : Behaviour
{
    private static UIRewardFlyingEffects? _instance;

    public FlyEffect? scorebooster;
    public FlyEffect? turtleShell;
    public FlyEffect? coin;
    public FlyEffect? key;
    public FlyEffect? headSprint;
    public FlyEffect? twoPole;

    public static UIRewardFlyingEffects? Instance
    {
        get
        {
            // Searches again once the cached component is no longer alive. Inactive objects are
            // included, so it can be found before its own Awake has run; the result is null when
            // the search finds none.
            if (!IsAlive(_instance)) _instance = FindObjectOfType<UIRewardFlyingEffects>(includeInactive: true);
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (!IsAlive(_instance)) _instance = this;
    }

    public void ScoreBooster(float startX, float startY, float endX, float endY, float duration, Action? action) => Start(scorebooster, startX, startY, endX, endY, duration, action);
    public void TurtleShell(float startX, float startY, float endX, float endY, float duration, Action? action) => Start(turtleShell, startX, startY, endX, endY, duration, action);
    public void Coin(float startX, float startY, float endX, float endY, float duration, Action? action) => Start(coin, startX, startY, endX, endY, duration, action);
    public void Key(float startX, float startY, float endX, float endY, float duration, Action? action) => Start(key, startX, startY, endX, endY, duration, action);
    public void HeadSprint(float startX, float startY, float endX, float endY, float duration, Action? action) => Start(headSprint, startX, startY, endX, endY, duration, action);
    public void TwoPole(float startX, float startY, float endX, float endY, float duration, Action? action) => Start(twoPole, startX, startY, endX, endY, duration, action);

    private static void Start(FlyEffect? effect, float startX, float startY, float endX, float endY, float duration, Action? action)
    {
        // An unassigned effect counts as finished at once: the callback runs inside this call, so
        // a caller that waits for it still goes on.
        if (effect == null)
        {
            action?.Invoke();
            return;
        }
        effect.Flying(new Vector2(startX, startY), new Vector2(endX, endY), duration, action);
    }
}
