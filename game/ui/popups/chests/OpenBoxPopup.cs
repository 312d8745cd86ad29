/*
 * Plays a chest opening whose outcome is settled before the first animation. Show calls First,
 * which rolls, selects the slots, pays them, hands them to the summary panel and starts
 * InitChestBox; that routine brings in the model and enables the controls. Each press and release
 * then runs ShowReward, whose FinishOpen either readies the next prize or, with _openCount at
 * zero, calls FinishAll for the summary. Skip jumps there directly. The flags _openHasStarted and
 * _finished decide whether a release counts, and routines started through Run are stopped together
 * by Skip and Hide.
 */
using System.Collections;
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Chests;
using RailRush.Profile.Economy;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.UI.Popups.Celebration;
using RailRush.UI.Screens;
using RailRush.UI.Screens.GameOver;
using RailRush.UI.Shop;
using RailRush.UI.Shop.Store;

namespace RailRush.UI.Popups.Chests;

/// <summary>
/// The popup "Box_Open": rolls the chest of <see cref="ShopManager.chestType"/>, pays every prize at once (so
/// leaving early loses nothing), then reveals the prizes one tap at a time with a prize card and a count-up in
/// its currency header, and ends on the summary of all prizes. A run's chest opens the slots the run picked up:
/// bit i of the pickups is slot i; bits past the chest's slots name nothing and are left out.
/// </summary>
public sealed class OpenBoxPopup : UIBaseScreen
{
    public const string AppearClip = "Appear", OpenClip = "Open";

    public LabelWidget? skipLbl;
    public Transform? boxParent;
    public Animation? numberAnim;
    public LabelWidget? numberLbl;
    public LabelWidget? tapToCollectLabel;
    public TouchBox? openButton;
    public TouchBox? skipButton;
    public UIChestReward? uiChestReward;
    public UIFinishPanel? finishPanel;
    public ParticleSystem? appearPs;
    public ParticleSystem? openPs;
    public ParticleSystem? endPs;
    public Flying.Fly? fly;
    /// <summary>Where the currency header goes; the popup itself when not set.</summary>
    public Transform? headerAnchor;

    /// <summary>
    /// The whole roll, in slot order. For a run chest it can include slots the run did not pick up,
    /// which are neither paid nor shown; _gameChestIndexs tells which ones count.
    /// </summary>
    [NonSerialized] private PrizeEntry[] _priceEntries = Array.Empty<PrizeEntry>();
    [NonSerialized] private ChestType _chestType;
    [NonSerialized] private Chest? _currentChest;
    /// <summary>
    /// Boxes still closed. It drops at the release, before the reveal plays, so during the last
    /// reveal it is already 0.
    /// </summary>
    [NonSerialized] private int _openCount;
    /// <summary>
    /// Slots of _priceEntries to open, in ascending order. Bought chests use it too, with every
    /// slot listed.
    /// </summary>
    [NonSerialized] private readonly List<int> _gameChestIndexs = new();
    [NonSerialized] private PrizeEntry _currentEntry;
    [NonSerialized] private GameObject? _currentChestBox;
    [NonSerialized] private Animation? _chestBoxAnim;
    [NonSerialized] private CoinBoxSizer? coinBoxSizer;
    [NonSerialized] private bool _isFingerPressed;
    [NonSerialized] private bool _openHasStarted;
    [NonSerialized] private bool _finished;
    /// <summary>
    /// Routines started through Run, kept so that Skip and Hide can stop them in one go.
    /// </summary>
    [NonSerialized] private readonly List<Routine> _routines = new();
    [NonSerialized] private bool _handlersAdded;

    public int OpenCount => _openCount;
    public IReadOnlyList<int> SelectedEntries => _gameChestIndexs;
    public IReadOnlyList<PrizeEntry> Prizes => _priceEntries;
    public PrizeEntry CurrentEntry => _currentEntry;
    public bool IsRevealing => _openHasStarted;
    public bool IsFinished => _finished;
    public CoinBoxSizer? Header => coinBoxSizer;
    public GameObject? ChestModel => _currentChestBox;

    public override void Init()
    {
        base.Init();
        coinBoxSizer = CoinBoxSizer.Create(headerAnchor ?? Transform, false, true, true, false);
        // Handlers are attached once even if Init runs again; a second Add would make one click
        // call Skip twice.
        if (_handlersAdded) return;
        _handlersAdded = true;
        if (openButton != null)
        {
            var relay = openButton.GetComponent<PressRelay>() ?? openButton.GameObject.AddComponent<PressRelay>();
            relay.Pressed = OnPressed;
            relay.Released = OnReleased;
        }
        skipButton?.GetComponent<Button>()?.ClickHandlers.Add(Skip);
    }

    public override void Show()
    {
        base.Show();
        _finished = false;
        _openHasStarted = false;
        _isFingerPressed = false;
        // Refreshed before First pays, so the header starts from the balance without this chest
        // and the count-ups can add the prizes to it.
        coinBoxSizer?.Refresh();
        finishPanel?.Hide();
        if (!First()) return;
        SetupOpenBox();
    }

    public override void Hide()
    {
        StopOwnRoutines();
        if (_currentChestBox != null) Destroy(_currentChestBox);
        _currentChestBox = null;
        base.Hide();
    }

    /// <summary>Rolls the chest, chooses the boxes to open and pays every prize; false when there is no chest to open.</summary>
    private bool First()
    {
        PopupText.Set(skipLbl, LanguageKey.BOX_OPEN_SKIP);
        _chestType = ShopManager.Instance.chestType;
        _currentChest = ChestsData.GetChest(_chestType);
        _gameChestIndexs.Clear();
        if (_currentChest == null)
        {
            Log.Error("There is not chest of " + _chestType, this);
            _priceEntries = Array.Empty<PrizeEntry>();
            _openCount = 0;
            // The summary still comes up without a chest, so it is given an empty list instead of
            // the previous chest's prizes.
            finishPanel?.InitUIChestRewards(_priceEntries);
            FinishAll();
            return false;
        }
        _priceEntries = _currentChest.Roll();
        bool runChest = _chestType == ChestType.Game;
        // The -1 stands for "all slots"; only a run chest passes real pickup bits.
        SelectEntries(runChest ? GameStats.Instance.chestPickups : -1, _priceEntries.Length, _gameChestIndexs);
        _openCount = _gameChestIndexs.Count;
        foreach (int i in _gameChestIndexs)
        {
            Pay(_priceEntries[i], runChest);
            // Saved inside the loop, so each prize is stored before the next one is paid.
            PlayerInfo.Instance.SaveIfDirty();
        }
        PopupText.Set(numberLbl, PopupText.Number(_openCount));
        numberAnim?.GameObject.SetActive(false);
        PopupText.Set(tapToCollectLabel, LanguageKey.CELEBRATION_POPUP_CONTINUE);
        if (tapToCollectLabel != null) tapToCollectLabel.Alpha = 0f;
        SetEnabled(openButton, false);
        SetEnabled(skipButton, false);
        if (skipLbl != null) skipLbl.Alpha = 0f;
        // The summary gets the selected prizes in the order they will be revealed, not the whole
        // roll.
        var shown = new PrizeEntry[_gameChestIndexs.Count];
        for (int i = 0; i < shown.Length; i++) shown[i] = _priceEntries[_gameChestIndexs[i]];
        finishPanel?.InitUIChestRewards(shown);
        ShrinkCard();
        Run(InitChestBox());
        return true;
    }

    /// <summary>
    /// The slots to open: every slot of a bought chest (<paramref name="pickupBits"/> negative), or for a run chest
    /// slot i for each set bit i, lowest first; bits at or past <paramref name="entryCount"/> are ignored.
    /// </summary>
    public static void SelectEntries(int pickupBits, int entryCount, List<int> into)
    {
        into.Clear();
        if (pickupBits < 0)
        {
            for (int i = 0; i < entryCount; i++) into.Add(i);
            return;
        }
        // Bit 31 is left out because it is the sign, and negative values were handled above.
        // Example: pickupBits 19 has bits 0, 1 and 4 set; with 4 slots, 0 and 1 are added and 4 is
        // logged and skipped.
        for (int bit = 0; bit < 31; bit++)
        {
            if ((pickupBits & (1 << bit)) == 0) continue;
            if (bit >= entryCount)
            {
                Log.Warning("Box_Open: the run picked up chest " + bit + ", but the run chest has " + entryCount + " slots; left out");
                continue;
            }
            into.Add(bit);
        }
    }

    /// <summary>
    /// Pays a prize of any kind through ChestRewards, but reports only coins and keys to the
    /// statistics: once to a total and once to a counter for the run or the shop chest.
    /// </summary>
    private static void Pay(PrizeEntry prize, bool runChest)
    {
        var statistics = GameSeams.PellamApp;
        int amount = prize.amount;
        ChestRewards.PayPrize(prize);
        switch (prize.itemType)
        {
            case PrizeEntryType.Coin:
                statistics.Statistics("", "", runChest ? "get_coins_game_chest" : "get_coins_shop_chest", 0, amount);
                statistics.Statistics("", "", "get_coins_total", 0, amount);
                break;
            case PrizeEntryType.Key:
                statistics.Statistics("", "", "get_gems_total", 0, amount);
                statistics.Statistics("", "", runChest ? "get_gems_game_chest" : "get_gems_shop_chest", 0, amount);
                break;
        }
    }

    /// <summary>The next prize in selection order.</summary>
    private void SetupOpenBox()
    {
        // Selected minus still closed is the number already revealed, which is the next position.
        // With slots 0, 2 and 5 selected and two boxes left, next is 1 and the prize is slot 2's.
        // With nothing selected the range check leaves the entry as it was.
        int next = _gameChestIndexs.Count - _openCount;
        if (next >= 0 && next < _gameChestIndexs.Count) _currentEntry = _priceEntries[_gameChestIndexs[next]];
    }

    private IEnumerator InitChestBox()
    {
        var template = ChestModelFactory.Instance?.GetChestForOpen(_chestType);
        if (template != null && boxParent != null)
        {
            _currentChestBox = Instantiate(template, boxParent);
            _currentChestBox.Transform.LocalPosition = Vector3.Zero;
            _currentChestBox.Transform.LocalScale = Vector3.One;
            _currentChestBox.Transform.LocalRotation = Quaternion.Identity;
            _currentChestBox.SetLayerRecursively(boxParent.GameObject.Layer);
        }
        GameSeams.AudioPlayer.PlaySound(SoundNames.ChestOpen, 0.5f, 0.5f, 1f);
        _currentChestBox?.SetActive(false);
        appearPs?.Play();
        // The model stays hidden for at least 0.1 seconds of game time, so the particles lead its
        // appearance.
        for (float waited = 0f; waited < 0.1f; waited += Time.DeltaTime) yield return null;

        if (numberAnim != null && _openCount > 0)
        {
            numberAnim.GameObject.SetActive(true);
            numberAnim.Play();
        }
        _currentChestBox?.SetActive(true);
        _chestBoxAnim = _currentChestBox?.GetComponentInChildren<Animation>(includeInactive: true);
        endPs?.Play();
        if (_chestBoxAnim != null && _chestBoxAnim[AppearClip] is { } appear)
        {
            // The controls wait for 90% of the clip. Checking Enabled as well ends the wait if the
            // clip stops earlier, which would otherwise keep the chest locked.
            _chestBoxAnim.Play(AppearClip);
            while (appear.Enabled && appear.NormalizedTime < 0.9f) yield return null;
        }
        if (appearPs != null) { appearPs.Stop(); appearPs.Clear(); }
        SetEnabled(openButton, true);
        SetEnabled(skipButton, true);
        FadeIn(tapToCollectLabel);
        FadeIn(skipLbl);
    }

    private void FadeIn(LabelWidget? label)
    {
        if (label == null) return;
        // The controls are already on while the labels fade, so the player may have acted before
        // the fade ends. The end therefore works out both states afresh: with a reveal running,
        // the open control stays off instead of being switched on in the middle of it.
        Run(CelebrationTweens.Fade(label.Alpha, 1f, 0.5f, a => label.Alpha = a), () =>
        {
            SetEnabled(openButton, !_openHasStarted && _openCount > 0 && !_finished);
            SetEnabled(skipButton, !_finished);
        });
    }

    /// <summary>Touch down on the open control: the chest opens its lid.</summary>
    public void OnPressed()
    {
        // Stays set until FinishOpen clears it, so further presses during a reveal do not restart
        // the lid.
        if (_isFingerPressed) return;
        _isFingerPressed = true;
        if (_chestBoxAnim != null && _chestBoxAnim.HasState(OpenClip)) _chestBoxAnim.Play(OpenClip);
    }

    /// <summary>Touch up on the open control: the next prize is revealed.</summary>
    public void OnReleased()
    {
        // A release counts only when no reveal is running, a box is left and the summary is not
        // up; otherwise _openCount could fall below zero or two reveals could overlap.
        if (_openHasStarted || _openCount <= 0 || _finished) return;
        SetEnabled(openButton, false);
        _openCount--;
        PopupText.Set(numberLbl, PopupText.Number(_openCount));
        if (_openCount == 0) numberAnim?.GameObject.SetActive(false);
        _openHasStarted = true;
        Run(ShowReward());
    }

    protected override void Update()
    {
        // Escape acts as a full tap, under the same condition as a touch: the open control must be
        // enabled.
        if (Input.GetKeyDown(KeyCode.Escape) && openButton != null && openButton.Enabled)
        {
            OnPressed();
            OnReleased();
        }
    }

    private IEnumerator ShowReward()
    {
        var prize = _currentEntry;
        ShrinkCard();
        yield return null;
        GameSeams.AudioPlayer.PlaySound(SoundNames.PrizeCardTurn, true);
        uiChestReward?.Show(prize.itemType, prize.amount);
        for (int f = 0; f < 4; f++) yield return null;
        openPs?.Play();
        // Appear returns how long the card's entry lasts. At 0 there is nothing to wait for, and
        // the card is set to full size by hand because ShrinkCard left it at zero.
        float appear = uiChestReward != null ? uiChestReward.Appear() : 0f;
        if (appear > 0f) yield return new WaitForSeconds(appear);
        else if (uiChestReward != null) uiChestReward.Transform.LocalScale = Vector3.One;
        var template = ChestsData.GetPrizeEntryTemplate(prize.itemType);
        bool exp = prize.itemType is PrizeEntryType.SEB or PrizeEntryType.MEB or PrizeEntryType.LEB;
        if (exp && fly != null)
        {
            // Started outside Run, so Skip does not stop the flight. It is waited for only at the
            // last box, which holds the summary back until it has landed; earlier boxes go on at
            // once.
            var flight = StartRoutine(fly.Begain());
            if (_openCount == 0) yield return flight;
        }
        // A card with a progress display steps through the amount one unit every five frames, so 3
        // units take 15 frames. Other cards count up in the header, experience as bottles times
        // their points.
        if (uiChestReward != null && uiChestReward.InitProgress(true))
        {
            for (int k = 1; k <= prize.amount; k++)
            {
                uiChestReward.RefreshProgress(k);
                for (int f = 0; f < 5; f++) yield return null;
            }
        }
        else if (exp) Run(CountUp(prize.itemType, prize.amount * (template?.ExpPoint ?? 0)));
        else if (prize.itemType is PrizeEntryType.Coin or PrizeEntryType.Key) Run(CountUp(prize.itemType, prize.amount));
        if (openPs != null) { openPs.Stop(); openPs.Clear(); }
        // The header's count-up is not waited for: after ten frames the next box can be opened
        // while the numbers still run.
        for (int f = 0; f < 10; f++) yield return null;
        FinishOpen();
    }

    /// <summary>Counts the header up by <paramref name="amount"/>; only the display changes, the prize is already paid.</summary>
    private IEnumerator CountUp(PrizeEntryType type, int amount)
    {
        if (coinBoxSizer == null) yield break;
        float seconds = CountUpSeconds(amount);
        for (float f = 0f; f < 1f;)
        {
            f += Time.DeltaTime / seconds;
            // A running total from 0 to amount, not the gain since the last frame, so the header
            // must not add these values together.
            int shown = (int)MathF.Round(Mathx.SmoothStep(0f, amount, f));
            switch (type)
            {
                case PrizeEntryType.Coin: coinBoxSizer.AddCoins(shown); break;
                case PrizeEntryType.Key: coinBoxSizer.AddKeys(shown); break;
                default: coinBoxSizer.AddExps(shown); break;
            }
            if (f < 1f) yield return null;
        }
        // Once the count is over, the full amount is handed over a single time through the
        // AddOrigin calls.
        switch (type)
        {
            case PrizeEntryType.Coin: coinBoxSizer.AddOriginCoins(amount); break;
            case PrizeEntryType.Key: coinBoxSizer.AddOriginKeys(amount); break;
            default: coinBoxSizer.AddOriginExps(amount); break;
        }
    }

    /// <summary>
    /// Larger amounts count longer: 0 gives 1.5 seconds, 500 gives 2.25 and 1,000 gives 3. The
    /// result is above zero even for an empty amount, which CountUp needs because it divides by it.
    /// </summary>
    public static float CountUpSeconds(int amount) => Mathx.Lerp(1.5f, 3f, amount / 1000f);

    /// <summary>
    /// End of one reveal. Clearing both flags lets the next press play the lid and the next release
    /// count; the next prize has to be chosen here, since ShowReward takes whatever _currentEntry
    /// holds.
    /// </summary>
    private void FinishOpen()
    {
        _isFingerPressed = false;
        _openHasStarted = false;
        if (_openCount > 0)
        {
            SetEnabled(openButton, true);
            SetupOpenBox();
            return;
        }
        FinishAll();
    }

    /// <summary>Every box shown (or skipped): the summary of all prizes comes up.</summary>
    private void FinishAll()
    {
        _finished = true;
        if (endPs != null) { endPs.Stop(); endPs.Clear(); }
        SetEnabled(openButton, false);
        SetEnabled(skipButton, false);
        if (skipLbl != null) skipLbl.Alpha = 0f;
        if (_currentChestBox != null) Destroy(_currentChestBox);
        // Cleared after destroying, so Hide does not destroy the same model again.
        _currentChestBox = null;
        ShrinkCard();
        if (tapToCollectLabel != null) tapToCollectLabel.Alpha = 0f;
        finishPanel?.Show();
    }

    /// <summary>Straight to the summary; every prize is already in the profile.</summary>
    public void Skip()
    {
        if (_finished) return;
        // Stopped first, so a reveal cut short cannot reach FinishOpen and act on the state being
        // reset here.
        StopOwnRoutines();
        uiChestReward?.Stop();
        _openCount = 0;
        _openHasStarted = false;
        numberAnim?.GameObject.SetActive(false);
        FinishAll();
    }

    private void ShrinkCard()
    {
        if (uiChestReward == null) return;
        // The card's entry clip holds its last frame: stopped, it no longer keeps the last prize's card at full size.
        uiChestReward.Stop();
        uiChestReward.Transform.LocalScale = Vector3.Zero;
    }

    private void Run(IEnumerator body, Action? then = null)
    {
        // Finished routines are dropped at each start, which keeps the list from growing with
        // every box.
        _routines.RemoveAll(r => r.IsDone);
        _routines.Add(StartRoutine(then == null ? body : Then(body, then)));
    }

    /// <summary>
    /// The follow-up runs only after the body has ended by itself; stopping the routine early drops
    /// it.
    /// </summary>
    private static IEnumerator Then(IEnumerator body, Action then)
    {
        yield return body;
        then();
    }

    private void StopOwnRoutines()
    {
        foreach (var r in _routines) StopRoutine(r);
        _routines.Clear();
    }

    private static void SetEnabled(TouchBox? box, bool on)
    {
        if (box != null) box.Enabled = on;
    }
}
