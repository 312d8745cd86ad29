/*
 * Exercises two scene components: the zones that reward time spent online, and the calendar that
 * picks the trial offer to run. Zones and Calendar build them with test data. Calendar works
 * through a template copy because the offer is chosen on waking, when the offers and the stored
 * progress must already be in place. The choice shows in currentTrialInfo and in two profile
 * values: currentTrialIndex, and totalTrialDays, which counts from the calendar's start to the end
 * of the running offer. The trial-run tests then call Begin and finish with End or by switching
 * the object off.
 */
using RailRush.Profile;
using RailRush.Profile.Online;
using RailRush.Profile.Trials;
using RailRush.Seams;

namespace RailRush.Game.Tests.Profile;

/// <summary>The online-time reward zones and the trial calendar, as scene components in an empty world.</summary>
public sealed class OnlineAndTrialTests : ProfileTestBase
{
    private readonly ManualClock _clock = new();

    public OnlineAndTrialTests()
    {
        EngineRuntime.Reset(_clock);
        // Marks the one-time reset of older trial progress as done. Without the key, waking a
        // manager would wipe the index and day count that a test has stored.
        PlayerPrefs.SetInt(TrialManager.NewTrialOrderKey, 1);
    }

    public override void Dispose()
    {
        EngineRuntime.Reset();
        base.Dispose();
    }

    private static OnlineRewardManager Zones(params int[] deadlines)
    {
        var manager = new GameObject("Economy").AddComponent<OnlineRewardManager>();
        // Each zone pays as many coins as its deadline in seconds, so the coin balance shows which
        // zone was paid.
        manager.zones = deadlines.Select(d => new OnlineZone
        {
            deadline = d,
            rewards = new[] { new OnlineReward { rewardType = OnlineRewardType.Coins, number = d }, new OnlineReward { rewardType = OnlineRewardType.HeadSprint, number = 1 } },
        }).ToArray();
        return manager;
    }

    [Fact]
    public void After_a_thousand_online_seconds_two_zones_are_reached_and_a_claimed_one_is_not_claimable_again()
    {
        var p = Profile;
        // Online time is counted from this call, so it has to come before the clock moves on.
        p.CheckOnlineNewDayOpen();
        UtcNow = UtcNow.AddSeconds(1000);
        var zones = Zones(300, 900, 1800, 3600);
        var tasks = new RecordingTasks();
        GameSeams.TasksManager = tasks;

        // 1000 seconds lie past the deadlines 300 and 900 but short of 1800 and 3600.
        Assert.Equal(new[] { true, true, false, false }, Enumerable.Range(0, 4).Select(zones.IsZoneReached));
        // Zone 0 can be claimed although PayedOut already holds 2, and the value reads 1
        // afterwards.
        zones.PayedOut = 2;
        Assert.True(zones.Claim(0));
        Assert.False(zones.Claim(0));
        // Zone 2 needs 1800 seconds, so it is refused for being out of reach, while the second
        // claim of zone 0 is refused for being paid.
        Assert.False(zones.Claim(2));

        Assert.Equal(new[] { false, true, false, false }, Enumerable.Range(0, 4).Select(zones.IsZoneClaimable));
        Assert.Equal((300, 1, 1), (p.amountOfCoins, p.GetUpgradeAmount(PropType.headstart2000), zones.PayedOut));
        // One report for three claims: a refused claim must pay nothing and tell the tasks
        // nothing.
        Assert.Equal(new[] { "EarnCoin 300 -1" }, tasks.Calls);
        Assert.Same(zones, OnlineRewardManager.Instance);
    }

    /// <summary>
    /// By default an offer takes 3 fills of 60 each; a character's progress is counted in
    /// milliseconds, so one fill is 60,000.
    /// </summary>
    private static TrialInfo Offer(int days, CharacterType character = CharacterType.clown) =>
        new() { type = TrialType.Character, characterType = character, days = days, aim = 3, taskAim = 60 };

    /// <summary>
    /// A trial manager woken with its scene data, as a loaded scene wakes it: copied from a template (which wakes
    /// empty) after <paramref name="beforeWake"/> has set the stored state the test starts from.
    /// </summary>
    private TrialManager Calendar(bool continuous, TrialInfo[] offers, Action? beforeWake = null)
    {
        var template = new GameObject("TrialTemplate").AddComponent<TrialManager>();
        template.infos = offers;
        template.orders = Enumerable.Range(0, offers.Length).ToArray();
        // The calendar starts at midnight twenty days ago, so the expected day counts below do not
        // depend on the current date.
        var start = UtcNow.Date.AddDays(-20);
        (template.year, template.month, template.day) = (start.Year, start.Month, start.Day);
        template.isContinue = continuous;
        // An index of -1 means that no offer has been chosen yet. These defaults come before
        // beforeWake so that a test can overwrite them.
        Profile.currentTrialIndex = -1;
        Profile.totalTrialDays = 0;
        beforeWake?.Invoke();
        // The copy wakes here, with everything above in place, and makes its choice of offer at
        // once.
        var trials = EngineObject.Instantiate(template.GameObject).GetComponent<TrialManager>()!;
        EngineObject.DestroyImmediate(template.GameObject);
        return trials;
    }

    private TrialManager Calendar(bool continuous, params TrialInfo[] offers) => Calendar(continuous, offers, null);

    [Fact]
    public void A_fixed_calendar_of_three_three_and_four_days_from_twenty_days_ago_runs_the_first_offer_again()
    {
        // 3, 6, 10, 13, 16, 20 days have ended by today noon; the offer ending on day 23 runs.
        var trials = Calendar(false, Offer(3), Offer(3, CharacterType.strong), Offer(4, CharacterType.blaze));
        Assert.Same(trials.infos[0], trials.currentTrialInfo);
        Assert.Equal((0, 23), (Profile.currentTrialIndex, Profile.totalTrialDays));
        Assert.False(trials.nothingElse);
        // The seam object is newly made and was given nothing, so it must get the offer from the
        // live scene component.
        Assert.Same(trials.currentTrialInfo, new SceneTrialManager().currentTrialInfo);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(95)]
    [InlineData(400)]
    public void A_player_owning_two_of_the_shipped_offers_who_returns_after_a_while_gets_the_third_at_once(int daysAway)
    {
        // LoadScene below builds the shipped scene, which needs the game's component types to be
        // registered first.
        ComponentRegistry.RegisterAssembly(typeof(TrialManager).Assembly);
        // Last seen on day 20 of the shipped calendar, with its first offer running; since then two items were bought.
        var calendarStart = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        UtcNow = calendarStart.AddDays(20 + daysAway).AddHours(12);
        // The stored state of day 20: offer 0 is running and ends on day 23, which is long past in
        // all three cases.
        Profile.currentTrialIndex = 0;
        Profile.totalTrialDays = 23;
        // A symbol count of int.MaxValue marks a character as owned for good, so its offer is no
        // longer valid.
        Profile.CollectSymbol(CharacterType.clown, int.MaxValue);
        Profile.UnlockHelmet(Helmets.HelmType.bouncer);

        SceneManager.LoadScene("Merge");
        var trials = TrialManager.Instance!;
        Assert.Equal(calendarStart, trials.begainDateTime);
        Assert.Equal(3, trials.infos.Length);

        Assert.False(trials.nothingElse);
        var offer = trials.currentTrialInfo;
        Assert.NotNull(offer);
        Assert.Equal((TrialType.Character, CharacterType.blaze), (offer!.type, offer.characterType));
        Assert.False(trials.HasEnded());
        // The calendar stopped at the first offer of the player's that ends after today.
        Assert.True(trials.begainDateTime.AddDays(Profile.totalTrialDays) <= UtcNow.AddDays(3 + 3 + 4));
    }

    [Fact]
    public void A_continuous_calendar_runs_the_next_valid_offer_from_today()
    {
        Profile.CollectSymbol(CharacterType.clown, int.MaxValue);
        var trials = Calendar(true, Offer(3), Offer(5, CharacterType.strong), Offer(4, CharacterType.blaze));
        Assert.Same(trials.infos[1], trials.currentTrialInfo);
        // The clown is owned, so the second offer runs. A continuous calendar does not replay the
        // missed rounds: its 5 days are added to the 20 already gone.
        Assert.Equal(20 + 5, Profile.totalTrialDays);
    }

    [Fact]
    public void A_player_who_owns_every_offered_item_gets_no_offer()
    {
        foreach (var c in new[] { CharacterType.clown, CharacterType.strong, CharacterType.blaze }) Profile.CollectSymbol(c, int.MaxValue);
        var trials = Calendar(false, Offer(3), Offer(3, CharacterType.strong), Offer(4, CharacterType.blaze));
        Assert.True(trials.nothingElse);
        Assert.Null(trials.currentTrialInfo);
        // The index stays at -1, so no stored value points at an offer the player cannot use.
        Assert.Equal(-1, Profile.currentTrialIndex);
    }

    [Fact]
    public void An_offer_of_zero_days_is_refused_and_the_calendar_search_ends()
    {
        // Offers of zero days never bring the calendar closer to today, so a search that accepted
        // them would not end.
        var trials = Calendar(false, Offer(0), Offer(0, CharacterType.strong), Offer(0, CharacterType.blaze));
        Assert.True(trials.nothingElse);
        Assert.True(LogLines.Contains("lasts 0 days"));
    }

    [Fact]
    public void A_first_start_resets_older_trial_progress_once()
    {
        Calendar(false, new[] { Offer(3), Offer(3, CharacterType.strong), Offer(4, CharacterType.blaze) }, () =>
        {
            // Without the key the manager takes the stored progress for an older kind. Left in
            // place, 500 days would put the end of the offer far in the future; after the reset
            // the search starts over and reaches day 23.
            PlayerPrefs.DeleteKey(TrialManager.NewTrialOrderKey);
            Profile.currentTrialIndex = 2;
            Profile.totalTrialDays = 500;
        });
        Assert.Equal((0, 23), (Profile.currentTrialIndex, Profile.totalTrialDays));
        // The key is written back, which keeps the next start from resetting again.
        Assert.Equal(1, PlayerPrefs.GetInt(TrialManager.NewTrialOrderKey));
    }

    [Fact]
    public void A_trial_run_swaps_the_selection_and_the_end_gives_it_back_and_saves()
    {
        var board = new TrialInfo { type = TrialType.Helmet, helmetType = Helmets.HelmType.miami, days = 5, aim = 3, taskAim = 100 };
        // Offers of 5 and 3 days end on days 5, 8, 13, 16 and 21, so on day 20 the board is the
        // one running.
        var trials = Calendar(false, board, Offer(3));
        Assert.Same(board, trials.currentTrialInfo);
        GameSeams.TrialManager = new SceneTrialManager();

        trials.Begin();
        Assert.Equal((true, Helmets.HelmType.miami), (trials.IsInTest(), Profile.currentHelmet));
        GameSeams.TrialManager.End();
        Assert.Equal((false, true, Helmets.HelmType.normal), (trials.IsInTest(), trials.preUseTryRole, Profile.currentHelmet));
        // End has already saved, so the restored selection is not left waiting for a later save.
        Assert.False(Profile.isDirty);

        // Ending again with no run in progress must do no harm.
        GameSeams.TrialManager.End();
        Assert.False(trials.IsInTest());
    }

    [Theory]
    [InlineData(TrialType.Helmet, false)]
    [InlineData(TrialType.Helmet, true)]
    [InlineData(TrialType.Character, false)]
    [InlineData(TrialType.Character, true)]
    public void An_item_won_in_its_trial_run_stays_equipped_when_the_run_ends_or_the_game_quits(TrialType kind, bool quit)
    {
        var offer = kind == TrialType.Helmet
            ? new TrialInfo { type = TrialType.Helmet, helmetType = Helmets.HelmType.miami, days = 5, aim = 3, taskAim = 100 }
            : Offer(5, CharacterType.blaze);
        var trials = Calendar(false, offer, Offer(3));
        Assert.Same(offer, trials.currentTrialInfo);
        GameSeams.TrialManager = new SceneTrialManager();
        trials.Begin();

        // The game over adds the run's progress: coins on the board, or milliseconds run; each fill is a level.
        int fill = kind == TrialType.Helmet ? offer.taskAim : offer.taskAim * 1000;
        for (int level = 0; level < offer.aim; level++) Profile.IncreaseTrialProgress(fill);
        // The third fill wins the item, and an offer for something the player owns is no longer
        // valid.
        Assert.False(trials.CheckTrialValidly(offer));
        // Switching the object off stands for quitting, which must end the run just as End does.
        if (quit) trials.GameObject.SetActive(false);
        else GameSeams.TrialManager.End();

        Assert.False(trials.IsInTest());
        // Ending a run normally restores the earlier selection; an item won during the run has to
        // be exempt from that.
        if (kind == TrialType.Helmet) Assert.Equal(Helmets.HelmType.miami, Profile.currentHelmet);
        else Assert.Equal((int)CharacterType.blaze, Profile.currentCharacter);
        Assert.False(Profile.isDirty);
    }

    [Fact]
    public void A_trial_board_left_equipped_by_a_quit_is_taken_off_at_the_next_start()
    {
        var board = new TrialInfo { type = TrialType.Helmet, helmetType = Helmets.HelmType.miami, days = 5 };
        // The board is equipped before the copy wakes but was never unlocked, so waking must put
        // the normal one back.
        Calendar(false, new[] { board, Offer(3) }, () => Profile.currentHelmet = Helmets.HelmType.miami);
        Assert.Equal(Helmets.HelmType.normal, Profile.currentHelmet);
    }
}
