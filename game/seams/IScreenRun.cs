using RailRush.Profile;

namespace RailRush.Seams;

/// <summary>
/// The run controller, its revive and its revive price as the screens drive them, reached through
/// <see cref="GameSeams.ScreenRun"/>; its stand-in answers as "no run scene".
/// </summary>
public interface IScreenRun
{
    /// <summary>False while no run controller exists (the wrong scene).</summary>
    bool Exists { get; }

    bool isDead { get; }

    /// <summary>A run is in progress (from its intro until it has ended).</summary>
    bool IsInGame { get; }
    bool isPaused { get; }
    bool IsIntroEnd { get; }
    bool IsTestChar { get; }
    bool IsTestHelm { get; }

    /// <summary>Set at the end of the intro; the in-run screen clears it when it has shown the slide-ins.</summary>
    bool isReadyForSlideinPowerups { get; set; }

    /// <summary>Keeps the touch that hit a button from being taken as a swipe.</summary>
    bool wasButtonClicked { get; set; }

    /// <summary>Game time at which the run started.</summary>
    float startTime { get; }

    /// <summary>The character crossed the start line of a run.</summary>
    event Action? OnGameStarted;

    /// <summary>Starts a new run and pushes the in-run screen.</summary>
    void StartGame();

    void StartNewRun(bool duel);
    void StartTopMenu();
    void TriggerPause(bool pauseGame);
    void ResetTest(bool quit);

    /// <summary>The character entered its lane now (the resume count-down ended).</summary>
    void MarkSameLaneTimeStamp();

    /// <summary>Whole seconds the character has stayed in its lane.</summary>
    int SecondsInSameLane { get; }

    /// <summary>Revives the character after a crash; ends with the in-run screen's count-down.</summary>
    void ReviveNow();

    /// <summary>Gives up the revive and lets the run end.</summary>
    void SendSkipRevive();

    /// <summary>Keys the next revive costs.</summary>
    int GetNumberOfKeysToSaveMe();
    void ResetSaveMeForNewRun();
    void IncrementNumberOfUsedKeys();

    /// <summary>A key purchase started from the revive popup (both flags of the revive bookkeeping).</summary>
    bool IsPurchaseFromIngame { get; set; }

    /// <summary>The next video outcome closes the video loading popup (set when that popup shows, cleared by a video asked for directly).</summary>
    bool closePopupOnAdEvent { get => false; set { } }

    /// <summary>The character is in its plain running state (not flying, jumping on a pogo stick and so on).</summary>
    bool IsInRunningMode => false;

    /// <summary>Starts the long jetpack headstart in the running run.</summary>
    void Megaheadstart() { }

    /// <summary>Game seconds since the run started.</summary>
    float GetStartGameDuration() => 0f;

    /// <summary>The coming run tries a character and outfit out; the player's own selection comes back afterwards.</summary>
    void TestCharacter(CharacterType characterType, int themeIndex) { }

    /// <summary>The coming run tries a hoverboard out.</summary>
    void TestHelmet(Helmets.HelmType helmType) { }

    /// <summary>The run ended.</summary>
    event Action? OnGameEnded { add { } remove { } }
}
