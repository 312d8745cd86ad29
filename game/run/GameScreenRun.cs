/*
 * Answers the screens' queries about the run and passes their commands on, keeping only the relay
 * handlers and the last controller seen. Members that go through Current look the controller up
 * anew on each use, and that lookup also moves the two event relays when the instance has changed.
 * Subscribers hold on to this object, so their handlers outlast any one controller. With no
 * controller, those reads give false or 0 and those commands do nothing.
 */
using RailRush.Profile;
using RailRush.Run.Revival;
using RailRush.Run.Runner;
using RailRush.Seams;

namespace RailRush.Run;

/// <summary>The run as the screens drive it, over the scene's run controller, its revive and the revive price.</summary>
public sealed class GameScreenRun : IScreenRun
{
    private Action? _onGameStarted, _onGameEnded;
    /// <summary>
    /// The controller that now carries the two relays; only the Current getter changes it, so each
    /// relay is attached once per controller.
    /// </summary>
    private Game? _hooked;

    private Game? Current
    {
        get
        {
            var game = Game.Instance;
            // Compares by reference, so a repeated read with the same controller adds no second
            // subscription, which would raise each event twice.
            if (!ReferenceEquals(game, _hooked))
            {
                // The run controller comes with its scene; its start event is relayed from whichever one exists.
                if (_hooked != null)
                {
                    _hooked.OnGameStarted -= RaiseGameStarted;
                    _hooked.OnGameEnded -= RaiseGameEnded;
                }
                _hooked = game;
                if (game != null)
                {
                    game.OnGameStarted += RaiseGameStarted;
                    game.OnGameEnded += RaiseGameEnded;
                }
            }
            return game;
        }
    }

    private void RaiseGameStarted() => _onGameStarted?.Invoke();
    private void RaiseGameEnded() => _onGameEnded?.Invoke();

    public bool Exists => Current != null;
    public bool isDead => Current?.isDead ?? false;
    public bool IsInGame => Current?.IsInGame.Value ?? false;
    public bool isPaused => Current?.isPaused ?? false;
    public bool IsIntroEnd => Current?.IsIntroEnd ?? false;
    public bool IsTestChar => Current?.IsTestChar ?? false;
    public bool IsTestHelm => Current?.IsTestHelm ?? false;

    public bool isReadyForSlideinPowerups
    {
        get => Current?.isReadyForSlideinPowerups ?? false;
        set { if (Current is { } g) g.isReadyForSlideinPowerups = value; }
    }

    public bool wasButtonClicked
    {
        get => Current?.wasButtonClicked ?? false;
        set { if (Current is { } g) g.wasButtonClicked = value; }
    }

    public float startTime => Current?.startTime ?? 0f;

    public event Action? OnGameStarted
    {
        // Reading Current first hooks a controller that already exists, so a screen that only
        // subscribes still gets its events; a later controller is hooked at the next read of
        // Current.
        add { _ = Current; _onGameStarted += value; }
        remove => _onGameStarted -= value;
    }

    public event Action? OnGameEnded
    {
        add { _ = Current; _onGameEnded += value; }
        remove => _onGameEnded -= value;
    }

    public bool IsInRunningMode => Current?.IsInRunningMode ?? false;
    public void Megaheadstart() => Current?.Megaheadstart();
    public float GetStartGameDuration() => Current?.GetStartGameDuration() ?? 0f;

    public void TestCharacter(CharacterType characterType, int themeIndex) => Current?.TestCharacter(characterType, themeIndex);
    public void TestHelmet(Helmets.HelmType helmType) => Current?.TestHelmet(helmType);

    /// <summary>
    /// Static call that bypasses Current, so it needs no existing controller and hooks none.
    /// </summary>
    public void StartGame() => Game.StartGame();
    public void StartNewRun(bool duel) => Current?.StartNewRun(duel);
    public void StartTopMenu() => Current?.StartTopMenu();
    public void TriggerPause(bool pauseGame) => Current?.TriggerPause(pauseGame);
    public void ResetTest(bool quit) => Current?.ResetTest(quit);

    public void MarkSameLaneTimeStamp()
    {
        if (Character.Instance is { } c) c.sameLaneTimeStamp = Time.GameTime;
    }

    /// <summary>
    /// Whole seconds since the last mark, fraction cut off: marked at 40.0 and read at 52.9 gives
    /// 12. Without a character it is 0.
    /// </summary>
    public int SecondsInSameLane => Character.Instance is { } c ? (int)(Time.GameTime - c.sameLaneTimeStamp) : 0;

    public void ReviveNow() => Revive.Instance?.SendRevive();
    public void SendSkipRevive() => Revive.Instance?.SendSkipRevive();
    public int GetNumberOfKeysToSaveMe() => SaveMeManager.GetNumberOfKeysToSaveMe();
    public void ResetSaveMeForNewRun() => SaveMeManager.ResetSaveMeForNewRun();
    public void IncrementNumberOfUsedKeys() => SaveMeManager.IncrementNumberOfUsedKeys();

    public bool closePopupOnAdEvent
    {
        get => Current?.closePopupOnAdEvent ?? false;
        set { if (Current is { } g) g.closePopupOnAdEvent = value; }
    }

    public bool IsPurchaseFromIngame
    {
        get => SaveMeManager.IS_PURCHASE_MADE_FROM_INGAME;
        // Writes both flags with the same value, while the getter reads only the first.
        set => SaveMeManager.IS_PURCHASE_MADE_FROM_INGAME = SaveMeManager.IS_PURCHASE_RUNNING_INGAME = value;
    }
}
