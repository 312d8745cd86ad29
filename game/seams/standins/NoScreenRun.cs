/*
 * Answers as if no run existed, while its settable flags just store what callers write. The one
 * working part is the number of keys a revive costs: it starts at 2, grows with each recorded use
 * and returns to 2 on reset.
 */
namespace RailRush.Seams.StandIns;

/// <summary>No run scene: every question has the answer of an absent run and every order is ignored.</summary>
public sealed class NoScreenRun : IScreenRun
{
    private int _keysToSaveMe = 2;

    public bool Exists => false;
    public bool isDead => false;
    public bool IsInGame => false;
    public bool isPaused => false;
    public bool IsIntroEnd => false;
    public bool IsTestChar => false;
    public bool IsTestHelm => false;
    public bool isReadyForSlideinPowerups { get; set; }
    public bool wasButtonClicked { get; set; }
    public float startTime => 0f;
#pragma warning disable CS0067 // an absent run never starts
    public event Action? OnGameStarted;
#pragma warning restore CS0067
    public void StartGame() { }
    public void StartNewRun(bool duel) { }
    public void StartTopMenu() { }
    public void TriggerPause(bool pauseGame) { }
    public void ResetTest(bool quit) { }
    public void MarkSameLaneTimeStamp() { }
    public int SecondsInSameLane => 0;
    public void ReviveNow() { }
    public void SendSkipRevive() { }
    public int GetNumberOfKeysToSaveMe() => _keysToSaveMe;
    public void ResetSaveMeForNewRun() => _keysToSaveMe = 2;
    /// <summary>
    /// Doubles the price: 2, 4, 8 and so on. A value of 0 or less, as after int overflow past 2^30,
    /// starts again at 2.
    /// </summary>
    public void IncrementNumberOfUsedKeys() => _keysToSaveMe = _keysToSaveMe > 0 ? _keysToSaveMe * 2 : 2;
    public bool IsPurchaseFromIngame { get; set; }
}
