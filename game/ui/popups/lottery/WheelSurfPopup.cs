/*
 * Runs a prize wheel from the granted spin to the reward popup. Init prepares the sector sums and
 * odds once, and Show picks the prize set that matches screenUI, which must be set beforehand.
 * LotteryButtonHelp grants a spin by calling OnStartRoll, which draws the sector, pays the prize
 * and starts the Spin routine. Spin turns the wheel frame by frame and ends in OnEnd, which shows
 * the prize and passes AfterPrize as the callback that reopens or closes the wheel. currentId
 * links these steps and indexes the prizes, odds and display weights alike.
 */
using System.Collections;
using RailRush.Foundations.Localisation;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Profile.Economy;
using RailRush.Run.Stats;
using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.UI.Popups.Lottery;

/// <summary>
/// The popup "LotteryPopup", a prize wheel. The prize is drawn by weight and paid at once; then the wheel
/// accelerates, cruises and slows to land inside the prize's sector while the pointer ticks on its pegs, and the
/// free-reward popup shows the prize. From the game-over screen it spins for videos, at most twice.
/// </summary>
public sealed class WheelSurfPopup : UIBaseScreen
{
    public const string FirstGameOverSpinKey = "NewPlayerFirstClickGameoverLottery";

    /// <summary>Which screen opened the wheel; back to the main menu when it hides.</summary>
    public static ScreenUI screenUI = ScreenUI.FrontUI;

    public LabelWidget? titleLbl;
    public LabelWidget? freeSpinLbl;
    public LabelWidget? spinLbl;
    public SpriteWidget? luckySpr;
    public LabelWidget? coinLabel;
    public GameObject? mask;
    public Transform? pointer;
    public Transform? wheel;
    public bool willInitUI = true;
    /// <summary>
    /// Sector widths on the drawn wheel, in display units. They decide where the wheel stops, not
    /// how likely a prize is; the odds come from each WheelReward's probability.
    /// </summary>
    public List<int> rewardDisplayWeights = new();
    public List<WheelReward> rewardItems_FrontUI = new();
    public List<WheelReward> rewardItems_GameOverUI = new();
    public List<RewardUI> rewardUIs = new();
    public int targetAngel = 1800;
    public float targetVelocity = 720f;
    public float acc = 900f;
    public float dec = 300f;
    public bool isClockWise = true;
    public int pointerTargetAngel = 30;
    public int pointerFrequency = 8;
    /// <summary>
    /// Only the first entry is read: the sector index given for the first game-over spin.
    /// </summary>
    public List<int> bestGameoverRewards = new() { 0, 0 };
    public LotteryButtonHelp? buttonHelp;

    [NonSerialized] private float _landing;
    [NonSerialized] private int total;
    [NonSerialized] private float pointerDeltaAngel;
    [NonSerialized] private float[] probability_FrontUI = Array.Empty<float>();
    [NonSerialized] private float[] probability_GameOverUI = Array.Empty<float>();
    [NonSerialized] private List<WheelReward> rewardItems_Selected = new();
    [NonSerialized] private float[] probability = Array.Empty<float>();
    [NonSerialized] private int currentId;
    [NonSerialized] private readonly System.Random randomGen = Engine.Core.Random.NewStream(Engine.Core.Random.Range(0, int.MaxValue));
    [NonSerialized] private Routine? _spin;
    /// <summary>
    /// The wheel's angle in degrees, kept between spins so that the next one starts from where the
    /// last stopped.
    /// </summary>
    [NonSerialized] private float _wheelAngle;
    [NonSerialized] private bool _initialised;

    public int CurrentId => currentId;
    /// <summary>Where in display units the last spin was set to stop.</summary>
    public float LandingUnits => _landing;
    public bool IsSpinning => _spin is { IsDone: false };
    public float WheelAngle => _wheelAngle;
    public IReadOnlyList<WheelReward> SelectedRewards => rewardItems_Selected;
    public int Total => total;

    /// <summary>Draws in tests come from this source when set.</summary>
    [NonSerialized] public Func<double>? DrawSource;

    public override void Init()
    {
        base.Init();
        // A second Init must not register OnStartRoll again, or one granted spin would draw and
        // pay twice.
        if (_initialised) return;
        _initialised = true;
        if (buttonHelp != null) buttonHelp.OnButtonClick.Add(OnStartRoll);
        rewardItems_Selected = rewardItems_FrontUI;
        total = 0;
        foreach (int w in rewardDisplayWeights) total += w;
        probability_FrontUI = Probabilities(rewardItems_FrontUI);
        probability_GameOverUI = Probabilities(rewardItems_GameOverUI);
        probability = probability_FrontUI;
        // Half the distance between two pegs: 8 pegs lie 45 degrees apart and give 22.5, so the
        // pointer is pushed out over 22.5 degrees and falls back over the next 22.5.
        pointerDeltaAngel = pointerFrequency > 0 ? 180f / pointerFrequency : 0f;
        RefreshUI();
    }

    private static float[] Probabilities(List<WheelReward> items)
    {
        var p = new float[items.Count];
        // Copied once in Init, so a probability changed on a WheelReward afterwards does not
        // affect the draw.
        for (int i = 0; i < p.Length; i++) p[i] = items[i].probability;
        return p;
    }

    private void RefreshUI()
    {
        if (!willInitUI) return;
        for (int i = 0; i < rewardUIs.Count && i < rewardItems_Selected.Count; i++)
        {
            var ui = rewardUIs[i];
            if (ui == null) continue;
            if (ui.icon != null) ui.icon.SpriteName = rewardItems_Selected[i].icon;
            PopupText.Set(ui.count, "X" + PopupText.Number(rewardItems_Selected[i].count));
        }
    }

    public override void Show()
    {
        base.Show();
        mask?.SetActive(false);
        RefreshCoins();
        bool gameOver = screenUI == ScreenUI.GameOverUI;
        // Prizes and odds have to change together, because the index drawn from one is used in the
        // other.
        rewardItems_Selected = gameOver ? rewardItems_GameOverUI : rewardItems_FrontUI;
        probability = gameOver ? probability_GameOverUI : probability_FrontUI;
        RefreshUI();
        PopupText.Set(titleLbl, LanguageKey.UI_POPUP_LOTTERY_TITLE);
        PopupText.Set(freeSpinLbl, LanguageKey.UI_POPUP_LOTTERY_BUTTON_SPIN_FREE);
        PopupText.Set(spinLbl, LanguageKey.UI_POPUP_LOTTERY_BUTTON_SPIN_NORMAL);
        if (luckySpr != null) luckySpr.SpriteName = PopupText.Get(LanguageKey.ATLAS_UI_LOTTERY_LUCK_SPRITE);
        buttonHelp?.Reload(gameOver);
    }

    public override void GainFocus()
    {
        base.GainFocus();
        RefreshCoins();
    }

    public override void Hide()
    {
        screenUI = ScreenUI.FrontUI;
        base.Hide();
    }

    private void RefreshCoins() => coinLabel?.SetNumber(PlayerInfo.Instance.amountOfCoins);

    /// <summary>A spin was granted: draw, pay, spin.</summary>
    public void OnStartRoll()
    {
        // Shows the balance after a coin spin's price but before the prize, which is paid below
        // and appears at a later refresh.
        RefreshCoins();
        // Raised before the wheel turns, so AfterPrize already counts this spin: on the second one
        // it reads 2 and closes the popup.
        GameStats.Instance.gameOverPlayLotteryCount += 1;
        mask?.SetActive(true);
        if (buttonHelp?.buttonTS != null) buttonHelp.buttonTS.Enabled = false;
        bool gameOver = screenUI == ScreenUI.GameOverUI;
        // The first game-over spin takes a fixed sector instead of a draw. The stored key makes
        // that happen once, and later spins go by weight.
        if (gameOver && !PlayerPrefs.HasKey(FirstGameOverSpinKey) && bestGameoverRewards.Count > 0)
        {
            currentId = bestGameoverRewards[0];
            PlayerPrefs.SetInt(FirstGameOverSpinKey, 1);
        }
        else currentId = WheelMath.Get(probability, DrawSource?.Invoke() ?? randomGen.NextDouble());
        // An index outside the prize list, from either source, falls back to the first sector.
        if (currentId < 0 || currentId >= rewardItems_Selected.Count) currentId = 0;
        // Paid before the animation, so the player has the prize even if the spin never reaches
        // its end.
        if (rewardItems_Selected.Count > 0) PayReward(rewardItems_Selected[currentId], gameOver);
        GameSeams.AudioPlayer.PlaySound(SoundNames.LotterySpin, true);
        // Two routines would both turn the wheel. The stopped one never reaches OnEnd, but its
        // prize was already paid, and the new spin goes on from the current angle.
        if (_spin != null) StopRoutine(_spin);
        _landing = Landing(currentId);
        _spin = StartRoutine(Spin(WheelMath.Distance(targetAngel, isClockWise, _landing, total)));
    }

    /// <summary>
    /// Next excludes its upper bound, so 1 is added to make max reachable. DrawSource has no effect
    /// here: with a fixed draw the stopping point inside the sector still varies.
    /// </summary>
    private float Landing(int id) => WheelMath.Landing(rewardDisplayWeights, id, (min, max) => randomGen.Next(min, max + 1));

    /// <summary>Pays the sector's prize into the profile (saved by the next save point).</summary>
    public static void PayReward(WheelReward reward, bool gameOver)
    {
        var profile = PlayerInfo.Instance;
        var statistics = GameSeams.PellamApp;
        int count = reward.count;
        // gameOver only selects the statistics name, not the amount. A type without a case pays
        // nothing.
        switch (reward.type)
        {
            case WheelRewardType.Coin:
                profile.AddCoins(count);
                GameSeams.TasksManager.PlayerDidThis(TaskTarget.EarnCoin, count, -1);
                statistics.Statistics("", "", "get_coins_total", 0, count);
                statistics.Statistics("", "", gameOver ? "get_coins_game_over_lottery" : "get_coins_menu_lottery", 0, count);
                break;
            case WheelRewardType.Key:
                profile.AddKeys(count);
                statistics.Statistics("", "", "get_gems_total", 0, count);
                statistics.Statistics("", "", gameOver ? "get_gems_game_over_lottery" : "get_gems_menu_lottery", 0, count);
                break;
            case WheelRewardType.Scorebooster: profile.IncreaseUpgradeAmount(PropType.scorebooster, count); break;
            case WheelRewardType.Headstart: profile.IncreaseUpgradeAmount(PropType.headstart2000, count); break;
            case WheelRewardType.LeeSymbol: profile.CollectSymbol(CharacterType.lee, count); break;
            case WheelRewardType.TurtlefokSymbol: profile.CollectSymbol(CharacterType.turtlefok, count); break;
        }
    }

    /// <summary>Accelerate, cruise and decelerate over <paramref name="distance"/> degrees (plus the wheel's start angle).</summary>
    private IEnumerator Spin(float distance)
    {
        float v0 = targetVelocity, a = acc, e = dec;
        float z0 = _wheelAngle;
        // Clockwise turning lowers the angle, so adding the start angle cancels it out and the
        // stop does not depend on where the last spin ended.
        float d = distance + z0;
        // A turn too short to reach the cruising speed and brake again peaks lower, so it still stops where it was meant to.
        if (v0 > 0f && a > 0f && e > 0f && d > 0f && d < v0 * v0 / (2f * a) + v0 * v0 / (2f * e)) v0 = MathF.Sqrt(2f * d * a * e / (a + e));
        // Durations of the three phases. With 720, 900 and 300, speeding up takes 0.8 s over 288
        // degrees and braking 2.4 s over 864; a turn of 1800 leaves 648 degrees, or 0.9 s, of
        // cruising, 4.1 s in all.
        float tA = a > 0f ? v0 / a : 0f, tE = e > 0f ? v0 / e : 0f;
        float tC = v0 > 0f ? (d - tA * tA * a / 2f - tE * tE * e / 2f) / v0 : 0f;
        float T = tA + tC + tE;
        float t = 0f, v = 0f, sign = isClockWise ? -1f : 1f;
        while (t < T)
        {
            yield return null;
            float dt = Time.DeltaTime;
            float next, step;
            if (t + dt <= tA)
            {
                next = Cap(v + a * dt, v0);
                // Distance is the frame's average speed times its length, which is exact for a
                // steady acceleration and so does not depend on the frame rate.
                step = MathF.Abs(dt * (v + next) / 2f);
            }
            else if (t < tA + tC)
            {
                next = v0;
                step = dt * v0;
                // A frame that starts while still speeding up was counted at full speed, so the
                // part missed before tA is taken off.
                if (v < v0) step -= (v0 - v) * (tA - t) / 2f;
                if (t + dt > tA + tC)
                {
                    float x = t + dt - tA - tC;
                    next = Cap(v0 - e * x, v0);
                    step -= (v0 - next) * x;
                }
            }
            else
            {
                next = Cap(v - e * dt, v0);
                step = MathF.Abs(dt * (v + next) / 2f);
            }
            v = next;
            Turn(sign * step);
            float k = WheelMath.ClampAngel(_wheelAngle, pointerFrequency, pointerDeltaAngel);
            // The swing shrinks with the wheel's speed, so the pointer calms down as the wheel
            // slows. Halfway to its peak (11.25 of 22.5) at half speed, it is 0.5 * 0.5 * 30 = 7.5
            // degrees.
            float deflection = pointerDeltaAngel > 0f && targetVelocity > 0f
                ? k / pointerDeltaAngel * MathF.Abs(v / targetVelocity) * pointerTargetAngel * (isClockWise ? 1f : -1f) : 0f;
            if (pointer != null) pointer.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, deflection);
            t += dt;
        }
        Turn(sign * (t - T) * v / 2f);
        if (pointer != null) pointer.LocalEulerAngles = System.Numerics.Vector3.Zero;
        // Cleared before OnEnd, so IsSpinning is already false when the prize is shown.
        _spin = null;
        OnEnd();
    }

    private static float Cap(float value, float limit) => MathF.Abs(value) > limit ? limit : value;

    private void Turn(float degrees)
    {
        // The remainder keeps its sign in C#, so clockwise spins leave angles between -360 and 0;
        // ClampAngel brings them into 0 to 360 for the pegs.
        _wheelAngle = (_wheelAngle + degrees) % 360f;
        if (wheel != null) wheel.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, _wheelAngle);
    }

    private void OnEnd()
    {
        if (buttonHelp?.buttonTS != null) buttonHelp.buttonTS.Enabled = true;
        // With no prizes there is nothing to show, so the wheel goes straight on to what follows a
        // prize.
        if (rewardItems_Selected.Count == 0)
        {
            AfterPrize();
            return;
        }
        FreeRewardManager.Instance.SetFreeRewardType(rewardItems_Selected[currentId], AfterPrize);
    }

    /// <summary>The prize's icon has landed: after the second game-over spin the wheel closes, else it is ready again.</summary>
    private void AfterPrize()
    {
        // The limit has to agree with LotteryButtonHelp.GameOverSpins, which decides whether the
        // button still offers a spin.
        if (screenUI == ScreenUI.GameOverUI && GameStats.Instance.gameOverPlayLotteryCount >= 2)
        {
            UIScreenController.Instance?.ClosePopup();
            return;
        }
        mask?.SetActive(false);
        // Chooses the button's next offer, since the spin just made may have used up the free spin
        // or the video.
        buttonHelp?.Reload(screenUI == ScreenUI.GameOverUI);
        RefreshCoins();
    }
}
