using RailRush.Foundations.Localisation;
using RailRush.Seams;

namespace RailRush.Audio;

/// <summary>The sound on/off toggle of the settings popup: its two halves switch the stored option, and it shows which is on.</summary>
public sealed class SoundButton : Behaviour
{
    public LabelWidget? musicLbl;
    public LabelWidget? onLbl;
    public LabelWidget? offLbl;
    public GameObject? on;
    public GameObject? off;

    protected override void Awake() => SetActive();

    protected override void OnEnable()
    {
        if (musicLbl != null) musicLbl.Text = Strings.Get(LanguageKey.UI_POPUP_SETTING_MUSIC) ?? "";
    }

    public void ClickON()
    {
        if (!GameSeams.Settings.optionSound) GameSeams.Settings.optionSound = true;
        SetActive();
    }

    public void ClickOFF()
    {
        if (GameSeams.Settings.optionSound) GameSeams.Settings.optionSound = false;
        SetActive();
    }

    /// <summary>Shows the half of the toggle that matches the stored option.</summary>
    public void SetActive()
    {
        bool isOn = GameSeams.Settings.optionSound;
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }
}
