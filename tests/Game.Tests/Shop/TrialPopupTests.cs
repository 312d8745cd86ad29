/*
 * Opens the trial popup through the screen controller and checks what it shows, what it buys or
 * begins and how often a run starts. A test registers a layout builder, creates a TrialManager
 * holding the offer, and then queues the popup, which reads that offer as it opens. Most tests use
 * a bare hand-built layout whose instance lands in a shared field; one loads the shipped layout to
 * check its texts. Purchases are checked against a reloaded profile, so a change that stayed in
 * memory would fail.
 */
using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Trials;
using RailRush.UI.Shop.Trials;

namespace RailRush.Game.Tests.Shop;

public sealed class TrialPopupTests : ShopTestBase
{
    /// <summary>
    /// Filled by the builder in Layout when the controller builds the popup, so it is null until a
    /// test has queued it.
    /// </summary>
    private TrialPopup? _popup;

    /// <summary>
    /// The object is parented before the component is added, so the component already sits under
    /// the popup when it starts.
    /// </summary>
    private static T Child<T>(Component parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Creates the manager holding the popup's offer; null means that no trial is on. Tests call it
    /// before queueing the popup.
    /// </summary>
    private TrialManager Trials(TrialInfo? offer)
    {
        var trials = new GameObject("TrialManager").AddComponent<TrialManager>();
        trials.currentTrialInfo = offer;
        return trials;
    }

    /// <summary>The popup's layout as the controller loads it: try and buy buttons side by side, seven slots.</summary>
    private void Layout()
    {
        // Closing the popup can lead to another screen, such as the in-game one after a run
        // starts, so these need layouts too.
        Layouts(ScreenNames.CelebrationPopup, ScreenNames.NotEnoughCurencyPopup, ScreenNames.IngameUI);
        LayoutBuilders[ScreenNames.TryHoverboardPopup] = go =>
        {
            var p = go.AddComponent<TrialPopup>();
            p.tryGo = Child<TouchBox>(p, "Try").GameObject;
            p.tryGo.AddComponent<Button>();
            // The buttons stand 150 to either side of the middle, so a try button moved to x 0 can
            // be told from one left in place.
            p.tryGo.Transform.LocalPosition = new Vector3(-150, -300, 0);
            p.buyGo = Child<TouchBox>(p, "Buy").GameObject;
            p.buyGo.Transform.LocalPosition = new Vector3(150, -300, 0);
            p.sliderLbl = Child<LabelWidget>(p, "Progress");
            p.timeLbl = Child<LabelWidget>(p, "Time");
            p.skill1Lbl = Child<LabelWidget>(p, "Skill1");
            p.skill1Icon = Child<SpriteWidget>(p, "Skill1Icon");
            p.skill2Icon = Child<SpriteWidget>(p, "Skill2Icon");
            p.priceLbl = Child<LabelWidget>(p, "Price");
            p.buyIcon = Child<SpriteWidget>(p, "Currency");
            // Seven slots against an aim of 5 leave two over, which the slot test expects to be
            // hidden.
            p.slots = Enumerable.Range(0, 7).Select(i => Child<SpriteWidget>(p, "Slot" + i)).ToArray();
            _popup = p;
            return p;
        };
    }

    private static TrialInfo CharacterOffer(CharacterType type, int outfit = 0) =>
        new() { type = TrialType.Character, characterType = type, characterThemeId = outfit, days = 3, aim = 5, taskAim = 60 };

    [Fact]
    public void From_the_game_over_the_try_stands_alone_and_closing_starts_the_run_once()
    {
        Layout();
        Trials(CharacterOffer(CharacterType.marco));
        // The flag is static and must be set before the popup opens. The second opening below does
        // not set it and expects the menu's behaviour, so the first round has to use it up.
        TrialPopup.startNewGame = true;
        Controller.QueuePopup(ScreenNames.TryHoverboardPopup);
        // With buying hidden, the try button moves from x -150 to the middle and keeps its height
        // of -300.
        Assert.Equal((0f, -300f, false), (_popup!.tryGo!.Transform.LocalPosition.X, _popup.tryGo.Transform.LocalPosition.Y, _popup.buyGo!.ActiveSelf));
        Controller.ClosePopup();
        Assert.Equal(1, Run.Count("StartNewRun"));
        Assert.Equal(ScreenNames.IngameUI, Controller.GetTopScreenName());

        // From the menu: both buttons as laid out, and closing starts nothing.
        Controller.QueuePopup(ScreenNames.TryHoverboardPopup);
        Assert.Equal((-150f, true), (_popup.tryGo.Transform.LocalPosition.X, _popup.buyGo.ActiveSelf));
        Controller.ClosePopup();
        // The count is a running total, so it still being 1 means that the second closing started
        // no run.
        Assert.Equal(1, Run.Count("StartNewRun"));
    }

    [Fact]
    public void A_watched_video_begins_the_trial_and_starts_exactly_one_run()
    {
        Layout();
        var trials = Trials(CharacterOffer(CharacterType.marco));
        TrialPopup.startNewGame = true;
        Controller.QueuePopup(ScreenNames.TryHoverboardPopup);
        // Plays the part of the ad service reporting a finished video; the reward id ties the
        // event to this popup.
        RailRush.Seams.SdkEvents.RaiseAd(RailRush.Seams.AdEventType.RewardAdShowFinished, TrialPopup.TryVideoId, "", 2);
        Assert.Equal(1, Run.Count("StartNewRun"));
        Assert.True(trials.IsTestChar);
        Assert.Equal((int)CharacterType.marco, Profile.currentCharacter);
        Assert.Equal("", Controller.GetCurrentPopupName());
    }

    [Fact]
    public void A_trial_gone_before_the_popup_shows_closes_it_and_still_starts_the_run_asked_for()
    {
        Layout();
        // With no offer the popup closes itself while being queued, yet the requested run must not
        // be lost with it.
        Trials(null);
        TrialPopup.startNewGame = true;
        Controller.QueuePopup(ScreenNames.TryHoverboardPopup);
        Assert.Equal("", Controller.GetCurrentPopupName());
        Assert.Equal(1, Run.Count("StartNewRun"));
    }

    [Fact]
    public void Slots_show_the_progress_and_an_ended_calendar_shows_dashes()
    {
        Layout();
        var trials = Trials(CharacterOffer(CharacterType.marco));
        Controller.QueuePopup(ScreenNames.TryHoverboardPopup);
        var p = _popup!;
        // Progress 3 of 5: five of the seven slots stay on, the first three with the slot2 picture
        // and the other two with slot1.
        p.RefreshSlots(3, 5);
        Assert.Equal([true, true, true, true, true, false, false], p.slots.Select(s => s.Enabled));
        Assert.Equal(["Try_h_h_slot2", "Try_h_h_slot2", "Try_h_h_slot2", "Try_h_h_slot1", "Try_h_h_slot1"], p.slots.Take(5).Select(s => s.SpriteName));
        Assert.Equal("3/5", p.sliderLbl!.Text);

        // Marco has no free revives: the first skill is his look, without an icon; no second.
        Assert.Equal((RailRush.Foundations.Localisation.Strings.Get(RailRush.Foundations.Localisation.LanguageKey.UI_POPUP_TRY_ROLE_SKILL_LOOK), false, false),
            (p.skill1Lbl!.Text, p.skill1Icon!.Enabled, p.skill2Icon!.Enabled));

        // Begun ten days ago with two trial days in all, the trial is long over, so no remaining
        // time can be shown.
        trials.begainDateTime = UtcNow.AddDays(-10);
        Profile.totalTrialDays = 2;
        p.ReloadTime();
        Assert.Equal("----", p.timeLbl!.Text);
    }

    /// <summary>
    /// This builder instantiates the shipped layout and leaves the field alone, so the popup is
    /// fetched from the controller's cache instead.
    /// </summary>
    [Fact]
    public void On_the_shipped_layout_a_character_trial_names_a_skill_under_its_heading_and_every_panel_text_reads()
    {
        Layouts(ScreenNames.CelebrationPopup, ScreenNames.NotEnoughCurencyPopup, ScreenNames.IngameUI);
        LayoutBuilders[ScreenNames.TryHoverboardPopup] = go =>
            RailRush.Widgets.LayoutFiles.Layouts.Instantiate(RailRush.UI.Screens.UIScreenController.PopupFolder + ScreenNames.TryHoverboardPopup, go.Transform)!.GetComponent<RailRush.UI.Screens.UIBaseScreen>()!;
        foreach (var offer in new[] { CharacterOffer(CharacterType.clown), CharacterOffer(CharacterType.darcy) })
        {
            Trials(offer);
            Controller.QueuePopup(ScreenNames.TryHoverboardPopup);
            var p = Assert.IsType<TrialPopup>(Controller.GetScreenFromCache(ScreenNames.TryHoverboardPopup));
            Assert.False(string.IsNullOrEmpty(p.skillLbl!.Text));
            Assert.False(string.IsNullOrEmpty(p.skill1Lbl!.Text), offer.characterType + ": nothing under \"" + p.skillLbl.Text + "\"");
            // The tip panel is opened so that its labels are measured as they appear on screen,
            // and closed again before the popup is.
            p.tipGo!.SetActive(true);
            foreach (var label in new[] { p.skillLbl, p.skill1Lbl, p.skill2Lbl, p.timeLbl, p.sliderLbl, p.messageLbl, p.tipTitleLbl, p.tipOneLbl, p.tipTwoLbl, p.tipThreeLbl })
            {
                // The measure also fails when no ancestor of the label carries an enabled sprite.
                double contrast = TextOnSprite.Contrast(label!);
                Assert.True(contrast >= TextOnSprite.Readable, label!.GameObject.Name + " (\"" + label.Text + "\") stands out from its panel by " + contrast.ToString("0.0"));
            }
            p.tipGo.SetActive(false);
            Controller.ClosePopup();
            // The closing gets its frames first. Then the manager is destroyed and one more frame
            // run, so that the next offer's manager is the only one.
            Frames(30);
            EngineObject.Destroy(EngineObject.FindObjectOfType<TrialManager>()!.GameObject);
            Frames(1);
        }
    }

    [Fact]
    public void An_outfit_trial_is_priced_and_bought_as_the_outfit_and_the_purchase_is_spent_before_it_is_saved()
    {
        Layout();
        var trials = Trials(CharacterOffer(CharacterType.clown, 2));
        Profile.CollectSymbol(CharacterType.clown, 15000);
        Controller.QueuePopup(ScreenNames.TryHoverboardPopup);
        var outfit = CharacterThemes.GetThemeForCharacter(CharacterType.clown, 2)!;
        Assert.Equal((outfit.price.ToString(), "diamond"), (_popup!.priceLbl!.Text, _popup.buyIcon!.SpriteName));

        // One key more than the price: exactly 1 left in the reloaded profile proves that the
        // payment was saved along with the outfit.
        Profile.amountOfKeys = outfit.price + 1;
        _popup.OnBuyClick();
        Assert.DoesNotContain(ScreenNames.TryHoverboardPopup, Controller.PopupQueue);
        Assert.Null(trials.currentTrialInfo);
        var saved = Reload();
        Assert.Equal(1, saved.amountOfKeys);
        Assert.True(saved.IsThemeUnlockedForCharacter(CharacterType.clown, 2));
        Assert.Equal(((int)CharacterType.clown, 2), (saved.currentCharacter, saved.currentThemeIndex));
    }

    [Fact]
    public void A_board_trial_sells_only_boards_priced_in_coins_or_keys()
    {
        Layout();
        var trials = Trials(new TrialInfo { type = TrialType.Helmet, helmetType = Helmets.HelmType.rome, days = 3, aim = 5 });
        Controller.QueuePopup(ScreenNames.TryHoverboardPopup);
        // The click must change nothing for this board: it stays locked and the trial stays on.
        _popup!.OnBuyClick();
        Assert.False(HelmetManager.Instance.isHelmetUnlocked(Helmets.HelmType.rome));
        Assert.NotNull(trials.currentTrialInfo);

        // The offer is swapped on the same manager, and the popup is closed and queued again so
        // that it opens on the new board.
        trials.currentTrialInfo = new TrialInfo { type = TrialType.Helmet, helmetType = Helmets.HelmType.bouncer, days = 3, aim = 5 };
        Controller.ClosePopup();
        Controller.QueuePopup(ScreenNames.TryHoverboardPopup);
        Profile.amountOfCoins = 20000;
        _popup.OnBuyClick();
        // The unlock is read from the reloaded profile, while the board in use is read from the
        // live one.
        Assert.True(Reload().IsHelmetUnlockedByPlayer(Helmets.HelmType.bouncer));
        Assert.Equal(Helmets.HelmType.bouncer, Profile.currentHelmet);
    }
}
