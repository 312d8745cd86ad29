/*
 * Drives the game through a scripted tour and checks that portraits and 3D models match the chosen
 * character and outfit. The test hands Step and Capture of one PortraitScript to the window
 * runner, then judges the notes, faults, stage and outfit count it left behind. Step is a state
 * machine: a stage waits on its time, acts or checks, and enters the next. Shoot asks for a
 * picture through _pendingShot and Capture takes it and clears the request, so stages that change
 * the screen wait until it is null.
 */
using System.Numerics;
using Raylib_cs;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Trials;
using RailRush.Run.Rendering;
using RailRush.UI.Popups.Level;
using RailRush.UI.Screens;
using RailRush.UI.Shop.CharacterSelect;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// The character portraits in a real window: on the character screen each outfit of two characters is chosen on
/// the outfit row, whose buttons must show the portrait of the look each reports; then a character trial popup and
/// an outfit's unlock celebration, a board's unlock celebration, and the level-up card that announces a character. A picture of each goes to RAILRUSH_TEST_OUTPUT as "portraits-*.png".
/// </summary>
public sealed class PortraitWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// 9,000 frames, which is 150 seconds at 60 frames a second; the stage waits and any waits for
    /// models must fit within it.
    /// </summary>
    private const int FrameBudget = 60 * 150;
    /// <summary>Seconds a screen may take to show its model before the script calls it missing.</summary>
    private const float ModelBudget = 12f;
    /// <summary>Characters with three looks, reached by swiping the carousel from the first.</summary>
    private static readonly CharacterType[] Shown = [CharacterType.nova, CharacterType.clown];
    /// <summary>
    /// Used for both the outfit unlock and the level-up card, so it needs an entry in
    /// Characters.characterData, whose Level and modelName are read.
    /// </summary>
    private const CharacterType Celebrated = CharacterType.clown;

    /// <summary>
    /// The order is the order of the tour. From Trial on, stages come in pairs: the first opens a
    /// popup, and its "Shown" partner waits, checks it and asks for the picture.
    /// </summary>
    private enum Stage { Menu, Characters, Find, Outfit, Trial, TrialShown, Celebration, CelebrationShown, BoardCelebration, BoardCelebrationShown, LevelUp, LevelUpShown, Done }

    [NeedsDisplayFact]
    public void The_outfit_row_the_trial_and_the_celebration_show_the_portraits_of_their_looks()
    {
        // The folder may be null; the script then runs all its checks and only the writing of
        // pictures is skipped.
        var script = new PortraitScript(ScriptedWindowRun.OutputFolder());
        // Past the character screen's step of the tutorial, which would lay its copy of the select button over the row's choice.
        int exit = ScriptedWindowRun.Run("railrush-portraits", FrameBudget, script.Step, script.Capture, pastTutorial: true,
            afterBoot: () => PlayerInfo.Instance.tutorialStep = 2);
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.Empty(script.Faults);
        Assert.Equal(Stage.Done, script.Reached);
        // Each character counts its default outfit plus its custom ones, so two characters with
        // two custom themes each must give 3 + 3 = 6. A character without a theme list counts as
        // one.
        Assert.Equal(Shown.Sum(t => 1 + (CharacterThemes.TryGetCustomThemesForChar(t)?.Count ?? 0)), script.OutfitsSeen);
    }

    private sealed class PortraitScript(string? outDir) : StagedScript<Stage>(Stage.Menu, Stage.Done)
    {
        /// <summary>
        /// Raised once per outfit after its row was checked, even when faults were recorded, so it
        /// measures how far the tour went and not whether it was right.
        /// </summary>
        public int OutfitsSeen;
        /// <summary>
        /// Name of the picture still to be taken, or null. Moving to another outfit or popup while
        /// it is set would picture the wrong scene.
        /// </summary>
        private string? _pendingShot;
        /// <summary>
        /// Index into Shown, outfit on the row (0 is the default, custom ones start at 1), and
        /// swipes made while looking for the present character.
        /// </summary>
        private int _character, _outfit, _swipes;
        /// <summary>
        /// Look of the offered trial, kept from the stage that opens the popup for the later one
        /// that checks its model.
        /// </summary>
        private (CharacterType Type, int Outfit) _trial;

        public void Step()
        {
            var ui = BeginFrame();
            if (ui == null) return;
            string top = ui.GetTopScreenName() ?? "";
            var manager = CharacterScreenManager.Instance;
            switch (Reached)
            {
                // The pattern lets a missing Game instance pass; only an instance whose firstStart
                // is true holds the script at the menu.
                case Stage.Menu when top == ScreenNames.FrontUI && _stageTime > 1f && RailRush.Run.Game.Instance is not { firstStart: true }:
                    ui.SwitchScreen(ScreenNames.CharacterScreen);
                    Enter(Stage.Characters);
                    break;
                case Stage.Characters when _stageTime > 1.5f:
                    // Abort is for failures that leave the later stages nothing to work on; Fault
                    // records a wrong look and lets the tour go on.
                    if (top != ScreenNames.CharacterScreen) { Abort("the character screen did not open (top screen: '" + top + "')"); break; }
                    _swipes = 0;
                    Enter(Stage.Find);
                    break;
                case Stage.Find when _stageTime > 1f:
                    // Checked before any swipe, so a character already at the front costs none.
                    if (manager.currenCharacterShown == Shown[_character])
                    {
                        _outfit = 0;
                        // Tapping the default button first gives a known start, whichever outfit
                        // the screen opened with.
                        _clicks.Click(ui, ScreenNames.CharacterScreen, OutfitButton(0));
                        Enter(Stage.Outfit);
                        break;
                    }
                    // Twelve drags are allowed: the counter goes up before the comparison, so the
                    // thirteenth failed look aborts.
                    if (++_swipes > 12) { Abort("swipes never brought " + Shown[_character] + " to the front"); break; }
                    _clicks.Drag(ui, ScreenNames.CharacterScreen, "Catch", new Vector2(-160f, 0f));
                    // Entering the same stage again makes the next look wait for the carousel to
                    // settle; without it a drag would follow on each frame.
                    Enter(Stage.Find);
                    break;
                case Stage.Outfit when _stageTime > 1f && _pendingShot == null:
                    var type = Shown[_character];
                    // The selected index is compared before the model, so a tap that missed is
                    // reported as such and not as a missing model.
                    if (manager.currentCThemeShownIndex != _outfit) { Abort("a tap on outfit button " + _outfit + " of " + type + " showed outfit " + manager.currentCThemeShownIndex); break; }
                    // Leaving the switch without entering a stage repeats these checks on the next
                    // frame, until the model appears or its time runs out.
                    if (ModelMissing(ui, ScreenNames.CharacterScreen, type, _outfit)) break;
                    CheckRow(ui, type);
                    OutfitsSeen++;
                    Shoot("portraits-" + type + "-" + _outfit);
                    // Outfits run from 0 to the number of custom themes inclusive. With two
                    // themes, 0 leads to 1 and 1 to 2, and then the next character or the trial
                    // follows.
                    if (_outfit < (CharacterThemes.TryGetCustomThemesForChar(type)?.Count ?? 0))
                    {
                        // The increment comes before the button's name is built, so the tapped
                        // button and the outfit expected on the next pass agree.
                        _clicks.Click(ui, ScreenNames.CharacterScreen, OutfitButton(++_outfit));
                        Enter(Stage.Outfit);
                    }
                    else if (++_character < Shown.Length) { _swipes = 0; Enter(Stage.Find); }
                    else Enter(Stage.Trial);
                    break;
                // A character trial as the menu offers it.
                case Stage.Trial when _pendingShot == null && _stageTime > 0.3f:
                    var trials = TrialManager.Instance;
                    var offer = trials?.infos.FirstOrDefault(i => i.type == TrialType.Character);
                    if (trials == null || offer == null) { Abort("the menu has no character trial to offer"); break; }
                    Notes.Add("trial of " + offer.characterType + " outfit " + offer.characterThemeId + ", icon " + offer.icon);
                    if (offer.icon != CharacterThemes.GetIconForCharacter(offer.characterType, offer.characterThemeId))
                        Fault("the trial of " + offer.characterType + " shows " + offer.icon);
                    // Set before the popup is pushed, so that the popup opens on this very offer,
                    // whose look the next stage expects.
                    trials.currentTrialInfo = offer;
                    _trial = (offer.characterType, offer.characterThemeId);
                    ui.PushPopup(ScreenNames.TryHoverboardPopup);
                    Enter(Stage.TrialShown);
                    break;
                case Stage.TrialShown when _stageTime > 1.5f:
                    if (ui.GetCurrentPopupName() != ScreenNames.TryHoverboardPopup) { Abort("the trial popup did not come up (popup: '" + ui.GetCurrentPopupName() + "')"); break; }
                    if (ModelMissing(ui, ScreenNames.TryHoverboardPopup, _trial.Type, _trial.Outfit)) break;
                    Shoot("portraits-trial");
                    Enter(Stage.Celebration);
                    break;
                case Stage.Celebration when _pendingShot == null && _stageTime > 0.3f:
                    while (!ui.IsPopupQueueEmpty()) ui.ClosePopup();
                    // The theme count is also the index of the last custom outfit, since index 0
                    // is the default; the next stage looks for the same number.
                    ui.ShowUnlockAnimationForCharacter(Celebrated, CharacterThemes.TryGetCustomThemesForChar(Celebrated)?.Count ?? 0);
                    Enter(Stage.CelebrationShown);
                    break;
                case Stage.CelebrationShown when _stageTime > 2.2f:
                    if (ui.GetCurrentPopupName() != ScreenNames.CelebrationPopup) { Abort("the unlock celebration did not come up (popup: '" + ui.GetCurrentPopupName() + "')"); break; }
                    if (ModelMissing(ui, ScreenNames.CelebrationPopup, Celebrated, CharacterThemes.TryGetCustomThemesForChar(Celebrated)?.Count ?? 0)) break;
                    Shoot("portraits-celebration");
                    Enter(Stage.BoardCelebration);
                    break;
                // A board's unlock shows the played character riding it.
                case Stage.BoardCelebration when _pendingShot == null && _stageTime > 0.3f:
                    while (!ui.IsPopupQueueEmpty()) ui.ClosePopup();
                    ui.ShowUnlockAnimationForHelmet(Helmets.HelmType.bouncer);
                    Enter(Stage.BoardCelebrationShown);
                    break;
                case Stage.BoardCelebrationShown when _stageTime > 2.2f:
                    if (ui.GetCurrentPopupName() != ScreenNames.CelebrationPopup) { Abort("the board's unlock celebration did not come up (popup: '" + ui.GetCurrentPopupName() + "')"); break; }
                    var played = PlayerInfo.Instance;
                    // The expected look is read from the profile, not from Celebrated, because the
                    // board is ridden by whichever character is selected there.
                    if (ModelMissing(ui, ScreenNames.CelebrationPopup, (CharacterType)played.currentCharacter, played.currentThemeIndex)) break;
                    Shoot("portraits-board-celebration");
                    Enter(Stage.LevelUp);
                    break;
                // The level that lets a character be bought announces it with its portrait.
                case Stage.LevelUp when _pendingShot == null && _stageTime > 0.3f:
                    while (!ui.IsPopupQueueEmpty()) ui.ClosePopup();
                    // The level must be in place before the popup is pushed: the card looked for
                    // next belongs to the character that this level unlocks.
                    PlayerInfo.Instance.amountOfLevel = Characters.characterData[Celebrated].Level;
                    ui.PushPopup(ScreenNames.LevelUpPopup);
                    Enter(Stage.LevelUpShown);
                    break;
                case Stage.LevelUpShown when _stageTime > 1.2f:
                    if (ui.GetScreenFromCache(ScreenNames.LevelUpPopup) is not LevelUpPopUp levelUp) { Abort("the level-up popup did not come up"); break; }
                    string wanted = CharacterThemes.GetIconForCharacter(Celebrated, 0);
                    // One active card of the new-character type with the right sprite is enough;
                    // empty places and hidden cards are passed over.
                    if (!levelUp.levelUpAwards.Any(card => card != null && card.GameObject.ActiveInHierarchy && card.Type == LevelUpAwardType.newChar && card.icon?.SpriteName == wanted))
                        Fault("the level-up popup shows no card with " + wanted);
                    Shoot("portraits-level-up");
                    Enter(Stage.Done);
                    break;
                // Reached is already Done here, but quitting waits for the last picture, which
                // would otherwise be lost.
                case Stage.Done when _pendingShot == null && _stageTime > 0.5f:
                    Application.Quit();
                    break;
            }
        }

        /// <summary>The row's button of outfit k: the default one, the first outfit's, then the copies made for the others.</summary>
        private static string OutfitButton(int k) => k switch { 0 => "Outfits/Default", 1 => "Outfits/Custom", _ => "Outfits/" + k + "CharThemeBtn" };

        /// <summary>Every shown button of the row shows the portrait of the outfit it reports, and the sheet has it.</summary>
        private void CheckRow(UIScreenController ui, CharacterType type)
        {
            var screen = ui.GetScreenFromCache(ScreenNames.CharacterScreen);
            var sheet = SpriteSheets.Get(SpriteSheets.DefaultSheet);
            if (screen == null || sheet == null) { Fault("no character screen or sprite sheet"); return; }
            foreach (var button in screen.GameObject.GetComponentsInChildren<CharacterThemeButton>())
            {
                // The name must match exactly, so a copy such as "2CharThemeBtn" is still checked
                // while the plain "CharThemeBtn" is left out.
                if (!button.GameObject.ActiveInHierarchy || button.GameObject.Name == "CharThemeBtn") continue;
                string icon = button._icon?.SpriteName ?? "";
                string wanted = CharacterThemes.GetIconForCharacter(type, button.Index);
                // The sheet is asked only about a name that is already right, so a button yields
                // at most one fault.
                if (icon != wanted) Fault(type + ": the button of outfit " + button.Index + " shows '" + icon + "', not " + wanted);
                else if (!sheet.Contains(icon)) Fault(type + ": the sheet has no " + icon);
            }
        }

        /// <summary>
        /// Whether the model shown is missing: null when a model view of the screen draws <paramref name="type"/>
        /// in <paramref name="outfit"/> in front of its camera, else what the views hold. A model still missing after
        /// <see cref="ModelBudget"/> seconds of the stage is a fault; until then the stage waits for it.
        /// </summary>
        private bool ModelMissing(UIScreenController ui, string popup, CharacterType type, int outfit)
        {
            string? missing = MissingModel(ui, popup, type, outfit);
            if (missing == null) return false;
            if (_stageTime < ModelBudget) return true;
            // After the fault the answer is still false, so the stage goes on to take its picture
            // and the test fails at the end through Faults.
            Fault(missing);
            return false;
        }

        /// <summary>
        /// Goes through the active model views and returns null at the first character that is both
        /// dressed and in view. Otherwise each view leaves at least one note in the list, and the
        /// notes are joined into the fault's text.
        /// </summary>
        private string? MissingModel(UIScreenController ui, string popup, CharacterType type, int outfit)
        {
            var screen = ui.GetScreenFromCache(popup);
            if (screen == null) return popup + ": not in the cache";
            string modelName = Characters.characterData[type].modelName;
            var seen = new List<string>();
            foreach (var view in screen.GameObject.GetComponentsInChildren<ModelWidget>())
            {
                if (!view.GameObject.ActiveInHierarchy) continue;
                var root = view.Model;
                if (root == null || !root.ActiveInHierarchy) { seen.Add(view.GameObject.Name + ": no model root drawn"); continue; }
                // Camera position and target are offsets from the model root, so the root's
                // position is added to both to get world coordinates.
                var eye = root.Transform.Position + view.CameraPosition;
                var forward = Vector3.Normalize(root.Transform.Position + view.CameraTarget - eye);
                // The field of view is in degrees, and multiplying by pi/360 gives half of it in
                // radians: 60 degrees gives tan 30, about 0.577. The height is raised to at least
                // 1 to keep the division valid.
                float aspect = view.Width / (float)Math.Max(1, view.Height), halfTan = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
                // Two component types can carry the customs; both are gathered in one list so that
                // the test below is written once.
                var holders = new List<(GameObject Go, CharacterCustomization.CustomControl[] Customs)>();
                foreach (var m in root.GetComponentsInChildren<CharacterModel>()) holders.Add((m.GameObject, m.characterCustomization?.Customs ?? []));
                foreach (var m in root.GetComponentsInChildren<CharacterModelSample>()) holders.Add((m.GameObject, m.Customs));
                foreach (var (go, customs) in holders)
                {
                    var set = customs.FirstOrDefault(c => c?.name == modelName)?.customSets;
                    var body = set?.body;
                    // Dressed means that the set, its body and the skin at this outfit's index are
                    // all active. An index beyond the skins or an empty entry counts as not
                    // dressed.
                    bool dressed = set != null && set.GameObject.ActiveInHierarchy && body != null && body.GameObject.ActiveInHierarchy
                        && set.Skins is { } skins && outfit < skins.Length && skins[outfit] is { } skin && skin.GameObject.ActiveInHierarchy;
                    if (set == null || !set.GameObject.ActiveInHierarchy) continue; // another character
                    // Without a body the holder's position stands in; dressed is then false
                    // already, so it serves only the message.
                    var centre = body?.Bounds.Center ?? go.Transform.Position;
                    var d = centre - eye;
                    // Builds the camera's sideways and upward axes from its forward direction,
                    // which must not be vertical or the cross product has no length. Their signs
                    // don't matter, as only absolute distances are compared.
                    var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
                    var up = Vector3.Cross(forward, right);
                    float z = Vector3.Dot(d, forward);
                    // Tests the centre only, not the whole body. At depth 10 with a 60 degree view
                    // it may lie up to 5.77 above or below the axis, and with an aspect of 0.75 up
                    // to 4.33 to either side.
                    bool inView = z > 0.05f && MathF.Abs(Vector3.Dot(d, up)) < z * halfTan && MathF.Abs(Vector3.Dot(d, right)) < z * halfTan * aspect;
                    if (dressed && inView) return null;
                    seen.Add(view.GameObject.Name + ": " + go.Name + (dressed ? " dressed" : " not dressed in outfit " + outfit)
                        + (inView ? " in view" : " out of view at " + centre + " (eye " + eye + ")"));
                }
                // Notes begin with the view's name, so a last note with another beginning means
                // that this view had no active set of the character.
                if (seen.Count == 0 || !seen[^1].StartsWith(view.GameObject.Name, StringComparison.Ordinal)) seen.Add(view.GameObject.Name + ": no character under " + root.Name);
            }
            return popup + " draws no " + type + " in outfit " + outfit + " (" + (seen.Count == 0 ? "no model view" : string.Join("; ", seen)) + ")";
        }

        private void Shoot(string name)
        {
            Notes.Add(Time.FrameCount + ": picture " + name);
            _pendingShot = name;
            // The screen's looks are checked at once, in the frame that asks for the picture, and
            // each fault carries the picture's name.
            foreach (var fault in ScreenLooks.Faults(UIScreenController.Instance)) Fault(name + ": " + fault);
        }

        public void Capture(int width, int height)
        {
            if (_pendingShot == null) return;
            var name = _pendingShot;
            // Cleared before the folder is checked, since the stages wait for null even when no
            // pictures are written.
            _pendingShot = null;
            if (outDir == null) return;
            ScriptedWindowRun.WithFrame(image => Raylib.ExportImage(image, Path.Combine(outDir, name + ".png")));
        }
    }
}
