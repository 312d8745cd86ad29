/*
 * Checks which power-up, if one at all, SpawnUpgradeManager lets a slot show. The manager is a
 * shared instance that carries the next free distance in spawnZ, plus a distance and a probability
 * for each kind, so the tests call Restart before deciding slots. Three tests build bare slots and
 * pass them through Decide, steering the outcome by the manager's and the track controller's
 * fields. The last lays the real city for 60,000 units, records what its slots show and checks the
 * spacing, the chests and the coin pool afterwards.
 */
using System.Numerics;
using RailRush.Profile;
using RailRush.World.SpawnSlots;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.World;

/// <summary>The power-up slots: the spacing rules on small fixtures, and the invariant over a long seeded run of the real city.</summary>
public sealed class SpawnSlotTests : WorldTestBase
{
    /// <summary>
    /// Builds a slot at distance z with one child per kind. The child names are what Decide
    /// returns, so the expected strings in the tests refer to these and not to the names used in
    /// the shipped city.
    /// </summary>
    private static SpawnUpgrade Slot(float z)
    {
        var go = new GameObject("slot");
        go.Transform.Position = new Vector3(0f, 0f, z);
        var slot = go.AddComponent<SpawnUpgrade>();
        GameObject Kid(string name)
        {
            var k = new GameObject(name);
            k.Transform.SetParent(go.Transform, false);
            return k;
        }
        slot.doubleScoreMultiplier = Kid("multiplier");
        slot.flypackPickup = Kid("jetpack");
        slot.superShoes = Kid("sneakers");
        slot.magnetBooster = Kid("magnet");
        slot.gem = Kid("key");
        return slot;
    }

    /// <summary>The kind a slot shows, or null.</summary>
    private static string? Decide(SpawnUpgrade slot)
    {
        var shown = new List<GameObject>();
        // PerformSelection adds the object it shows to the list; an empty list means that the slot
        // stays hidden.
        SpawnUpgradeManager.Instance.PerformSelection(slot, shown);
        Assert.True(shown.Count <= 1);
        return shown.Count == 1 ? shown[0].Name : null;
    }

    [Fact]
    public void The_first_power_up_comes_beyond_2000_and_any_two_are_2400_apart()
    {
        var manager = SpawnUpgradeManager.Instance;
        manager.Restart();
        Assert.Null(Decide(Slot(1990f)));
        Assert.NotNull(Decide(Slot(2010f)));
        // The pick at 2010 moves the threshold to 4410, so 4400 is refused and 4420 accepted. The
        // refusal itself must not move the threshold, or 4420 would fail too.
        Assert.Null(Decide(Slot(2010f + 2390f)));
        Assert.NotNull(Decide(Slot(2010f + 2410f)));
        // A hidden slot shows none of its five.
        var empty = Slot(4500f);
        Decide(empty);
        Assert.False(empty.gem!.ActiveSelf || empty.flypackPickup!.ActiveSelf || empty.superShoes!.ActiveSelf);
    }

    [Fact]
    public void Held_back_kinds_leave_the_slot_empty_and_the_spacing_stays()
    {
        var manager = SpawnUpgradeManager.Instance;
        manager.Restart();
        // With each kind held until 10,000, a slot at 3000 passes the general threshold of 2000
        // but finds no candidate, and that threshold stays where it was.
        foreach (var kind in manager.pickups) kind.spawnZ = 10_000f;
        Assert.Null(Decide(Slot(3000f)));
        Assert.Equal(2000f, manager.spawnZ);
        // A kind placed at z stays out until a slot lies beyond z + its distance.
        manager.Restart();
        foreach (var kind in manager.pickups) if (kind != manager.magnetBooster) kind.spawnProbability = 0;
        // The jetpack has a probability of its own on the manager besides the one of its kind, so
        // both are set to zero to leave the magnet as the sole candidate.
        manager.flypackSpawnProbability = 0;
        Assert.Equal("magnet", Decide(Slot(2100f)));
        Assert.Equal(2100f + 8f * Upgrades.upgrades[PropType.coinmagnet].minimumMeters, manager.magnetBooster.spawnZ);
    }

    [Fact]
    public void No_jetpack_before_a_due_chest_or_where_the_sub_scene_forbids_it_and_a_chosen_one_is_recorded()
    {
        var (controller, _) = CreateGenerator();
        LoadCity();
        controller.Restart();
        var manager = SpawnUpgradeManager.Instance;
        manager.Restart();
        foreach (var kind in manager.pickups) if (kind != manager.flypackPickup) kind.spawnProbability = 0;

        controller.trackPieceZ = 3300f;
        Assert.Null(Decide(Slot(3250f)));
        // Unlike a slot whose kinds are held back, a jetpack refused for a due chest still uses up
        // the turn: the threshold moves a full spacing on from 3250.
        Assert.Equal(3250f + manager.spawnSpacing, manager.spawnZ);

        controller.trackPieceZ = 2400f;
        // The refusal above left the threshold beyond 3250, which would block the slot at 2300
        // before the chest rule is even reached.
        manager.spawnZ = 0f;
        Assert.Equal("jetpack", Decide(Slot(2300f)));
        Assert.Equal(2300f, controller.lastFlypackSpawnZ);

        controller.currentTrack!.CurrentSubScene!.allowFlypack = false;
        // Restart brings the threshold back but leaves the zeroed probabilities alone; otherwise
        // another kind could fill this slot and the result would not be null.
        manager.Restart();
        Assert.Null(Decide(Slot(2300f)));
    }

    [Fact]
    public void Over_a_long_seeded_run_the_slots_keep_their_spacing_no_jetpack_comes_near_a_due_chest_and_the_coins_balance()
    {
        var (controller, pool) = CreateGenerator();
        LoadCity();
        controller.Restart();
        SpawnUpgradeManager.Instance.Restart();
        controller.LayTrackPieces(0f);

        var shown = new SortedDictionary<float, string>();
        var chests = new List<float>();
        float z = 0f;
        int frames = 0;
        while (z < 60_000f)
        {
            z += 20f;
            controller.LayTrackPieces(z);
            Frame();
            foreach (var piece in controller.activeTrackPieces)
            {
                if (piece.trackPieceType == TrackPieceType.Chest && !chests.Contains(piece.laidZ)) chests.Add(piece.laidZ);
                // Pieces stay active over many frames, so a slot is met repeatedly; keying by its
                // position keeps one entry, and the sorted keys make neighbouring entries the ones
                // to compare for spacing.
                foreach (var slot in piece.GameObject.GetComponentsInChildren<SpawnUpgrade>(includeInactive: true))
                    foreach (var kind in new[] { slot.doubleScoreMultiplier, slot.flypackPickup, slot.superShoes, slot.magnetBooster, slot.gem })
                        // Shown means collectable: a re-laid piece's last pickup stays hidden until its slot is decided again.
                        if (kind != null && kind.ActiveInHierarchy && kind.GetComponent<RailRush.World.Pickups.IPickup>() is { canPickup: true })
                            shown[slot.Transform.Position.Z] = kind.Name;
            }
            if (++frames % 50 == 0) Assert.Equal(pool.numberOfActiveCoins, CoinsHeld());
        }

        Assert.True(shown.Count > 10, shown.Count + " power-ups");
        var at = shown.Keys.ToList();
        Assert.True(at[0] > 2000f, "first power-up at " + at[0]);
        for (int i = 1; i < at.Count; i++) Assert.True(at[i] - at[i - 1] >= 2400f, "power-ups at " + at[i - 1] + " and " + at[i]);
        Assert.Contains("Flypack", shown.Values);
        int[] due = controller.chestZ;
        foreach (var (slotZ, kind) in shown)
        {
            if (kind != "Flypack") continue;
            // The k-th chest laid is paired with the k-th due distance, which relies on chests
            // being laid in that order. For a chest due at 5000 and laid at 5120, a jetpack is
            // refused from 4700 up to, but not including, 5120.
            for (int k = 0; k < chests.Count; k++)
                Assert.False(slotZ >= due[k] - 300f && slotZ < chests[k], "a jetpack at " + slotZ + " before the chest due at " + due[k]);
        }
        Assert.Equal(0, LogLines.Count(LogLevel.Error));
        controller.DeactivateTrackPieces();
        Assert.Equal(0, pool.numberOfActiveCoins);
    }
}
