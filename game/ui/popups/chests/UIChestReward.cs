using System.Globalization;
using RailRush.Profile.Chests;
using RailRush.UI.Screens.GameOver;

namespace RailRush.UI.Popups.Chests;

/// <summary>
/// A prize card of a chest: its large background and icon, the amount and the prize's name, and for tokens a bar
/// from the tokens held before the prize towards the character's price. Its clip "Appear" brings it in.
/// </summary>
public sealed class UIChestReward : Behaviour, IChestRewardCard
{
    public const string AppearClip = "Appear";

    public Animation? anim;
    public SpriteWidget? fillSpr;
    public SpriteWidget? iconSpr;
    public LabelWidget? numberLbl;
    public LabelWidget? descripeLbl;
    public GameObject? sliderGo;
    public ProgressBar? slider;
    public LabelWidget? progressLbl;
    public float iconSize = 0.6f;

    [NonSerialized] private PrizeEntryTemplate? _template;
    [NonSerialized] private int _have;
    [NonSerialized] private float _total;

    public PrizeEntryTemplate? Template => _template;
    public int Have => _have;

    public void Show(PrizeEntryType type, int amount)
    {
        sliderGo?.SetActive(false);
        _template = ChestsData.GetPrizeEntryTemplate(type);
        if (_template == null)
        {
            Log.Error("There is not a PrizeEntryTemplate with the type of " + type, this);
            return;
        }
        if (fillSpr != null) fillSpr.SpriteName = _template.bg_large;
        if (iconSpr != null)
        {
            iconSpr.SpriteName = _template.icon;
            iconSpr.SetNativeSize();
            var native = iconSpr.NativeSize;
            float aspect = native.Y > 0f ? native.X / native.Y : 1f;
            int width = (int)MathF.Round(iconSize * (fillSpr?.Width ?? iconSpr.Width));
            iconSpr.Width = width;
            iconSpr.Height = (int)MathF.Round(width / aspect);
        }
        PopupText.Set(numberLbl, PopupText.Number(amount));
        PopupText.Set(descripeLbl, _template.description);
        _have = _template.Have() - amount;
        _total = _template.Total();
    }

    /// <summary>Whether the card has a bar (token prizes); shown at 0, counted from the tokens before the prize unless <paramref name="counting"/> is false.</summary>
    public bool InitProgress(bool counting)
    {
        if (_template == null || !_template.UseSlider()) return false;
        sliderGo?.SetActive(true);
        if (!counting) _have = _template.Have();
        RefreshProgress(0);
        return true;
    }

    public void RefreshProgress(int amount)
    {
        if (_template == null || !_template.UseSlider()) return;
        if (slider != null) slider.Value = _total > 0f ? (amount + _have) / _total : 0f;
        PopupText.Set(progressLbl, PopupText.Number(amount + _have) + "/" + _total.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The summary panel's cards start their bar at the tokens held now.</summary>
    public void StartProgress(float value)
    {
        if (InitProgress(counting: false)) RefreshProgress((int)value);
    }

    /// <summary>Plays "Appear"; its length in seconds, 0 without the clip.</summary>
    public float Appear()
    {
        if (anim == null || anim[AppearClip] is not { } state) return 0f;
        anim.Play(AppearClip);
        return state.Length;
    }

    public void Stop() => anim?.Stop();
}
