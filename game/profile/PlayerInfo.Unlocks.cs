/*
 * Holds the profile's unlock state: character tokens, outfits, hoverboards, and power-up stock and
 * tiers, in collections looked up by enum value. Each change to one of these collections also
 * calls MarkDirty, and some raise an event for listeners; the free-upgrade counter and date change
 * without MarkDirty. Character ownership is not a stored flag but is worked out from the token
 * count and the price, so writing tokens can change who is owned. The badge queries combine this
 * state with the coins, keys and level held elsewhere in the profile. CheckIfFreeUpgrade must run
 * before UseFreeUpgrade, because the check is what refills the daily counter.
 */
using RailRush.Seams;

namespace RailRush.Profile;

public sealed partial class PlayerInfo
{
    private const float HelmCoolDownSeconds = 5f;
    private const int FreeUpgradesPerDay = 3;
    /// <summary>
    /// Power-ups at or above this tier do not count towards the free-upgrade badge in
    /// CanIncreasePowerup; the coin-price scan there ignores the limit.
    /// </summary>
    private const int BadgeTierLimit = 3;

    /// <summary>Adds without wrapping: counts stop at the largest 32-bit value (and at 0 going down).</summary>
    private static int SaturatingAdd(int value, int amount) => (int)Math.Clamp((long)value + amount, 0, int.MaxValue);

    // ---- characters and tokens ----

    private bool HasTokenSlot(CharacterType type) => (int)type >= 0 && (int)type < _collectedCharacterTokens.Length;

    /// <summary>
    /// Replaces the count as given, without clamping, and neither reports to the task engine nor
    /// raises OnSymbolCollected. A character outside the token array is ignored silently.
    /// </summary>
    private void SetTokens(CharacterType type, int count)
    {
        if (!HasTokenSlot(type)) return;
        _collectedCharacterTokens[(int)type] = count;
        MarkDirty();
    }

    /// <summary>Adds tokens; crossing the price of a token character reports it as owned to the task engine.</summary>
    public void CollectSymbol(CharacterType characterType, int amount)
    {
        if (!HasTokenSlot(characterType))
        {
            LogWarning("No token count for character " + characterType);
            return;
        }
        int before = _collectedCharacterTokens[(int)characterType];
        int after = SaturatingAdd(before, amount);
        _collectedCharacterTokens[(int)characterType] = after;
        MarkDirty();
        // Comparing the counts before and after reports ownership only on the add that reaches the
        // price. With a price of 50, going from 48 to 53 reports once, and going on from 53 to 58
        // reports nothing.
        if (Characters.characterData.TryGetValue(characterType, out var model)
            && model.unlockType == Characters.UnlockType.symbols && before < model.Price && after >= model.Price)
            GameSeams.TasksManager.PlayerDidThis(TaskTarget.HaveCharacters, 1, -1);
        OnSymbolCollected?.Invoke(characterType);
    }

    public int GetCollectedSymbols(CharacterType characterType) =>
        HasTokenSlot(characterType) ? _collectedCharacterTokens[(int)characterType] : 0;

    /// <summary>Owned from the start, or enough tokens (bought characters get their price added).</summary>
    public bool IsCollectionComplete(CharacterType characterType)
    {
        if (!Characters.characterData.TryGetValue(characterType, out var model)) return false;
        return Characters.IsFreeUnlock(model.unlockType) || GetCollectedSymbols(characterType) >= model.Price;
    }

    /// <summary>
    /// Compares tokens with the price whatever the unlock type is; an unknown character gives
    /// false.
    /// </summary>
    public bool IsSymbolUseful(CharacterType characterType) =>
        Characters.characterData.TryGetValue(characterType, out var model) && GetCollectedSymbols(characterType) < model.Price;

    public bool isCharacterActive(CharacterType characterType) => true;

    /// <summary>Menu badge: some coin or key character is affordable and its level is reached.</summary>
    public bool CanUnlockCharacter()
    {
        int count = Characters.characterData.Count;
        // Walks enum values 0 to count - 1, so the characters in the table need consecutive values
        // from 0: a gap is skipped, but a value at or beyond the count is not examined.
        for (int i = 0; i < count; i++)
        {
            var type = (CharacterType)i;
            if (!Characters.characterData.TryGetValue(type, out var model)) continue;
            // Owned characters are passed over first, so that having enough coins or keys for one
            // of them cannot light the badge.
            if (Characters.IsFreeUnlock(model.unlockType) || GetCollectedSymbols(type) >= model.Price) continue;
            if (amountOfLevel < model.Level) continue;
            if (model.unlockType == Characters.UnlockType.keys && _amountOfKeys >= model.Price) return true;
            if (model.unlockType == Characters.UnlockType.coins && _amountOfCoins >= model.Price) return true;
        }
        return false;
    }

    /// <summary>Outfits bought across characters plus owned characters; 0 while no outfit was bought.</summary>
    public int HasThemeUnlockedForCharactersNum()
    {
        if (_characterThemesUnlocked.Count == 0) return 0;
        int sum = 0;
        foreach (var list in _characterThemesUnlocked.Values) sum += list.Length;
        // Free characters count as owned here too. Three bought outfits and four owned characters
        // give 7.
        foreach (var type in Characters.characterData.Keys) if (IsCollectionComplete(type)) sum++;
        return sum;
    }

    // ---- outfits ----

    public int GetIndexForLastSelectedTheme(CharacterType character)
    {
        if (!_lastSelectedThemes.TryGetValue(character, out int index)) return 0;
        var themes = CharacterThemes.TryGetCustomThemesForChar(character);
        // Index 0 is the default outfit and custom ones count from 1, so an index equal to Count
        // is still valid. With two custom outfits, 1 and 2 are kept and a stored 3 falls back to
        // 0.
        if (themes == null || index > themes.Count) return 0;
        return index;
    }

    public void SetLastSelectedTheme(CharacterType character, int themeIndex)
    {
        // The default outfit is stored as no entry at all, which GetIndexForLastSelectedTheme
        // reads back as 0.
        _lastSelectedThemes.Remove(character);
        if (themeIndex > 0) _lastSelectedThemes[character] = themeIndex;
        MarkDirty();
    }

    public void UnlockTheme(CharacterType character, int index)
    {
        _characterThemesUnlocked.TryGetValue(character, out var list);
        // An outfit already in the list ends the call here, so it adds no duplicate and raises no
        // second event.
        if (list != null && Array.IndexOf(list, index) >= 0) return;
        // Arrays cannot grow, so a copy one longer takes the old one's place: [1, 3] plus 2
        // becomes [1, 3, 2]. A character with no list yet starts from length 0.
        var grown = new int[(list?.Length ?? 0) + 1];
        list?.CopyTo(grown, 0);
        grown[^1] = index;
        _characterThemesUnlocked[character] = grown;
        MarkDirty();
        OnCharacterOutfitUnlocked?.Invoke(character);
    }

    /// <summary>Appends to the seen list; duplicates are kept.</summary>
    public void ThemeSeen(CharacterType character, int index)
    {
        _characterThemesSeen.TryGetValue(character, out var list);
        var grown = new int[(list?.Length ?? 0) + 1];
        list?.CopyTo(grown, 0);
        grown[^1] = index;
        _characterThemesSeen[character] = grown;
        MarkDirty();
    }

    /// <summary>
    /// Index 0 is reported as unseen even if ThemeSeen has recorded it.
    /// </summary>
    public bool IsThemeSeenForCharacter(CharacterType character, int index) =>
        index != 0 && _characterThemesSeen.TryGetValue(character, out var list) && Array.IndexOf(list, index) >= 0;

    /// <summary>
    /// The default outfit is open to everyone, then a freeAllOutfits character opens all its
    /// outfits, and only then does the bought list decide. Whether the character itself is owned is
    /// not checked.
    /// </summary>
    public bool IsThemeUnlockedForCharacter(CharacterType character, int index)
    {
        if (index == 0) return true;
        if (Characters.characterData.TryGetValue(character, out var model) && model.unlockType == Characters.UnlockType.freeAllOutfits)
            return true;
        return _characterThemesUnlocked.TryGetValue(character, out var list) && Array.IndexOf(list, index) >= 0;
    }

    /// <summary>Whether the character has been looked at in the character screen.</summary>
    public bool HasCharacterBeenSeen(CharacterType character) => _hasCharacterBeenSeen.TryGetValue(character, out bool seen) && seen;

    public void MarkCharacterAsSeen(CharacterType character)
    {
        _hasCharacterBeenSeen[character] = true;
        MarkDirty();
    }

    // ---- hoverboards ----

    public void UnlockHelmet(Helmets.HelmType helmType)
    {
        // The flag is set before the event, so listeners that query the board already see it
        // unlocked. Unlocking the same board again raises the event again.
        _helmetUnlockStatus[helmType] = true;
        OnHelmUnlocked?.Invoke(helmType);
        MarkDirty();
    }

    /// <summary>The player's own unlock flag (boards unlocked for everyone are answered by <see cref="HelmetManager"/>).</summary>
    internal bool IsHelmetUnlockedByPlayer(Helmets.HelmType helmType) => _helmetUnlockStatus.TryGetValue(helmType, out bool unlocked) && unlocked;

    public void MarkHelmetAsSeen(Helmets.HelmType helmType)
    {
        _hasHelmetBeenSeen[helmType] = true;
        MarkDirty();
    }

    public bool HasHelmetBeenSeen(Helmets.HelmType helmType) => _hasHelmetBeenSeen.TryGetValue(helmType, out bool seen) && seen;

    /// <summary>Menu badge: some coin or key board is affordable and its level is reached.</summary>
    public bool CanUnlockHelm()
    {
        var manager = HelmetManager.Instance;
        int count = Helmets.helmData.Count;
        // Starts at 1, so the board with value 0 never lights the badge. As with characters, the
        // values need to be consecutive to be reached.
        for (int i = 1; i < count; i++)
        {
            var type = (Helmets.HelmType)i;
            if (!Helmets.helmData.TryGetValue(type, out var helm) || manager.isHelmetUnlocked(type)) continue;
            if (amountOfLevel < helm.level) continue;
            if (helm.unlockType == Helmets.UnlockType.keys && _amountOfKeys >= helm.price) return true;
            if (helm.unlockType == Helmets.UnlockType.coins && _amountOfCoins >= helm.price) return true;
        }
        return false;
    }

    // ---- power-up stock and tiers ----

    public int GetUpgradeAmount(PropType type) => _upgradeAmounts.TryGetValue(type, out int amount) ? amount : 0;

    public void IncreaseUpgradeAmount(PropType type, int amount)
    {
        // Having an entry is what makes a power-up a consumable; a missing one is logged and never
        // created here.
        if (!_upgradeAmounts.TryGetValue(type, out int current))
        {
            Log.Error("Trying to increase upgrade amount for a non-consumable");
            return;
        }
        _upgradeAmounts[type] = SaturatingAdd(current, amount);
        MarkDirty();
        onPowerupAmountChanged?.Invoke();
    }

    /// <summary>Uses one; callers check the stock first.</summary>
    public void UseUpgrade(PropType type)
    {
        if (!_upgradeAmounts.TryGetValue(type, out int current)) return;
        // There is no floor on this subtraction, so the caller's stock check is what keeps the
        // count from reaching -1.
        _upgradeAmounts[type] = current - 1;
        MarkDirty();
        onPowerupAmountChanged?.Invoke();
    }

    /// <summary>Whether the profile keeps an upgrade tier for the power-up.</summary>
    public bool HasPowerupTier(PropType type) => _upgradeTiers.ContainsKey(type);

    /// <summary>
    /// Returns 0 both for tier 0 and for a power-up without tiers; HasPowerupTier tells them apart.
    /// </summary>
    public int GetCurrentTier(PropType type) => _upgradeTiers.TryGetValue(type, out int tier) ? tier : 0;

    public void IncreasePowerupTier(PropType type)
    {
        if (!_upgradeTiers.TryGetValue(type, out int tier))
        {
            Log.Error("Trying to increase tier for a non-tiered upgrade");
            return;
        }
        // No upper limit is applied here; GetPowerupDuration clamps the tier when it reads its
        // table.
        _upgradeTiers[type] = tier + 1;
        MarkDirty();
    }

    public int GetUpgradeTierSum() =>
        GetCurrentTier(PropType.flypack) + GetCurrentTier(PropType.doubleMultiplier)
        + GetCurrentTier(PropType.coinmagnet) + GetCurrentTier(PropType.supershoes);

    /// <summary>Seconds the power-up lasts at the player's tier; 0 when the table has no entry for it.</summary>
    public float GetPowerupDuration(PropType type)
    {
        if (!Upgrades.upgrades.TryGetValue(type, out var upgrade) || upgrade.durations == null || upgrade.durations.Length == 0)
            return 0f;
        // Tiers past the end of the table use its last duration: with four entries, tier 6 reads
        // index 3.
        int tier = Math.Clamp(GetCurrentTier(type), 0, upgrade.durations.Length - 1);
        return upgrade.durations[tier];
    }

    public float GetPowerupSpeed(PropType type) => Upgrades.upgrades.TryGetValue(type, out var u) ? u.speed : 0f;

    public float GetPowerupLandSpeed(PropType type) => Upgrades.upgrades.TryGetValue(type, out var u) ? u.landSpeed : 0f;

    public float GetHelmCoolDown() => HelmCoolDownSeconds;

    /// <summary>Menu badge: a free upgrade is on offer, or some power-up's next tier costs less than the coins held.</summary>
    public bool CanIncreasePowerup()
    {
        // One power-up below the limit is enough to ask about a free upgrade, and the answer is
        // the same for all of them, so the loop stops after the first. If none is below the limit,
        // the check and its daily refill do not run.
        foreach (var tier in _upgradeTiers.Values)
        {
            if (tier >= BadgeTierLimit) continue;
            if (CheckIfFreeUpgrade()) return true;
            break;
        }
        foreach (var pair in _upgradeTiers)
        {
            if (!Upgrades.upgrades.TryGetValue(pair.Key, out var upgrade)) continue;
            int price = upgrade.getPrice(pair.Value + 1);
            // A price of 0 or less is not treated as something to buy.
            if (price > 0 && price < _amountOfCoins) return true;
        }
        return false;
    }

    /// <summary>Three free upgrades a UTC day, at least two minutes apart. Does not mark the profile dirty.</summary>
    public bool CheckIfFreeUpgrade()
    {
        DateTime now = ProfileClock.UtcNow;
        // The stored date serves both as the day of the last refill and as the earliest time for
        // the next free upgrade. When it falls on an earlier UTC day, this query refills the
        // counter and moves the date to now, so the test below passes at once.
        if (_lastShowFreeUpgradeDate.Date < now.Date)
        {
            _lastShowFreeUpgradeDate = now;
            _freeUpgradeCount = FreeUpgradesPerDay;
        }
        return now >= _lastShowFreeUpgradeDate && _freeUpgradeCount > 0;
    }

    public void UseFreeUpgrade()
    {
        // Call only after CheckIfFreeUpgrade has returned true, as nothing here stops the counter
        // going below zero. The date is pushed ahead by the interval: with 120 seconds, a use at
        // 10:00 makes the check fail until 10:02.
        _freeUpgradeCount--;
        _lastShowFreeUpgradeDate = ProfileClock.UtcNow.AddSeconds(_freeUpgradeInterval);
    }
}
