/*
 * Announces the city whose order waits in the profile's forceNextCityOrder. Show reads that order,
 * looks the city up in TrackController and writes its name into the texts; the sign of the stored
 * order tells whether it was already announced.
 */
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.UI.Screens;
using RailRush.World.Tracks;

namespace RailRush.UI.Popups.Level;

/// <summary>
/// The popup "UnlockNewScreenPopup": announces the city the player's progress unlocked, once: the city's order
/// stays stored as a negative number afterwards.
/// </summary>
public sealed class UnlockNewScreenPopup : UIBaseScreen
{
    public LabelWidget? titleLbl;
    public LabelWidget? tipLbl;
    public LabelWidget? contentLbl;
    public TextureWidget? cityTexture;

    protected override void OnEnable() => PopupText.Set(titleLbl, LanguageKey.UNLOCK_NEWSCENE_POPUP_TITLE);

    public override void Show()
    {
        base.Show();
        var profile = PlayerInfo.Instance;
        int order = profile.forceNextCityOrder;
        // Zero or a negative order means nothing is waiting, and the labels keep their text.
        if (order <= 0) return;
        var city = TrackController.Instance?.GetCity(order);
        if (city == null)
        {
            PopupText.Set(tipLbl, "");
            PopupText.Set(contentLbl, "");
            return;
        }
        // Marked only once the city is found, so an order without a city stays positive and is
        // tried again at the next Show: 3 becomes -3 here.
        profile.forceNextCityOrder = -order;
        string name = PopupText.Get(city.cityName);
        PopupText.Set(tipLbl, PopupText.Format(LanguageKey.UNLOCK_NEWSCENE_POPUP_SCENE_NAME, name));
        PopupText.Set(contentLbl, PopupText.Format(LanguageKey.UNLOCK_NEWSCENE_POPUP_SCENE_DESCRIP, name));
    }
}
