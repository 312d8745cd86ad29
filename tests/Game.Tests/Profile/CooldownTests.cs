/*
 * Drives cooldown timers with the fake clock and reads back their remaining time. A TimeCoolDown
 * saves its deadline under a preference key, so a second timer with the same key stands for the
 * game after a restart. The shop and the video-view system are singletons checked through the same
 * calls.
 */
using System.Globalization;
using RailRush.Profile.Economy;

namespace RailRush.Game.Tests.Profile;

/// <summary>Cooldown deadlines kept in the preference store, and the shop state.</summary>
public sealed class CooldownTests : ProfileTestBase
{
    private const string Key = "TestCoolingDown";

    /// <summary>
    /// 14,400 seconds are four hours. The two-part form leaves the hours out, so 03:59:59 shows as
    /// 59:59.
    /// </summary>
    [Fact]
    public void A_timer_never_started_is_over_and_a_started_one_counts_down_in_hours_minutes_and_seconds()
    {
        var timer = new TimeCoolDown(Key, 14400);
        Assert.True(timer.IsCoolingDownOver());

        timer.SetFreeTime();
        Assert.False(timer.IsCoolingDownOver());
        Assert.Equal("04:00:00", timer.GetCoolingDownTime3());
        UtcNow = UtcNow.AddSeconds(1);
        Assert.Equal("03:59:59", timer.GetCoolingDownTime3());
        Assert.Equal("59:59", timer.GetCoolingDownTime2());

        timer.ForceCoolingDownOver();
        Assert.True(timer.IsCoolingDownOver());
        // A new timer on the same key also reads as over, so the forced end was stored and not
        // just kept in the object.
        Assert.True(new TimeCoolDown(Key, 14400).IsCoolingDownOver());
    }

    /// <summary>
    /// 26 hours show as 02:00:00 because the whole day is left out. Past the deadline the text
    /// stays at zero and does not go negative.
    /// </summary>
    [Fact]
    public void A_span_of_26_hours_shows_its_hours_within_the_day()
    {
        var timer = new TimeCoolDown(Key, 26 * 3600);
        timer.SetFreeTime();
        Assert.Equal("02:00:00", timer.GetCoolingDownTime3());
        UtcNow = UtcNow.AddHours(27);
        Assert.Equal("00:00:00", timer.GetCoolingDownTime3());
    }

    [Fact]
    public void A_deadline_survives_a_restart_and_a_change_of_the_device_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // This culture uses a non-Gregorian calendar by default, so a date written in its
            // format would not read back under the German one.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ar-SA");
            new TimeCoolDown(Key, 3600).SetFreeTime();
            // Drops the values held in memory, so the next timer has to read what was saved.
            PlayerPrefs.Unload();
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");

            var reread = new TimeCoolDown(Key, 3600);

            Assert.Equal(FixedUtcNow.AddHours(1), reread.NextFreeDTime);
            Assert.Equal(DateTimeKind.Utc, reread.NextFreeDTime.Kind);
            Assert.False(reread.IsCoolingDownOver());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Unreadable text must neither throw nor block the player; it is logged and the wait counts as
    /// finished.
    /// </summary>
    [Fact]
    public void A_stored_deadline_that_does_not_read_counts_as_over()
    {
        PlayerPrefs.SetString(Key, "the 14th of never");
        var timer = new TimeCoolDown(Key, 3600);
        Assert.True(timer.IsCoolingDownOver());
        Assert.True(LogLines.Contains("does not read"));
    }

    [Fact]
    public void The_shop_keeps_the_free_chest_wait_and_the_last_buy_request()
    {
        var shop = ShopManager.Instance;
        Assert.True(shop.IsCoolingDownOver());
        shop.SetNewTime();
        Assert.Equal("03:00:00", shop.GetCoolingDownTime());
        Assert.True(PlayerPrefs.HasKey(ShopManager.FreeChestCoolDownKey));

        bool bought = false;
        shop.SetShopType(RailRush.Foundations.Localisation.LanguageKey.UPGRADES_JETPACK, "icon_jetpack", 1, 1, "500", () => bought = true);
        shop.GetShopPopupData().buyCallback!();
        Assert.Equal(("icon_jetpack", "500", true), (shop.GetShopPopupData().icon, shop.GetShopPopupData().price, bought));

        var views = WatchFreeViewSystem.Instance;
        // An unknown name reads as still cooling down, with an empty time text, so it never looks
        // available.
        Assert.False(views.IsCoolingDownOver("nothing"));
        Assert.Equal("", views.GetCoolingDownTime("nothing"));
    }
}
