/*
 * Reveals the celebration's rewards one at a time, pays them and offers to double them for a
 * video. _ShowReward leads: it shows a model or box item, makes the label, pays, offers the
 * double, waits for a tap, clears up and calls _FinishOpening. That brings the next box forward,
 * sets the screen up again for queued rewards, or closes the popup. The payment path depends on
 * the reward: OpenChest for waiting chests, CountUpCoins for coins, Payout for the rest.
 * OnFreeReward pays the extra while canDoubleReward holds the reward.
 */
using System.Collections;
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups.Celebration;

public sealed partial class CelebrationPopup
{
    /// <summary>The reveal of reward <paramref name="index"/>: item, glow and label, the payout, the double offer, the wait for a tap.</summary>
    private IEnumerator _ShowReward(int index)
    {
        var reward = rewardsToUnlock[index];
        var origin = reward.CelebrationRewardOrigin;
        var audio = GameSeams.AudioPlayer;
        bool unlock = IsUnlock(reward);
        if (origin == CelebrationRewardOrigin.Chest)
        {
            var stats = PlayerInfo.Instance.stats;
            stats[Stat.ChestesOpened] = stats[Stat.ChestesOpened] + 1;
        }
        if (unlock || origin == CelebrationRewardOrigin.NewHighScore)
        {
            // Unlocks and new best scores skip the box, the glow and the waits of the other branch
            // and go straight on to their label.
            ShowModel(reward);
            audio.PlaySound(SoundNames.Unlock, 0.5f, 0.5f, 1f);
        }
        else
        {
            if (GlowEffect != null) GlowEffect.Enabled = true;
            // A waiting chest is rolled as it opens, so the item shows the prize its label names.
            _rolledPrizes = ChestRewards.IsUnrolledChest(reward) ? OpenChest(reward) : null;
            _currentItem = AddItem(reward);
            audio.PlaySound(SoundNames.ChestOpen, 0.5f, 0.5f, 1f);
            // Holds back the item's growth until the box's "up" clip is half played. A missing
            // clip is not waited for, and the Enabled check ends the loop if the clip stops before
            // half-way.
            if (HasBox(reward) && PlayBoxClip(index, "up") && BoxAnimation(index)?["up"] is { } up)
                while (up.Enabled && up.NormalizedTime < 0.5f) yield return null;

            _maySetTimeScale = true;
            if (_currentItem != null)
            {
                // Started but not awaited, so the item goes on growing and spinning while the
                // glow, label and payout steps follow.
                StartRoutine(CelebrationTweens.Scale(_currentItem.Transform, _rewardEndScale, 2f));
                StartRoutine(CelebrationTweens.Rotate(_currentItem.Transform, new Vector3(0f, 1500f, 0f), 4f));
            }
            if (index < _celebrationRewardContainer.Length && _celebrationRewardContainer[index] is { } box)
                StartRoutine(CelebrationTweens.Move(box.Transform, _outOfScreenPosition, 0.7f));
            yield return new WaitForSeconds(0.5f);
            StartRoutine(CelebrationTweens.Tint(_glowColor, Color.White, 1.5f, SetGlowColor));
            if (GlowEffect != null) StartRoutine(CelebrationTweens.Rotate(GlowEffect.Transform, new Vector3(0f, 0f, -270000f), 3000f));
            yield return new WaitForSeconds(1.3f);
        }

        celPopLabelTemple = InitRewardLabelTemplate(reward);
        // A high score's label was made inactive by InitRewardLabelTemplate, so there is nothing
        // to fade in.
        if (reward.rewardType != CelebrationRewardType.highscore && celPopLabelTemple != null)
        {
            // The fade keeps its own reference because the field is set to null at the end of the
            // reveal, when the fade may still be running; IsAlive covers a label destroyed by
            // then.
            var template = celPopLabelTemple;
            StartRoutine(CelebrationTweens.Fade(template.Alpha, 1f, 0.2f, a => { if (IsAlive(template)) template.Alpha = a; }));
        }
        yield return new WaitForSeconds(0.5f);

        // Read before Payout, so the offer below does not depend on what paying does to the
        // reward.
        bool unrolledChest = ChestRewards.IsUnrolledChest(reward);
        if (reward.rewardType == CelebrationRewardType.coins)
        {
            // The count runs beside the reveal and may outlast this wait: 100000 coins take 0.5 s
            // plus 4 s, against 2.5 s here. That does no harm to the payment, which is made before
            // the count's first pause.
            StartRoutine(CountUpCoins(reward, celPopLabelTemple));
            yield return new WaitForSeconds(2.5f);
        }
        else if (!unlock) yield return new WaitForSeconds(1f);

        StartRoutine(CelebrationTweens.Tint(_glowColor, Color.Black, 0.5f, SetGlowColor));
        // Paid before the offer and the wait, so the reward is already the player's while the
        // popup stands waiting for a tap.
        Payout(reward);
        OfferDouble(reward, unrolledChest);
        if (!unlock) yield return new WaitForSeconds(1f);

        ShowHint(LanguageKey.CELEBRATION_POPUP_CONTINUE,
            origin == CelebrationRewardOrigin.NewHighScore ? _continueHighestscoreLabelPosition : _continueLabelPosition, 1f, 0.5f);
        // The permission is withdrawn before the scale goes back to 1, so the wait for a tap
        // begins at normal speed.
        _maySetTimeScale = false;
        Time.TimeScale = 1f;
        isWaitingForInput = true;
        // One frame passes before the first check, so a touch released in the current frame is not
        // taken for the tap.
        do yield return null;
        while (!ShouldWaitForInput());

        isWaitingForInput = false;
        // Only the panel goes. canDoubleReward stays set until the next OfferDouble replaces or
        // clears it, so a video that finishes after this tap can still pay the extra, without a
        // label to update.
        doubleOfferPanel?.SetActive(false);
        if (unlock || origin == CelebrationRewardOrigin.NewHighScore) DropModels();
        if (_currentItem != null) Destroy(_currentItem);
        _currentItem = null;
        // Cleared so the next chest gets its own roll: InitRewardLabelTemplate reuses prizes it
        // finds here.
        _rolledPrizes = null;
        if (celPopLabelTemple != null && IsAlive(celPopLabelTemple)) Destroy(celPopLabelTemple.GameObject);
        celPopLabelTemple = null;
        if (index < _celebrationRewardContainer.Length && _celebrationRewardContainer[index] is { } opened) Destroy(opened);
        if (_currentNewHighScoreHandler != null) Destroy(_currentNewHighScoreHandler);
        _currentNewHighScoreHandler = null;
        // Cleared before _FinishOpening, which may store the next routine in this field; the other
        // order would wipe that one.
        _reveal = null;
        _FinishOpening();
    }

    /// <summary>
    /// The wait for a tap ends with a back press or a touch released anywhere but on the double offer's watch
    /// control: the tap that asks for the video must not also move on and throw the offer away. While another
    /// popup is in front (the no-network notice the watch tap raised) its touches are not the celebration's.
    /// </summary>
    private bool ShouldWaitForInput()
    {
        // A back press made while another popup is in front is dropped, not kept until the
        // celebration is in front again.
        if (!IsInFront)
        {
            skipWaitBackButtonPressed = false;
            return false;
        }
        // One back press ends one wait: the flag is used up here, so it cannot skip the next
        // reward as well.
        if (skipWaitBackButtonPressed)
        {
            skipWaitBackButtonPressed = false;
            return true;
        }
        if (!Input.GetMouseButtonUp(0)) return false;
        return !IsOverDoubleControls(Input.MousePosition);
    }

    /// <summary>
    /// The whole offer panel counts, not just its watch button. The loop climbs from the control
    /// under the pointer through its parents, so a hit on any child of the panel is found; a hidden
    /// panel or a touch on nothing gives false.
    /// </summary>
    private bool IsOverDoubleControls(Vector2 pointer)
    {
        if (doubleOfferPanel == null || !doubleOfferPanel.ActiveInHierarchy) return false;
        for (var t = TouchRouter.HitTest(pointer)?.Transform; t != null; t = t.Parent)
            if (t.GameObject == doubleOfferPanel) return true;
        return false;
    }

    /// <summary>The presenter's celebration models go, and the stripes behind them.</summary>
    private void DropModels()
    {
        _modelShown = false;
        GameSeams.UIModelController.DeactivateCelebrationPopupModels();
        background?.Hide();
    }

    /// <summary>The model of an unlock or a new best score; without a presenter model the stripes stand behind the label.</summary>
    private void ShowModel(CelebrationReward reward)
    {
        // Set before the presenter is asked, so it is true for the fallback stripes too;
        // DropModels clears it.
        _modelShown = true;
        var presenter = GameSeams.UIModelController;
        // An origin other than the two unlocks, such as a new best score, shows the helmet the
        // player wears now.
        bool shown = reward.CelebrationRewardOrigin switch
        {
            CelebrationRewardOrigin.CharacterUnlock => presenter.ShowCharacterInCelebration(reward.characterType, reward.characterThemeIndex),
            CelebrationRewardOrigin.HelmetUnlock => presenter.ActivateCelebrationHelmWithStripes(reward.helmType, forHighScore: false),
            _ => presenter.ActivateCelebrationHelmWithStripes(PlayerInfo.Instance.currentHelmet, forHighScore: true),
        };
        if (!shown) background?.Show(Quaternion.Identity, shouldAnimateStripes: true, shouldRotateBackground: true);
    }

    /// <summary>The reward's item model under the first slot, small and turned a little, ready to grow.</summary>
    private GameObject? AddItem(CelebrationReward reward)
    {
        // Without a model or a first slot the result is null, and the reveal goes on with its
        // label alone.
        var template = ItemModel(reward);
        if (template == null || slots.Length == 0 || slots[0] is not { } first) return null;
        var item = Instantiate(template, first);
        item.SetActive(true);
        item.Transform.LocalPosition = _rewardLocalPosition;
        item.Transform.LocalScale = _rewardStartScale;
        item.Transform.LocalEulerAngles = _rewardStartRotation;
        // The copy takes the box parent's layer, or the popup's own without one, whatever layer
        // its template has.
        item.SetLayerRecursively(boxParent?.GameObject.Layer ?? GameObject.Layer);
        return item;
    }

    /// <summary>
    /// Chooses the model by reward type. For a waiting chest the first rolled prize decides, so
    /// _rolledPrizes must be set before this is called. Coins stand in for a chest without prizes
    /// and for whatever has no case, including powerups and symbols other than those listed.
    /// </summary>
    private GameObject? ItemModel(CelebrationReward reward)
    {
        if (ChestRewards.IsUnrolledChest(reward))
            return _rolledPrizes is { Length: > 0 } prizes ? PrizeModel(prizes[0].itemType) : rewardCoins;
        return reward.rewardType switch
        {
            CelebrationRewardType.powerup when reward.powerupType == PropType.scorebooster => rewardPowerupScoreBooster,
            CelebrationRewardType.powerup when reward.powerupType == PropType.headstart2000 => rewardPowerupHeadstart2000,
            CelebrationRewardType.symbol when reward.characterType == CharacterType.turtlefok => rewardSymbolTurtlefok,
            CelebrationRewardType.symbol when reward.characterType == CharacterType.lee => rewardSymbolLee,
            CelebrationRewardType.keys => rewardKey,
            _ => rewardCoins,
        };
    }

    /// <summary>The item model of a rolled prize (the one the label names first).</summary>
    private GameObject? PrizeModel(PrizeEntryType type) => type switch
    {
        PrizeEntryType.Key => rewardKey,
        PrizeEntryType.TurtlefokSymbol => rewardSymbolTurtlefok,
        PrizeEntryType.LeeSymbol => rewardSymbolLee,
        PrizeEntryType.Headspirnt => rewardPowerupHeadstart2000,
        PrizeEntryType.Scorebooster => rewardPowerupScoreBooster,
        _ => rewardCoins,
    };

    /// <summary>The label pair of the reward, under the overlay, one above the background panel.</summary>
    private CelebrationPopupLabelTemplate? InitRewardLabelTemplate(CelebrationReward reward)
    {
        // No template means no label; the reveal checks for null and still pays.
        if (rewardLabelTemplate == null) return null;
        var go = Instantiate(rewardLabelTemplate, OverlayRoot);
        go.SetActive(true);
        go.Transform.LocalPosition = IsUnlock(reward) ? _labelPositionUnlock : _labelPosition;
        var template = go.GetComponent<CelebrationPopupLabelTemplate>();
        if (template == null)
        {
            Log.Error("CelebrationPopup ERROR: the label template has no CelebrationPopupLabelTemplate", this);
            Destroy(go);
            return null;
        }
        template.Init(BackgroundDepth);
        foreach (var label in new[] { template.bigLabel, template.subLabel })
        {
            if (label == null) continue;
            label.Color = Color.Black;
            label.OutlineColor = Color.White;
        }
        if (ChestRewards.IsUnrolledChest(reward))
        {
            // Normally the reveal has rolled the chest already and these are its prizes. The chest
            // is opened here only if they are missing, because each OpenChest call pays.
            template.SetupPrizes(_rolledPrizes ??= OpenChest(reward));
            return template;
        }
        switch (reward.rewardType)
        {
            case CelebrationRewardType.coins: template.SetupCoins(); break;
            case CelebrationRewardType.powerup: template.SetupPowerup(reward.powerupType, reward.amount); break;
            case CelebrationRewardType.symbol:
                template.SetupSymbol(reward.characterType, reward.amount);
                // Symbol tasks advance here, as the label is made, while Payout only adds the
                // symbols to the profile. Reporting them in Payout as well would count them twice.
                GameSeams.TasksManager.PlayerDidThis(TaskTarget.Symbols, reward.amount, -1);
                break;
            case CelebrationRewardType.keys: template.SetupKeys(reward.amount); break;
            case CelebrationRewardType.specialHelm:
                template.SetupEventSpecialHelm(Helmets.helmData.TryGetValue(reward.helmType, out var helm) ? PopupText.Get(helm.name) : "");
                break;
            case CelebrationRewardType.character:
                // A theme's title takes precedence over the character's own name; with neither,
                // the label gets an empty name.
                var theme = CharacterThemes.GetThemeForCharacter(reward.characterType, reward.characterThemeIndex);
                string name = theme != null ? PopupText.Get(theme.title)
                    : Characters.characterData.TryGetValue(reward.characterType, out var c) ? PopupText.Get(c.name) : "";
                template.SetupCharacter(name);
                break;
            case CelebrationRewardType.highscore: go.SetActive(false); break;
        }
        return template;
    }

    /// <summary>
    /// Adds the coins at once and takes the reward off the waiting list with them (a save during the count-up
    /// must not keep a reward already paid), then counts them up on the label from 0.5 s later.
    /// </summary>
    private IEnumerator CountUpCoins(CelebrationReward reward, CelebrationPopupLabelTemplate? template)
    {
        // Copied first, so the count and the task report below do not depend on the reward once it
        // has been paid out.
        int amount = reward.amount;
        var profile = PlayerInfo.Instance;
        profile.AddCoins(amount);
        RewardManager.RewardPayedOut(reward);
        profile.SaveIfDirty();
        GameSeams.PellamApp.Statistics("", "", "get_coins_total", 0, amount);
        GameSeams.PellamApp.Statistics("", "", "get_coins_game_mystery_box", 0, amount);
        float seconds = CountUpSeconds(amount);
        yield return new WaitForSeconds(0.5f);
        for (float f = 0f; f < 1f;)
        {
            f += Time.DeltaTime / seconds;
            if (template != null && IsAlive(template)) template.UpdateCoins(CountValue(amount, f));
            // The frame that brings f to 1 does not yield, so the last label update and the task
            // report fall in the same frame.
            if (f < 1f) yield return null;
        }
        // The coin task advances only when the count is over, though the coins themselves were
        // added at its start.
        GameSeams.TasksManager.PlayerDidThis(TaskTarget.EarnCoin, amount, -1);
    }

    /// <summary>
    /// Larger amounts count longer: 0 coins take 1.5 s, 50000 take 2.75 s and 100000 take 4 s.
    /// </summary>
    public static float CountUpSeconds(int amount) => Mathx.Lerp(1.5f, 4f, amount / 100000f);

    /// <summary>
    /// The count is eased, slow at both ends: of 1000 coins a fraction of 0.25 shows 156 and 0.5
    /// shows 500.
    /// </summary>
    public static int CountValue(int amount, float fraction) => (int)MathF.Round(Mathx.SmoothStep(0f, amount, fraction));

    /// <summary>A waiting chest is rolled when its label is made: every prize is paid at once and saved, and shown on the label.</summary>
    private static PrizeEntry[] OpenChest(CelebrationReward reward)
    {
        var prizes = ChestRewards.Open(reward);
        RewardManager.RewardPayedOut(reward);
        PlayerInfo.Instance.SaveIfDirty();
        return prizes;
    }

    /// <summary>Pays one reward by its type, then takes it off the waiting list and saves.</summary>
    private static void Payout(CelebrationReward reward)
    {
        var profile = PlayerInfo.Instance;
        // A waiting chest was paid when it was rolled, coins when their count-up started.
        if (ChestRewards.IsUnrolledChest(reward) || reward.rewardType == CelebrationRewardType.coins) return;
        // A type without a case, such as a character or a high score, adds nothing to the profile
        // here but is still taken off the waiting list and saved.
        switch (reward.rewardType)
        {
            case CelebrationRewardType.powerup: profile.IncreaseUpgradeAmount(reward.powerupType, reward.amount); break;
            case CelebrationRewardType.symbol: profile.CollectSymbol(reward.characterType, reward.amount); break;
            case CelebrationRewardType.keys:
                profile.AddKeys(reward.amount);
                if (HasBox(reward))
                {
                    GameSeams.PellamApp.Statistics("", "", "get_gems_total", 0, reward.amount);
                    GameSeams.PellamApp.Statistics("", "", "get_gems_game_mystery_box", 0, reward.amount);
                }
                break;
            case CelebrationRewardType.topRun:
                // A top run is handed to the screen controller, and the return passes over the
                // list removal and the save below.
                UIScreenController.Instance?.PayoutCelebrationReward(reward);
                return;
        }
        RewardManager.RewardPayedOut(reward);
        profile.SaveIfDirty();
    }

    /// <summary>Over the game-over screen, with network, a paid reward may be doubled for a video.</summary>
    private void OfferDouble(CelebrationReward reward, bool unrolledChest)
    {
        var screens = UIScreenController.Instance;
        // All conditions must hold, and a missing screen controller means no offer. The reward
        // types ruled out here are ones OnFreeReward has no case for.
        bool offer = screens != null && screens.CheckNetwork() && screens.GetTopScreenName() == ScreenNames.GameoverUI && !unrolledChest
                     && reward.rewardType is not (CelebrationRewardType._notset or CelebrationRewardType.specialHelm
                         or CelebrationRewardType.character or CelebrationRewardType.highscore);
        if (!offer)
        {
            SetEnabled(openButton, true);
            SetEnabled(continueButton, true);
            doubleOfferPanel?.SetActive(false);
            // Clearing it keeps a video that finishes late from doubling an earlier reward.
            canDoubleReward = null;
            return;
        }
        canDoubleReward = reward;
        doubleOfferPanel?.SetActive(true);
        // Both buttons stay off while the offer stands; OnFreeReward turns them on again once the
        // extra is paid.
        SetEnabled(openButton, false);
        SetEnabled(continueButton, false);
        bool ready = GameSeams.ScreenSdk.HasRewardAd();
        // Asked once, when the offer appears; a video that becomes ready later does not enable the
        // button from here.
        SetEnabled(watchDoubleButton, ready);
        VideoOffer.TintAll(watchSprites, ready);
    }

    /// <summary>The double offer's watch control: the video of id 20, asked for directly (the loading popup is not used).</summary>
    public void OnDoubleClick()
    {
        // Sent for each click, before the network and the video are checked, so it counts clicks
        // and not videos shown.
        VideoOffer.TrackBoth("click_video_all_success");
        var screens = UIScreenController.Instance;
        if (screens != null && !screens.CheckNetwork())
        {
            screens.PushPopup(ScreenNames.NoNetworkPopup);
            return;
        }
        if (!GameSeams.ScreenSdk.HasRewardAd())
        {
            VideoOffer.ShowNetError();
            return;
        }
        // Cleared before the request, so it is already in force when this video's ad events
        // arrive.
        GameSeams.ScreenRun.closePopupOnAdEvent = false;
        GameSeams.ScreenSdk.ShowRewardAd(DoubleRewardId);
    }

    /// <summary>
    /// A finished video: with id 20 the offered reward is paid once more (only the extra, reported once) and the
    /// label shows the doubled amount if it is still there. Any finished video ends the offer.
    /// </summary>
    public void OnFreeReward(AdEventType type, int id, string tag, int eventType)
    {
        if (type != AdEventType.RewardAdShowFinished) return;
        var reward = canDoubleReward;
        // Taken out before anything is paid, so a second finish report for the same offer finds
        // null and pays nothing.
        canDoubleReward = null;
        if (id != DoubleRewardId || reward == null) return;
        var profile = PlayerInfo.Instance;
        var label = celPopLabelTemple != null && IsAlive(celPopLabelTemple) ? celPopLabelTemple : null;
        switch (reward.rewardType)
        {
            case CelebrationRewardType.coins:
                profile.AddCoins(reward.amount);
                GameSeams.TasksManager.PlayerDidThis(TaskTarget.EarnCoin, reward.amount, -1);
                // The label shows the total while the profile gets only the extra: for 500 coins,
                // 500 more are added and 1000 shown.
                label?.SetDoubleCions(2 * reward.amount);
                break;
            case CelebrationRewardType.powerup:
                profile.IncreaseUpgradeAmount(reward.powerupType, reward.amount);
                label?.SetDoublePowerup(reward.powerupType, 2 * reward.amount);
                break;
            case CelebrationRewardType.symbol:
                // This label method is given the single amount, where the other label calls here
                // get twice the amount.
                label?.SetupDoubleSymbol(reward.characterType, reward.amount);
                profile.CollectSymbol(reward.characterType, reward.amount);
                GameSeams.TasksManager.PlayerDidThis(TaskTarget.Symbols, reward.amount, -1);
                break;
            case CelebrationRewardType.keys:
                profile.AddKeys(reward.amount);
                label?.SetupDoubleKeys(2 * reward.amount);
                break;
            case CelebrationRewardType.topRun:
                UIScreenController.Instance?.PayoutCelebrationReward(reward);
                break;
        }
        profile.SaveIfDirty();
        doubleOfferPanel?.SetActive(false);
        SetEnabled(openButton, true);
        SetEnabled(continueButton, true);
    }

    // ---- after a reward ----

    private void _FinishOpening()
    {
        celebrationHasStarted = false;
        _isFingerPressed = false;
        if (anotherReward)
        {
            // The routine is kept in _reveal while the next box travels, and clears the field
            // itself when it is done.
            _reveal = StartRoutine(MoveNextBoxToFront());
            return;
        }
        ClearStage();
        background?.Hide();
        SetEnabled(continueButton, true);
        SetEnabled(openButton, false);
        if (tapToStartGo != null) Destroy(tapToStartGo);
        tapToStartGo = null;
        tapToStartLabel = null;
        // With rewards still waiting, the flag decides between another round in this same popup
        // and closing it.
        if (RewardManager.rewardsToUnlockCount > 0 && RewardManager.canShowMultipleQueuedCelebrations)
        {
            SetupCelebrationScreen();
            return;
        }
        // With rewards left the flag must already be false here, or the branch above would have
        // returned; so the popup closes with it false either way.
        if (RewardManager.rewardsToUnlockCount == 0) RewardManager.canShowMultipleQueuedCelebrations = false;
        CloseSelf();
    }

    /// <summary>
    /// Brings the next box to the first slot and opens it to a tap. It moves _currentReward on, so
    /// it must run once for each further reward.
    /// </summary>
    private IEnumerator MoveNextBoxToFront()
    {
        Time.TimeScale = 1f;
        _currentReward++;
        // The flag falls on reaching the last index: with 3 rewards that is index 2, so
        // _FinishOpening ends the round after that one.
        if (_currentReward >= _numberOfRewards - 1) anotherReward = false;
        UpdateGui(_currentReward);
        if (GlowEffect != null) GlowEffect.Enabled = false;
        SetGlowColor(Color.Black);
        ToggleEffect(rewardsToUnlock[_currentReward].CelebrationRewardOrigin);
        // Off while the box travels, and on again below after the same 0.35 s that the move is
        // given.
        SetEnabled(openButton, false);
        var box = _currentReward < _celebrationRewardContainer.Length ? _celebrationRewardContainer[_currentReward] : null;
        if (box == null || slots.Length == 0 || slots[0] is not { } first)
        {
            // With no box or slot there is nothing to move, so the release is triggered directly.
            // The field is cleared first, so a routine stored during OnReleased would not be
            // wiped.
            _reveal = null;
            OnReleased();
            yield break;
        }
        // The box keeps its place in the world as it changes parent, so it does not jump; the move
        // then takes it to the slot's own origin.
        box.Transform.SetParent(first, worldPositionStays: true);
        StartRoutine(CelebrationTweens.Move(box.Transform, Vector3.Zero, 0.35f));
        ShowHint(LanguageKey.CELEBRATION_POPUP_OPEN, _continueLabelPosition, 1f, 0f);
        // The earlier bob is stopped before its reference is overwritten, or two of them could
        // move the slot at once.
        if (_idleBob != null) StopRoutine(_idleBob);
        stopIdleAnim = false;
        _idleBob = StartRoutine(IdleBob(first));
        yield return new WaitForSeconds(0.35f);
        SetEnabled(openButton, true);
        _reveal = null;
    }
}
