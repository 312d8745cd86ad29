/*
 * Checks what the level-related popups show for a given player level or pending city. Each test
 * puts its state in place first, through Profile, the character table or a city built by CityAt,
 * and only then pushes the popup, since the popup's contents are expected to match the state at
 * the push. LevelUp does this for the level-up popup, and CardsShown reads back the cards left
 * visible. The last two tests push the same popup repeatedly and keep reading the instance they
 * first fetched.
 */
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.UI.Popups.Level;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.Popups;

/// <summary>The level-up popup's digits and cards, the player-level popup's unlock row and the one-time city announcement.</summary>
public sealed class LevelPopupTests : PopupTestBase
{
    /// <summary>A city that unlocks at <paramref name="level"/>, the generator's only one.</summary>
    private static City CityAt(int level, int order = 2)
    {
        // The city becomes known to the game through a Track registered with a controller.
        // Returning track.city gives the test the same object, so its cityName can be compared
        // with the popup's text.
        var controller = new GameObject("TrackController").AddComponent<TrackController>();
        var track = new GameObject("Track").AddComponent<Track>();
        track.city = new City { cityName = LanguageKey.BOX_NAME_GOLD, lockedTaskSet = level, order = order };
        controller.AddTrack("Elsewhere", track);
        return track.city;
    }

    private LevelUpPopUp LevelUp(int level)
    {
        Profile.amountOfLevel = level;
        UI.PushPopup(ScreenNames.LevelUpPopup);
        var popup = Popup<LevelUpPopUp>(ScreenNames.LevelUpPopup);
        // Two frames run before the popup is handed back, so the cards are read after it has had
        // its first updates.
        Frames(2);
        return popup;
    }

    /// <summary>
    /// Inactive cards are dropped and list order is kept, so the positions line up one to one with
    /// ShownAwards.
    /// </summary>
    private static Vector3[] CardsShown(LevelUpPopUp popup) =>
        popup.levelUpAwards.Where(c => c.GameObject.ActiveSelf).Select(c => c.Transform.LocalPosition).ToArray();

    [Fact]
    public void A_level_with_one_character_shows_the_multiplier_and_the_character_side_by_side_and_hides_the_third_card()
    {
        Characters.characterData[CharacterType.strong].Level = 7;
        var popup = LevelUp(7);
        Assert.Equal(new[] { LevelUpAwardType.scoreMultiple, LevelUpAwardType.newChar }, popup.ShownAwards);
        Assert.Equal(new[] { new Vector3(-100f, -38f, 0f), new Vector3(100f, -38f, 0f) }, CardsShown(popup));
        // The unused third card stays in the list and is only deactivated, so a count of the list
        // says nothing about how many awards show.
        Assert.Equal(3, popup.levelUpAwards.Count);
        Assert.False(popup.levelUpAwards[2].GameObject.ActiveSelf);
        Assert.Equal(LevelUpAwardType.newChar, popup.levelUpAwards[1].Type);
    }

    [Fact]
    public void Two_characters_a_city_and_a_hoverboard_at_one_level_make_three_cards_one_per_kind_in_order()
    {
        // Level 12 brings a character and a hoverboard in the shipped tables; a second character and a city join them.
        Characters.characterData[CharacterType.nova].Level = 12;
        CityAt(12);
        var popup = LevelUp(12);
        Assert.Equal(new[] { LevelUpAwardType.scoreMultiple, LevelUpAwardType.newChar, LevelUpAwardType.newScreen }, popup.ShownAwards);
        // Three cards use the entry at index 2. The second character adds no second newChar card,
        // and the hoverboard adds no fourth.
        Assert.Equal(LevelUpPopUp.CardPositions[2], CardsShown(popup));
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData(7, new[] { "A_sz7" })]
    [InlineData(12, new[] { "A_sz1", "A_sz2" })]
    [InlineData(105, new[] { "A_sz1", "A_sz0", "A_sz5" })]
    public void The_multiplier_shows_one_digit_sprite_per_digit(int level, string[] digits)
    {
        Assert.Equal(digits, LevelDigits.Digits(level));
        var popup = LevelUp(level);
        // Unused digit sprites are inactive and filtered out. Level 105 must leave three, with the
        // middle zero kept: A_sz1, A_sz0, A_sz5.
        var shown = popup.scoreMultiple.Where(s => s.GameObject.ActiveSelf).Select(s => s.SpriteName).ToArray();
        Assert.Equal(digits, shown);
    }

    [Fact]
    public void The_player_level_popup_shows_the_lock_row_below_the_next_city_and_the_unlock_row_at_it()
    {
        // With the city at 9, level 8 shows the lock row and level 9 the unlock row, so reaching
        // the level exactly is enough.
        CityAt(9);
        Profile.amountOfLevel = 8;
        UI.PushPopup(ScreenNames.PlayerLevelPopup);
        var popup = Popup<PlayerLevelPopup>(ScreenNames.PlayerLevelPopup);
        Assert.True(popup.lockDescripe!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(popup.unlockDescripe!.Transform.Parent!.GameObject.ActiveSelf);
        UI.ClosePopup();
        Frames(30);

        Profile.amountOfLevel = 9;
        UI.PushPopup(ScreenNames.PlayerLevelPopup);
        Assert.False(popup.lockDescripe.Transform.Parent.GameObject.ActiveSelf);
        Assert.True(popup.unlockDescripe.Transform.Parent.GameObject.ActiveSelf);
        Assert.Contains(Strings.Get(LanguageKey.BOX_NAME_GOLD)!, TextOf(popup.unlockDescripe));
    }

    [Fact]
    public void The_city_announcement_fills_in_once_and_a_city_order_naming_no_city_changes_nothing()
    {
        var city = CityAt(5, order: 3);
        // A positive order is a pending announcement. Showing it negates the value, 3 to -3, which
        // marks it as done.
        Profile.forceNextCityOrder = 3;
        UI.PushPopup(ScreenNames.UnlockNewScreenPopup);
        var popup = Popup<UnlockNewScreenPopup>(ScreenNames.UnlockNewScreenPopup);
        string tip = TextOf(popup.tipLbl);
        Assert.Contains(Strings.Get(city.cityName)!, tip);
        Assert.NotEqual("", TextOf(popup.contentLbl));
        Assert.Equal(-3, Profile.forceNextCityOrder);
        UI.ClosePopup();
        Frames(30);

        // The marker text would be overwritten if the popup filled itself in again, so its
        // survival proves that -3 is skipped.
        popup.tipLbl!.Text = "untouched";
        UI.PushPopup(ScreenNames.UnlockNewScreenPopup);
        Assert.Equal("untouched", TextOf(popup.tipLbl));
        Assert.Equal(-3, Profile.forceNextCityOrder);
        UI.ClosePopup();
        Frames(30);

        // No city has order 8: both labels end up empty and the order keeps its sign, so it is not
        // marked as announced.
        Profile.forceNextCityOrder = 8;
        UI.PushPopup(ScreenNames.UnlockNewScreenPopup);
        Assert.Equal("", TextOf(popup.tipLbl));
        Assert.Equal("", TextOf(popup.contentLbl));
        Assert.Equal(8, Profile.forceNextCityOrder);
    }
}
