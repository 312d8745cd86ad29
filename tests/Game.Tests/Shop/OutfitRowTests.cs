/*
 * Checks the row of outfit buttons on the character screen: how many it shows, in what order, and
 * which outfit each one stands for. Row builds a shifter with a default button and one custom
 * button, and MakeCustomThemesAvailable then fills it for a character. The order of the buttons
 * differs from the order of the outfits, so presses, locks and selection are checked against
 * outfit numbers, not button positions.
 */
using System.Numerics;
using RailRush.Profile;
using RailRush.UI.Shop.CharacterSelect;

namespace RailRush.Game.Tests.Shop;

public sealed class OutfitRowTests : ShopTestBase
{
    private static CharacterThemeButton Button(GameObject parent, string name, float y)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new Vector3(0, y, 0);
        var b = go.AddComponent<CharacterThemeButton>();
        SpriteWidget Sprite(string n)
        {
            var s = new GameObject(n);
            s.Transform.SetParent(go.Transform, false);
            return s.AddComponent<SpriteWidget>();
        }
        b._background = Sprite("Bg");
        b._icon = Sprite("Icon");
        b._locked = Sprite("Lock");
        b._select = Sprite("Frame");
        return b;
    }

    /// <summary>
    /// The template holds a single custom button; the row itself has to supply the second and
    /// third. That button sits 125 below the default one.
    /// </summary>
    private static UICharacterThemeShifter Row()
    {
        var go = new GameObject("Row");
        go.SetActive(false);
        var shifter = go.AddComponent<UICharacterThemeShifter>();
        shifter._defaultCharacterThemeButton = Button(go, "Default", 0);
        shifter._customCharacterThemeButton = Button(go, "1CharThemeBtn", -125);
        shifter._selectedMarker = new GameObject("Marker").Transform;
        shifter._selectedMarker.SetParent(go.Transform, false);
        var bg = new GameObject("Bg");
        bg.Transform.SetParent(go.Transform, false);
        shifter._bg = bg.AddComponent<SpriteWidget>();
        // Copied as a layout is loaded: the copy wakes with its references set.
        var row = EngineObject.Instantiate(go);
        row.SetActive(true);
        return row.GetComponent<UICharacterThemeShifter>()!;
    }

    private static CharacterTheme Outfit(string icon, int priority) =>
        new() { buttonBgSpriteName = "bg_" + icon, buttonIconSpriteName = icon, uiPriority = priority, unlockType = Characters.UnlockType.coins, price = 100 };

    /// <summary>
    /// Buttons no longer needed are switched off and may stay in CustomButtons, so only the active
    /// ones are counted.
    /// </summary>
    private static int Shown(UICharacterThemeShifter row) => row.CustomButtons.Count(b => b.GameObject.ActiveSelf);

    [Fact]
    public void Five_outfits_give_three_buttons_and_one_outfit_hides_the_others()
    {
        var row = Row();
        var five = Enumerable.Range(0, 5).Select(i => Outfit("o" + i, i)).ToList();
        row.MakeCustomThemesAvailable(CharacterType.clown, five);
        Assert.Equal(3, Shown(row));
        // The background grows with the buttons shown: 250 for one and 125 for each further one,
        // so three give 250 + 2 * 125 = 500.
        Assert.Equal(500, row._bg!.Height);
        Assert.Equal(["1CharThemeBtn", "2CharThemeBtn", "3CharThemeBtn"], row.CustomButtons.Select(b => b.GameObject.Name));

        row.MakeCustomThemesAvailable(CharacterType.lee, [Outfit("only", 0)]);
        Assert.Equal(1, Shown(row));
        Assert.Equal(250, row._bg.Height);
    }

    [Fact]
    public void Buttons_show_outfits_by_priority_and_each_reports_the_outfit_it_shows()
    {
        var row = Row();
        var pressed = new List<int>();
        row.AddOnChangeThemeListener(pressed.Add);
        // List order: "late" is outfit 1, "early" outfit 2, "mid" outfit 3.
        var outfits = new List<CharacterTheme> { Outfit("late", 9), Outfit("early", 1), Outfit("mid", 5) };
        // Unlocked before the row is filled, so that the locks are drawn from it. Outfit numbers
        // start at 1 for the list's first entry.
        Profile.UnlockTheme(CharacterType.clown, 2);
        row.MakeCustomThemesAvailable(CharacterType.clown, outfits);

        var buttons = row.CustomButtons;
        Assert.Equal(["early", "mid", "late"], buttons.Select(b => b._icon!.SpriteName));
        foreach (var b in buttons) b.ButtonPressed();
        // Priorities 1, 5 and 9 put early, mid and late on the buttons from first to third, and
        // these are outfits 2, 3 and 1.
        Assert.Equal([2, 3, 1], pressed);
        // The lock follows the outfit shown: outfit 2 ("early", first button) is owned.
        Assert.Equal([false, true, true], buttons.Select(b => b.IsLocked));

        row.UpdateUIForSelectCharacter(2);
        Assert.Equal([true, false, false], buttons.Select(b => b.IsSelected));
        row.UpdateUIForCharacter(CharacterType.clown, 1);
        // Outfit 1 is "late", shown by the third button, so the marker has to stand at the height
        // of buttons[2].
        Assert.Equal(buttons[2].Transform.LocalPosition.Y, row._selectedMarker!.LocalPosition.Y);
    }

    [Fact]
    public void Equal_priorities_keep_their_list_order()
    {
        var a = Outfit("a", 1);
        var b = Outfit("b", 0);
        var c = Outfit("c", 1);
        // Lower priority comes first, so b leads with 0. The tie between a and c at 1 needs a
        // stable sort, which List.Sort is not.
        Assert.Equal([b, a, c], UICharacterThemeShifter.SortThemes([a, b, c]));
    }
}
