using RailRush.Foundations.Lookup;
using RailRush.Seams;

namespace RailRush.Profile.Trials;

/// <summary>
/// The try-before-buy offers: a fixed list (scene data) offered in turn from a start date, each for its number
/// of days. Decides the current offer, swaps the player's selection to the offered item for a trial run and
/// back afterwards, and answers the screens' questions about trials.
/// </summary>
public sealed class TrialManager : Behaviour
{
    /// <summary>List positions the profile keeps progress for.</summary>
    public const int NUMBER_OF_TRIALS = PlayerInfo.NUMBER_OF_TRIAL_SLOTS;
    /// <summary>Written once, so that older trial progress is reset one time.</summary>
    public const string NewTrialOrderKey = "NewTrialOrder1";
    /// <summary>Invalid offers met before the search gives up.</summary>
    private const int MaxFailures = 4;

    private static TrialManager? _instance;

    public TrialInfo[] infos = Array.Empty<TrialInfo>();
    /// <summary>List position i offers <c>infos[orders[i]]</c>.</summary>
    public int[] orders = Array.Empty<int>();
    public int year = 2025, month = 1, day = 1;
    /// <summary>Set: each offer runs from the day it is chosen; clear: the offers follow each other back to back from the start date.</summary>
    public bool isContinue;

    [NonSerialized] public DateTime begainDateTime;
    [NonSerialized] public TrialInfo? currentTrialInfo;
    [NonSerialized] public int preCharacter, preCharacterSkin;
    [NonSerialized] public Helmets.HelmType preHelmet;
    [NonSerialized] public bool IsTestChar, IsTestHelm;
    /// <summary>The offer of the trial run under way.</summary>
    [NonSerialized] private TrialInfo? _trialRunOffer;
    /// <summary>A trial run has ended since start (the main and game-over screens read and clear it).</summary>
    [NonSerialized] public bool preUseTryRole;
    /// <summary>No offer is left.</summary>
    [NonSerialized] public bool nothingElse;

    /// <summary>The scene's trial manager, found by type on first use; null when the scene has none.</summary>
    public static TrialManager? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = Utils.FindObject<TrialManager>();
            return _instance;
        }
    }

    /// <summary>The scene's trial manager, or null when it has none; says nothing when it is missing.</summary>
    internal static TrialManager? Existing
    {
        get
        {
            if (!IsAlive(_instance)) _instance = FindObjectOfType<TrialManager>();
            return _instance;
        }
    }

    private static PlayerInfo Profile => PlayerInfo.Instance;

    protected override void Awake()
    {
        if (!IsAlive(_instance)) _instance = this;
        begainDateTime = StartDate();
        if (!PlayerPrefs.HasKey(NewTrialOrderKey))
        {
            Profile.currentTrialIndex = -1;
            Profile.totalTrialDays = 0;
            PlayerPrefs.SetInt(NewTrialOrderKey, 1);
        }
        for (int i = 0; i < infos.Length; i++)
            if (infos[i] != null && infos[i].days < 1)
                Log.Error("TrialManager: offer " + i + " lasts " + infos[i].days + " days; an offer needs at least 1 and is left out", this);
        Check();
    }

    private DateTime StartDate()
    {
        try { return new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Utc); }
        catch (ArgumentOutOfRangeException)
        {
            Log.Error("TrialManager: " + year + "-" + month + "-" + day + " is no date; the calendar starts today", this);
            return ProfileClock.UtcNow.Date;
        }
    }

    // ---- the current offer ----

    /// <summary>Keeps the current offer while it runs and is valid, else looks for the next.</summary>
    public void Check()
    {
        int position = Profile.currentTrialIndex;
        if (position != -1 && position < NUMBER_OF_TRIALS)
        {
            currentTrialInfo = OfferAt(position);
            if (currentTrialInfo != null && !HasEnded() && CheckTrialValidly(currentTrialInfo)) return;
        }
        Next();
    }

    public void Next()
    {
        if (isContinue) NextContinuous();
        else NextFixed();
    }

    private void NextContinuous()
    {
        var profile = Profile;
        for (int attempt = 0; attempt < MaxFailures; attempt++)
        {
            currentTrialInfo = OfferAt(profile.NextTrial());
            if (!CheckTrialValidly(currentTrialInfo)) continue;
            profile.totalTrialDays = DaysSinceStart() + currentTrialInfo!.days;
            if (attempt < MaxFailures - 1) return;
            break;
        }
        NoOfferLeft();
    }

    /// <summary>
    /// Catches the calendar up to today, offer after offer. Only invalid offers in a row count as failures: the
    /// positions wrap before the fourth, so four mean none is valid, while an owned offer between ended valid ones
    /// is passed over on the way to today.
    /// </summary>
    private void NextFixed()
    {
        var profile = Profile;
        int failures = 0;
        // Every round of the positions meets a valid offer, which moves the end at least a day on, so the calendar
        // reaches today within this many steps.
        long behind = Math.Max((long)DaysSinceStart() - profile.totalTrialDays, 0) + 1;
        long steps = behind * NUMBER_OF_TRIALS + MaxFailures;
        while (steps-- > 0)
        {
            currentTrialInfo = OfferAt(profile.NextTrial());
            if (currentTrialInfo != null && currentTrialInfo.days >= 1)
                profile.totalTrialDays = profile.totalTrialDays + currentTrialInfo.days;
            if (CheckTrialValidly(currentTrialInfo))
            {
                if (!HasEnded()) return;
                failures = 0;
                continue;
            }
            if (++failures >= MaxFailures) break;
        }
        NoOfferLeft();
    }

    private void NoOfferLeft()
    {
        nothingElse = true;
        currentTrialInfo = null;
        Profile.currentTrialIndex = -1;
    }

    private TrialInfo? OfferAt(int position)
    {
        if (position < 0 || position >= orders.Length) return null;
        int index = orders[position];
        return index >= 0 && index < infos.Length ? infos[index] : null;
    }

    /// <summary>The <see cref="infos"/> index of the offer at the profile's list position, or -1.</summary>
    public int CurrentTrialIndex()
    {
        int position = Profile.currentTrialIndex;
        return position >= 0 && position < orders.Length ? orders[position] : -1;
    }

    private int DaysSinceStart() => (int)(ProfileClock.UtcNow.Date - begainDateTime.Date).TotalDays;

    /// <summary>The running offer ends at the start date plus the profile's day count.</summary>
    public bool HasEnded() => ProfileClock.UtcNow >= begainDateTime.AddDays(Profile.totalTrialDays);

    public bool CheckTrialValidly() => CheckTrialValidly(currentTrialInfo);

    /// <summary>An offer is valid while its item is not owned; an offer shorter than a day never is.</summary>
    public bool CheckTrialValidly(TrialInfo? info) =>
        info != null && info.days >= 1 && info.type is TrialType.Helmet or TrialType.Character && !IsOwned(info);

    /// <summary>Whether the player owns the offer's item: the board, the outfit, or the character's whole collection.</summary>
    private static bool IsOwned(TrialInfo info)
    {
        var profile = Profile;
        return info.type switch
        {
            TrialType.Helmet => HelmetManager.Instance.isHelmetUnlocked(info.helmetType),
            TrialType.Character when info.characterThemeId != 0 => profile.IsThemeUnlockedForCharacter(info.characterType, info.characterThemeId),
            TrialType.Character => profile.IsCollectionComplete(info.characterType),
            _ => false,
        };
    }

    /// <summary>The current offer when valid, else the first valid one in list order, else null.</summary>
    public TrialInfo? SelectValidlyTrialInfo()
    {
        if (CheckTrialValidly(currentTrialInfo)) return currentTrialInfo;
        for (int position = 0; position < orders.Length; position++)
            if (OfferAt(position) is { } offer && CheckTrialValidly(offer)) return offer;
        return null;
    }

    public bool IsCurrentCharacterTrial(CharacterType characterType, int themeId) =>
        currentTrialInfo is { type: TrialType.Character } t && t.characterType == characterType && t.characterThemeId == themeId;

    public bool IsCurrentHelmetTrial(Helmets.HelmType helmetType) =>
        currentTrialInfo is { type: TrialType.Helmet } t && t.helmetType == helmetType;

    public bool HasTrialCharacter(CharacterType characterType)
    {
        foreach (var info in infos) if (info is { type: TrialType.Character } && info.characterType == characterType) return true;
        return false;
    }

    public bool HasHelmetTrial(Helmets.HelmType helmetType)
    {
        foreach (var info in infos) if (info is { type: TrialType.Helmet } && info.helmetType == helmetType) return true;
        return false;
    }

    /// <summary>The main screen may show the trial offer: one runs and no trial run ended before this return.</summary>
    public bool CheckOnMainScreen() => !preUseTryRole && currentTrialInfo != null;

    public bool IsInTest() => IsTestChar || IsTestHelm;

    // ---- trial runs ----

    /// <summary>Makes the offered item the one played, keeping the player's own choice.</summary>
    public void Begin()
    {
        var info = currentTrialInfo;
        if (info == null) return;
        var profile = Profile;
        _trialRunOffer = info;
        if (info.type == TrialType.Helmet)
        {
            IsTestHelm = true;
            preHelmet = profile.currentHelmet;
            profile.currentHelmet = info.helmetType;
            return;
        }
        IsTestChar = true;
        preCharacter = profile.currentCharacter;
        preCharacterSkin = profile.currentThemeIndex;
        GameSeams.CharacterScreenManager.SelectCharacter(info.characterType, info.characterThemeId);
    }

    /// <summary>After a trial run: gives the player's own selection back and saves; an item won in the run stays equipped.</summary>
    public void End() => Restore(throughCharacterScreen: true);

    private void Restore(bool throughCharacterScreen)
    {
        var profile = Profile;
        bool won = _trialRunOffer != null && IsOwned(_trialRunOffer);
        _trialRunOffer = null;
        if (IsTestChar)
        {
            IsTestChar = false;
            preUseTryRole = true;
            if (!won && throughCharacterScreen) GameSeams.CharacterScreenManager.SelectCharacter((CharacterType)preCharacter, preCharacterSkin);
            else if (!won)
            {
                profile.currentCharacter = preCharacter;
                profile.currentThemeIndex = preCharacterSkin;
            }
            profile.SaveIfDirty();
        }
        if (IsTestHelm)
        {
            IsTestHelm = false;
            preUseTryRole = true;
            if (!won) profile.currentHelmet = preHelmet;
            profile.SaveIfDirty();
        }
    }

    /// <summary>Undoes a trial selection the player was left with (the game quit during a trial run).</summary>
    protected override void OnEnable()
    {
        var profile = Profile;
        for (int position = 0; position < orders.Length; position++)
        {
            if (OfferAt(position) is not { } offer) continue;
            if (offer.type == TrialType.Character && profile.currentCharacter == (int)offer.characterType
                && (offer.characterThemeId == 0 || profile.currentThemeIndex == offer.characterThemeId))
            {
                if (IsOwned(offer)) return;
                if (offer.characterThemeId != 0) profile.currentThemeIndex = 0;
                profile.currentCharacter = (int)CharacterType.rookie;
                return;
            }
            if (offer.type == TrialType.Helmet && profile.currentHelmet == offer.helmetType)
            {
                if (!IsOwned(offer)) profile.currentHelmet = Helmets.HelmType.normal;
                return;
            }
        }
    }

    /// <summary>The application quits during a trial run: the same as <see cref="End"/>, the character set directly.</summary>
    protected override void OnDisable() => Restore(throughCharacterScreen: false);
}
