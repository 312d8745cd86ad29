/*
 * Plays the chest banner as one routine and raises the pickup event from inside it. Show turns the
 * banner on, reads the count from the run's stats and restarts Play. Play steps through the icon
 * clip and the background clip, hides the banner and waits out what is left of the delay. Check
 * adds up the time during the clips, and Raise lets the event through once per Play.
 */
using System.Collections;
using System.Globalization;
using RailRush.Run.Stats;
using RailRush.Seams;

namespace RailRush.UI.Screens.Ingame;

/// <summary>
/// The banner of a chest picked up in the run: the chest icon pops, the banner shows the run's chest count, and
/// <see cref="OnPickedChest"/> is raised once per chest, <see cref="delay"/> seconds after the pickup.
/// </summary>
public sealed class IngameChestPickedHelper : Behaviour
{
    public GameObject? parent;
    public Animation? iconAnim;
    public Animation? bgAnim;
    public ParticleSystem? followPs;
    public LabelWidget? numberLbl;
    public float delay = 1f;

    [NonSerialized] private int _count;
    [NonSerialized] private float _frame;
    [NonSerialized] private bool _hasPlayAction;
    [NonSerialized] private Routine? _routine;

    public static event Action? OnPickedChest
    {
        add => IngameEvents.OnPickedChest += value;
        remove => IngameEvents.OnPickedChest -= value;
    }

    public int Count => _count;

    protected override void Awake() => Hide();

    public void Hide() => parent?.SetActive(false);

    public void Show()
    {
        parent?.SetActive(true);
        // The pickups are kept as a bit mask, one set bit per chest: binary 1011 counts as 3.
        _count = BitCount(GameStats.Instance.chestPickups);
        // The old count is shown first; Play puts in the new one when the icon clip has ended.
        SetCount(_count - 1);
        // Two routines at once would share _frame and _hasPlayAction, so the earlier one is
        // stopped first.
        if (_routine != null) StopRoutine(_routine);
        _routine = StartRoutine(Play());
    }

    /// <summary>
    /// The cast to uint lets the sign bit count like the others: -1 gives 32.
    /// </summary>
    public static int BitCount(int bits) => System.Numerics.BitOperations.PopCount((uint)bits);

    private void SetCount(int n)
    {
        if (numberLbl != null) numberLbl.Text = "x" + n.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator Play()
    {
        _frame = 0f;
        _hasPlayAction = false;
        iconAnim?.Play();
        Check();
        yield return null;
        followPs?.Play();
        // Without an icon or clip the length is 0 and the loop is skipped, so the banner goes
        // straight on to the new count.
        float iconLength = iconAnim?.Clip?.Length ?? 0f;
        for (float t = 0f; t < iconLength; t += Time.DeltaTime)
        {
            Follow();
            Check();
            yield return null;
        }
        Follow();
        bgAnim?.Play();
        SetCount(_count);
        float bgLength = bgAnim?.Clip?.Length ?? 0f;
        for (float t = 0f; t < bgLength; t += Time.DeltaTime)
        {
            Check();
            yield return null;
        }
        // The banner may vanish before the delay is over; the routine lives on to finish the wait.
        parent?.SetActive(false);
        while (_frame < delay)
        {
            _frame += Time.DeltaTime;
            yield return null;
        }
        // Does nothing if Check has already raised the event during a clip that outlasted the
        // delay.
        Raise();
        _routine = null;
    }

    private void Follow()
    {
        if (followPs != null && iconAnim != null) followPs.Transform.LocalPosition = iconAnim.Transform.LocalPosition;
    }

    private void Check()
    {
        _frame += Time.DeltaTime;
        if (_frame >= delay) Raise();
    }

    private void Raise()
    {
        if (_hasPlayAction) return;
        _hasPlayAction = true;
        IngameEvents.RaisePickedChest();
    }

    /// <summary>Forgets the event's handlers (a fresh world in tests).</summary>
    public static void ResetStatics() => IngameEvents.Clear();
}
