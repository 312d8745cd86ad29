/*
 * Checks the settings, rating and redeem dialogs by working their panels and buttons and then
 * reading what reached the seams. Codes and Names are fakes that record calls; a test puts them in
 * GameSeams before it pushes the popup, as it does with loaded settings, so the dialog finds them
 * when it opens. Rating and Star open and tap the star dialog, whose outcome depends on how many
 * frames are run. CardFitsItsRows and Bounds compare the settings card with its rows in one
 * coordinate space.
 */
using System.Numerics;
using RailRush.Audio;
using RailRush.Foundations.Names;
using RailRush.Platform.Settings;
using RailRush.Seams;
using RailRush.UI.Popups.Dialogs;

namespace RailRush.Game.Tests.Popups;

/// <summary>The settings dialog with its name and code entries and sound toggle, the rating stars, and the redeem popup.</summary>
public sealed class DialogTests : PopupTestBase
{
    /// <summary>
    /// Keeps every code sent and hands out the goods given to the constructor, so a test can check
    /// both directions of the redeem flow without a server.
    /// </summary>
    private sealed class Codes(params (string Id, string Number)[] goods) : IRecodeManager
    {
        public readonly List<string> Sent = new();
        /// <summary>
        /// Counts the calls that take the goods and pays nothing itself, so a double credit would
        /// show as 2.
        /// </summary>
        public int Credited;
        /// <summary>
        /// Writable, so one test can swap the goods between two openings of the same popup.
        /// </summary>
        public IReadOnlyList<(string Id, string Number)>? Goods = goods;
        public void SendRecode(string code) => Sent.Add(code);
        public IReadOnlyList<(string Id, string Number)>? GetRecodes() => Goods;
        public void GetRecodeGoods() => Credited++;
    }

    /// <summary>
    /// Allows uploads at any time and records each one; the fixed name "Ann" is what the settings
    /// must show and offer for editing.
    /// </summary>
    private sealed class Names : IServerManager
    {
        public readonly List<string> Uploaded = new();
        public IServerData? currentServerData => null;
        public string? PlayerNameText => "Ann";
        public bool CanUploadPlayerName() => true;
        public void UploadPlayerName(string name) => Uploaded.Add(name);
    }

    [Fact]
    public void Player_names_and_codes_are_trimmed_held_to_their_length_and_cleared_of_what_cannot_be_shown()
    {
        Assert.Equal("Ann Lee", SafeText.PlayerName("  Ann Lee \t"));
        Assert.Equal("", SafeText.PlayerName("     "));
        Assert.Equal("", SafeText.PlayerName(null));
        // A null character, a zero-width space and a line break are dropped without leaving a gap,
        // so the two halves join.
        Assert.Equal("AnnLee", SafeText.PlayerName("Ann\u0000\u200BLee\n"));
        Assert.Equal(16, SafeText.PlayerName(new string('x', 40)).Length);
        // Whole characters only: a name of emoji is cut between them, never inside one.
        string sixteen = string.Concat(Enumerable.Repeat("\U0001F600", 20));
        // Each of these emoji takes two UTF-16 units, so the sixteen kept are 32 chars long: the
        // limit counts whole characters and not string length.
        Assert.Equal(string.Concat(Enumerable.Repeat("\U0001F600", 16)), SafeText.PlayerName(sixteen));
        // Bracketed tags pass through as plain text; the labels keep them harmless by having
        // markup switched off, as the settings test checks.
        Assert.Equal("[b]Bob[/b]", SafeText.PlayerName("[b]Bob[/b]"));
        // A code loses its inner spaces as well as the outer ones, while a name keeps the space
        // between its words.
        Assert.Equal("ABCD1234", SafeText.RedeemCode(" AB CD 12 34 "));
        Assert.Equal(32, SafeText.RedeemCode(new string('Z', 50)).Length);
    }

    [Fact]
    public void The_settings_send_a_clean_name_and_a_clean_code_ignore_blank_ones_and_show_typed_text_without_markup()
    {
        var names = new Names();
        var codes = new Codes();
        GameSeams.ServerManager = names;
        GameSeams.RecodeManager = codes;
        UI.PushPopup(ScreenNames.SettingsPopup);
        var popup = Popup<SettingsPopup>(ScreenNames.SettingsPopup);
        Assert.Equal("Ann", TextOf(popup.playerNameLbl));
        Assert.False(popup.playerNameLbl!.SupportMarkup);
        Assert.False(popup.inputField!.Label!.SupportMarkup);
        Assert.Equal(SafeText.NameLength, popup.inputField.CharacterLimit);

        popup.OnChangeNameClick();
        Assert.True(popup.changeNamePanel!.ActiveSelf);
        // The entry opens filled with the present name, so the value has to be overwritten before
        // each submit.
        Assert.Equal("Ann", popup.inputField.Value);
        popup.inputField.Value = "    ";
        popup.SubmitNameClick();
        // Four spaces clean down to an empty name, and an empty name is not uploaded.
        Assert.Empty(names.Uploaded);
        popup.OnChangeNameClick();
        popup.inputField.Value = "  [c]Zed  ";
        popup.SubmitNameClick();
        // Only the outer spaces go; the bracketed part is uploaded as typed.
        Assert.Equal(new[] { "[c]Zed" }, names.Uploaded);
        Assert.False(popup.changeNamePanel.ActiveSelf);

        popup.OnSendGiftClick();
        Assert.True(popup.sendRecodePanel!.ActiveSelf);
        // Unlike the name entry, the code entry opens empty.
        Assert.Equal("", popup.inputRecodeField!.Value);
        popup.inputRecodeField.Value = "   ";
        popup.SendGiftRecode();
        Assert.Empty(codes.Sent);
        popup.OnSendGiftClick();
        popup.inputRecodeField.Value = " GIFT 2025 ";
        popup.SendGiftRecode();
        Assert.Equal(new[] { "GIFT2025" }, codes.Sent);
    }

    [Fact]
    public void Sound_off_is_stored_as_0_and_a_fresh_installation_starts_with_sound_on()
    {
        // With no key stored the option must still read as on, so a missing value is not the same
        // as a stored 0.
        Assert.False(PlayerPrefs.HasKey(SoundOption.OPTION_SOUND_KEY));
        Assert.True(GameSeams.Settings.optionSound);
        UI.PushPopup(ScreenNames.SettingsPopup);
        var sound = Popup<SettingsPopup>(ScreenNames.SettingsPopup).GetComponentInChildren<SoundButton>()!;
        sound.ClickOFF();
        // The fallback 7 is neither on nor off, so a key that was never written fails here and
        // cannot pass as 0.
        Assert.Equal(0, PlayerPrefs.GetInt(SoundOption.OPTION_SOUND_KEY, 7));
        Assert.False(GameSeams.Settings.optionSound);
        sound.ClickON();
        Assert.Equal(1, PlayerPrefs.GetInt(SoundOption.OPTION_SOUND_KEY, 7));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("https://social.example.org/railrush", true)]
    public void The_follow_row_opens_the_fan_page_of_the_settings_and_is_hidden_without_one(string fanPage, bool shown)
    {
        using var folder = new RailRush.Tests.Support.TempDataFolder("railrush-fanpage-");
        string file = Path.Combine(folder.Path, "settings.json");
        // The page is pasted into the JSON unescaped, so test data with quotes or backslashes
        // would break the file.
        File.WriteAllText(file, "{\"social\":{\"fanPage\":\"" + fanPage + "\"}}");
        GameSettings.Load(file);
        var opened = new List<string>();
        // Opened pages go into a list and not to a browser.
        Application.UrlOpener = opened.Add;

        UI.PushPopup(ScreenNames.SettingsPopup);
        var popup = Popup<SettingsPopup>(ScreenNames.SettingsPopup);
        // ActiveInHierarchy also covers a row hidden through its parent, which the widget's own
        // flag would miss.
        Assert.Equal(shown, popup.connectButton!.GameObject.ActiveInHierarchy);
        Assert.Equal(shown, popup.followLbl!.GameObject.ActiveInHierarchy);
        // This runs for both cases, so the card has to fit its rows with the follow row and
        // without it.
        CardFitsItsRows(popup);
        // The click is made in the hidden case too, where it must open nothing.
        Click(popup.connectButton);

        Assert.Equal(shown ? [fanPage] : [], opened);
    }

    /// <summary>The card holds the rows shown, under its ribbon, with no empty stretch below the last.</summary>
    private static void CardFitsItsRows(SettingsPopup popup)
    {
        var space = popup.Transform;
        // Rows, card and ribbon are all measured in the popup's local space, so their edges can be
        // compared directly.
        Assert.True(WidgetBounds.TryCalculate(space, popup.rows!, out var rows));
        var card = Bounds(space, popup.card!);
        var ribbon = Bounds(space, popup.card!.Transform.Find("Ribbon")!.GetComponent<SpriteWidget>()!);
        Assert.True(rows.X > card.X && rows.XMax < card.XMax, "rows " + rows + " stand out of the card " + card);
        Assert.True(rows.YMax < ribbon.Y, "the top row " + rows.YMax + " runs into the ribbon " + ribbon.Y);
        // Y grows upwards, so Y is a lower edge and YMax an upper one. With the rows ending at
        // -200 and the card at -240, 40 is left below, inside the allowed 10 to 80.
        float below = rows.Y - card.Y;
        Assert.True(below is > 10f and < 80f, "the card ends " + below + " below its last row");
        // The popup stays centred on the screen.
        Assert.InRange(card.Center.Y, -40f, 40f);
    }

    /// <summary>One widget's own rectangle, without its children, in <paramref name="space"/>.</summary>
    private static Rect Bounds(Transform space, Widget widget)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        widget.GetWorldCorners(corners);
        // The extremes start reversed, so the first corner replaces both and no starting value
        // survives into the result.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var corner in corners)
        {
            // Corners come in world coordinates and are brought into the given space; depth is
            // dropped, leaving an upright rectangle around the four points.
            var p = Vector3.Transform(corner, space.WorldToLocalMatrix);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    private RatingPopup Rating()
    {
        UI.PushPopup(ScreenNames.RatingPopup);
        var popup = Popup<RatingPopup>(ScreenNames.RatingPopup);
        // The star clip's speed is set to 0 before the popup is handed back, so it does not run
        // ahead before a star is tapped.
        popup.rateStarAni![popup.rateStarAni.Clip!.Name]!.Speed = 0f;
        return popup;
    }

    /// <summary>
    /// Stars count from 1 to 5; any other number falls outside the array and throws.
    /// </summary>
    private static void Star(RatingPopup popup, int n) =>
        Click(new[] { popup.star1, popup.star2, popup.star3, popup.star4, popup.star5 }[n - 1]!.GetComponent<Button>());

    [Fact]
    public void A_third_star_fills_three_fifths_of_the_clip_then_offers_the_support_mail_and_taps_while_filling_are_ignored()
    {
        var popup = Rating();
        float clip = popup.rateStarAni!.Clip!.Length;
        Star(popup, 3);
        Assert.True(popup.IsInAnimation);
        // This tap comes during the filling and must be ignored: if it counted, five stars would
        // fill the whole clip and IsLowStar would be false.
        Star(popup, 5);
        // At 60 frames a second, three stars fill 0.6 of the clip. For a clip of one second that
        // is 36 frames: after 34 the submit button is still hidden, and after 38 it shows.
        Frames((int)(clip * 0.6f * 60f) - 2);
        Assert.False(popup.SubmitButton!.ActiveSelf);
        Frames(4);
        Assert.True(popup.SubmitButton.ActiveSelf);
        Assert.True(popup.IsLowStar);
        Assert.False(popup.descripeLbl!.GameObject.ActiveSelf);

        Click(popup.SubmitButton.GetComponent<Button>());
        Assert.Equal(new[] { "mail:" + GameSettings.Current.SupportEmail + ":" + RatingPopup.SupportSubject }, Sdk.Opened);
        Assert.True(UI.IsPopupQueueEmpty());

        Frames(30);
        popup = Rating();
        Star(popup, 5);
        // Five stars need the whole clip, and two more frames put the check past its end.
        Frames((int)(clip * 60f) + 2);
        Assert.False(popup.IsLowStar);
        Assert.True(popup.descripeLbl!.GameObject.ActiveSelf);
        Click(popup.SubmitButton!.GetComponent<Button>());
        // The mail from the low rating is still in the list, so only the last entry is compared.
        Assert.Equal("rate", Sdk.Opened[^1]);
    }

    [Fact]
    public void The_redeem_popup_shows_each_codes_own_totals_and_takes_the_goods_once_on_its_button()
    {
        var codes = new Codes(("1", "300"), ("2", "5"));
        GameSeams.RecodeManager = codes;
        UI.PushPopup(ScreenNames.RedeemPopup);
        var popup = Popup<RedeemPopup>(ScreenNames.RedeemPopup);
        // Goods with id "1" are shown as coins and those with id "2" as gems.
        Assert.Equal("X300", TextOf(popup.coinNum));
        Assert.Equal("X5", TextOf(popup.gemNum));
        Click(popup.getButton);
        Assert.Equal(1, codes.Credited);
        Assert.True(UI.IsPopupQueueEmpty());
        Frames(30);

        // The next code starts from nothing: its totals are its own.
        codes.Goods = [("1", "50"), ("1", "25")];
        UI.PushPopup(ScreenNames.RedeemPopup);
        // Two entries of the same id are added up, 50 + 25 = 75, and with no entry of id "2" the
        // gems must read 0 and not the 5 of the opening before.
        Assert.Equal("X75", TextOf(popup.coinNum));
        Assert.Equal("X0", TextOf(popup.gemNum));
        Assert.Equal(new[] { 75, 0 }, new[] { popup.CoinAmount, popup.GemAmount });
    }
}
