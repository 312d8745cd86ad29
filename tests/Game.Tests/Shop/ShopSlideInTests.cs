/*
 * Checks that a tap on a shop item the player cannot have is answered by the slide-in error banner
 * and not by the centred message. The constructor builds the real slide-in layout, and helper
 * methods build character and board buttons in a chosen state. Taps pairs a tap with the text it
 * should give, and the one theory runs the tap, lets frames pass and compares the banner's label
 * with that text.
 */
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.UI.Popups;
using RailRush.UI.Screens.SlideIns;

using RailRush.UI.Shop.Boards;
using RailRush.UI.Shop.CharacterSelect;

namespace RailRush.Game.Tests.Shop;

/// <summary>The shop's answers to a tap on something it cannot give, as the shipped slide-in banners show them.</summary>
public sealed class ShopSlideInTests : ShopTestBase
{
    private readonly UISliderInController _slides;

    public ShopSlideInTests()
    {
        Layouts("IngameUI", "GameoverUI");
        _ = Controller;
        _slides = RailRush.Widgets.LayoutFiles.Layouts.Instantiate("Prefabs/UI/SlideIns", new GameObject("Super").Transform)!.GetComponent<UISliderInController>()!;
        Frames(3); // the banners' warm-up
    }

    /// <summary>
    /// The object stays inactive while its panels are attached, so activation finds the fields
    /// filled. The panels are set by field name through reflection, so renaming a field on the
    /// button breaks this helper at run time and not at compile time. The manager's shown character
    /// and outfit must be set before ReloadButton, which brings the button into line with them.
    /// </summary>
    private static CharacterScreenSelectButton CharacterButton(CharacterType type, int outfit)
    {
        var go = new GameObject("Select");
        go.SetActive(false);
        go.AddComponent<TouchBox>();
        var button = go.AddComponent<CharacterScreenSelectButton>();
        foreach (var name in new[] { "buy", "select", "exclusive", "lockedTheme", "lockedSymbol", "Level" })
        {
            var panel = new GameObject(name);
            panel.Transform.SetParent(go.Transform, false);
            typeof(CharacterScreenSelectButton).GetField(name)!.SetValue(button, panel);
        }
        go.SetActive(true);
        button.InitButton();
        var manager = CharacterScreenManager.Instance;
        manager.currenCharacterShown = type;
        manager.currentCThemeShownIndex = outfit;
        button.ReloadButton();
        return button;
    }

    private static HelmetSelectButton BoardButton(Helmets.HelmType type)
    {
        var go = new GameObject("Board");
        go.SetActive(false);
        go.AddComponent<TouchBox>();
        var button = go.AddComponent<HelmetSelectButton>();
        button.buyGo = new GameObject("Buy");
        button.select = new GameObject("SelectGroup");
        button.level = new GameObject("Level");
        go.SetActive(true);
        button.InitButton();
        button.UpdateSelectState(type);
        return button;
    }

    /// <summary>
    /// Taps and expected texts are lambdas because xUnit reads this static property before the test
    /// class is constructed, when the content tables and the language are not yet loaded by the
    /// fixture.
    /// </summary>
    public static TheoryData<string, Action, Func<string>> Taps => new()
    {
        { "a video offer with no video", () => RailRush.UI.Shop.VideoOffer.Tap(RailRush.UI.Shop.VideoOffer.NotReady, "click", 13), () => Strings.Get(LanguageKey.UI_TOP_TIP_NET_ERROR)! },
        { "an outfit not bought", () => CharacterButton(CharacterType.clown, 1).OnClick(),
            () => Strings.Get(CharacterThemes.GetThemeForCharacter(CharacterType.clown, 1)!.unlockDescription)! },
        { "a token character", () => CharacterButton(CharacterType.lee, 0).OnClick(),
            () => PopupText.Format(LanguageKey.NOT_ENOUGH_UNLOCK_TIP, Strings.Get(Characters.characterData[CharacterType.lee].symbolName)!) },
        { "a character above the level", () => CharacterButton(CharacterType.nijia, 0).OnClick(),
            () => PopupText.WithNumber(LanguageKey.UI_SCREEN_CHARACTER_SELECT_BUTTON_LEVELLOCK, Characters.characterData[CharacterType.nijia].Level) },
        { "a board above the level", () => BoardButton(Helmets.HelmType.star).OnClick(),
            () => PopupText.WithNumber(LanguageKey.UI_SCREEN_CHARACTER_SELECT_BUTTON_LEVELLOCK, Helmets.helmData[Helmets.HelmType.star].level) },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void The_answer_slides_in_as_an_error_banner_and_not_as_the_centred_message(string what, Action tap, Func<string> expected)
    {
        // Level 1 keeps the level-locked character and board out of reach; a higher level in the
        // profile could unlock them and no banner would come.
        PlayerInfo.Instance.amountOfLevel = 1;
        tap();
        Frames(2);
        var banner = _slides.errorMessageSlide!;
        Assert.True(banner.GameObject.ActiveSelf, what + ": no error banner");
        Assert.Equal(expected(), banner.messageLabel!.Text);
        // The centred message's object may be active as long as its label is empty, so the check
        // fails only when it is active and has text.
        Assert.False(_slides.messageHelper!.GameObject.ActiveSelf && _slides.messageHelper.GetComponent<LabelWidget>()?.Text is { Length: > 0 },
            what + ": the centred message shows too");
    }
}
