namespace RailRush.Profile;

/// <summary>Answers whether a hoverboard is owned or listed, and keeps the board shown in the menu.</summary>
public sealed class HelmetManager
{
    private static HelmetManager? _instance;

    public static HelmetManager Instance => _instance ??= new HelmetManager();

    private Helmets.HelmType currentlyDisplayedHelmet = Helmets.HelmType.notset;

    public event Action<Helmets.HelmType>? OnDisplayedHelmetChange;

    /// <summary>Always-unlocked boards are owned by everyone; any other board when the profile has unlocked it.</summary>
    public bool isHelmetUnlocked(Helmets.HelmType helmType)
    {
        if (Helmets.helmData.TryGetValue(helmType, out var helm) && helm.unlockType == Helmets.UnlockType.alwaysUnlocked)
            return true;
        return PlayerInfo.Instance.IsHelmetUnlockedByPlayer(helmType);
    }

    /// <summary>False only for boards hidden until unlocked; the caller combines it with ownership.</summary>
    public bool isHelmActive(Helmets.HelmType helmType) =>
        !(Helmets.helmData.TryGetValue(helmType, out var helm) && helm.unlockType == Helmets.UnlockType.hiddenUntillUnlocked);

    public void ChangedDisplayedHelmet(Helmets.HelmType newHelm)
    {
        currentlyDisplayedHelmet = newHelm;
        OnDisplayedHelmetChange?.Invoke(newHelm);
    }

    public Helmets.HelmType CurrentlyDisplayedHelmet() => currentlyDisplayedHelmet;

    public Helmets.HelmType CurrentlyEquippedHelmet() => PlayerInfo.Instance.currentHelmet;
}
