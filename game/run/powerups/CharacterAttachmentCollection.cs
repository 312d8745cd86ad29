
namespace RailRush.Run.Powerups;

/// <summary>
/// The active timed power-ups of the run, in the order they were first added. It starts, restarts, steps, pauses,
/// resumes and stops them through <see cref="ICharacterAttachment"/> and drops each one whose routine finished.
/// </summary>
public sealed class CharacterAttachmentCollection
{
    private readonly List<ICharacterAttachment> modifiers = new(8);
    private readonly List<ICharacterAttachment> deadModifiers = new(8);

    public CharacterAttachmentCollection()
    {
        Helmet = Helmet.Instance;
        SuperShoes = SuperShoes.Instance;
        CoinMagnet = CoinMagnet.Instance;
        DoubleScoreMultiplier = DoubleScoreMultiplier.Instance;
    }

    public Helmet Helmet { get; }
    public SuperShoes SuperShoes { get; }
    public CoinMagnet CoinMagnet { get; }
    public DoubleScoreMultiplier DoubleScoreMultiplier { get; }

    /// <summary>The active power-ups (read by tests and the in-run screen).</summary>
    public IReadOnlyList<ICharacterAttachment> Modifiers => modifiers;

    /// <summary>Starts the power-up, or restarts it with a fresh routine when it is already active.</summary>
    public void Add(ICharacterAttachment modifier)
    {
        if (!modifiers.Contains(modifier)) modifiers.Add(modifier);
        else modifier.Reset();
        modifier.Current = modifier.Begain();
    }

    public bool IsActive(ICharacterAttachment modifier) => modifiers.Contains(modifier);

    /// <summary>One step of every unpaused power-up; the finished ones leave in list order.</summary>
    public void Update()
    {
        if (modifiers.Count == 0) return;
        deadModifiers.Clear();
        int count = modifiers.Count;
        for (int i = 0; i < count && i < modifiers.Count; i++)
        {
            var m = modifiers[i];
            if (m.Paused) continue;
            bool running;
            try { running = m.Current != null && m.Current.MoveNext(); }
            catch (Exception e)
            {
                // A power-up that fails ends; the run goes on.
                Log.Error("Power-up " + m.GetType().Name + " failed: " + e.Message);
                running = false;
            }
            if (!running) deadModifiers.Add(m);
        }
        for (int i = 0; i < deadModifiers.Count; i++) modifiers.Remove(deadModifiers[i]);
        deadModifiers.Clear();
    }

    public void Stop() => SetStop(StopFlag.STOP);

    public void StopWithNoEnding() => SetStop(StopFlag.STOP_NO_ENDING);

    private void SetStop(StopFlag flag)
    {
        int count = modifiers.Count;
        for (int i = 0; i < count; i++) modifiers[i].Stop = flag;
    }

    public void PauseInFlypackMode()
    {
        int count = modifiers.Count;
        for (int i = 0; i < count; i++)
            if (modifiers[i].ShouldPauseInFlypack) modifiers[i].Pause();
    }

    public void Resume()
    {
        int count = modifiers.Count;
        for (int i = 0; i < count; i++) modifiers[i].Resume();
    }
}
