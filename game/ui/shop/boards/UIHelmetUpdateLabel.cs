using System.Collections;
using System.Numerics;
using RailRush.Profile;
using RailRush.UI.Screens.Effects;

namespace RailRush.UI.Shop.Boards;

/// <summary>
/// The count of hoverboard charges held. A higher count is counted up one at a time, each with a flash; a lower one
/// is shown at once.
/// </summary>
public sealed class UIHelmetUpdateLabel : Behaviour
{
    /// <summary>Alpha the flash loses per second.</summary>
    private const float BlinkFadePerSecond = 4f;
    private const float StepPauseSeconds = 0.1f;
    /// <summary>The "+1" floats this far, from below the count to above it, in a second, fading over its last half second.</summary>
    public static readonly Vector3 SCROLL_TEXT_STARTOFFSET = new(0f, -20f, 0f), SCROLL_TEXT_ENDOFFSET = new(0f, 20f, 0f);
    private const float ScrollSeconds = 1f, ScrollFadeSeconds = 0.5f;

    public LabelWidget? amountLabel;
    public SpriteWidget? blinkSprite;
    public GameObject? scrollingLabelPrefab;

    [NonSerialized] private bool _counting;
    [NonSerialized] private int _lastAmountSet = -1;
    [NonSerialized] private Action? _update;

    public int Shown => _lastAmountSet;

    protected override void OnEnable()
    {
        _update ??= UpdateAmount;
        PlayerInfo.Instance.onPowerupAmountChanged += _update;
        _lastAmountSet = -1;
        UpdateAmount();
        if (blinkSprite != null) blinkSprite.Enabled = false;
    }

    protected override void OnDisable()
    {
        if (_update != null) PlayerInfo.Instance.onPowerupAmountChanged -= _update;
        _counting = false;
    }

    private static int Count => PlayerInfo.Instance.GetUpgradeAmount(PropType.helmet);

    public void UpdateAmount()
    {
        int n = Count;
        if (_lastAmountSet == -1 || n <= _lastAmountSet)
        {
            _lastAmountSet = n;
            amountLabel?.SetNumber(n);
            return;
        }
        if (_counting) return;
        _counting = true;
        StartRoutine(CountUp());
    }

    private IEnumerator CountUp()
    {
        while (Count > _lastAmountSet)
        {
            _lastAmountSet++;
            amountLabel?.SetNumber(_lastAmountSet);
            SpawnScrollingLabel();
            if (blinkSprite != null)
            {
                blinkSprite.Enabled = true;
                for (float a = 1f; a > 0f; a -= BlinkFadePerSecond * Time.UnscaledDeltaTime)
                {
                    blinkSprite.Alpha = a;
                    yield return null;
                }
                blinkSprite.Enabled = false;
            }
            yield return new WaitForSeconds(StepPauseSeconds);
        }
        if (Count < _lastAmountSet)
        {
            _lastAmountSet = Count;
            amountLabel?.SetNumber(_lastAmountSet);
        }
        _counting = false;
    }

    /// <summary>A "+1" over the count, which removes itself when it has floated away.</summary>
    private void SpawnScrollingLabel()
    {
        if (scrollingLabelPrefab == null) return;
        var go = Instantiate(scrollingLabelPrefab, Transform);
        go.SetActive(true);
        var scrolling = go.GetComponent<ScrollingTextLabel>();
        if (scrolling == null)
        {
            Log.Error("No ScrollingTextLabel component on scrollingLabelPrefab", this);
            // Without its scroll nothing would ever remove it.
            Destroy(go);
            return;
        }
        scrolling.StartScrolling("+1", SCROLL_TEXT_STARTOFFSET, SCROLL_TEXT_ENDOFFSET, ScrollSeconds, ScrollFadeSeconds, destroyWhenDone: true);
    }
}
