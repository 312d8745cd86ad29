/*
 * Tests how a track piece chooses which of its optional objects appear. A randomizer switches off
 * the children it does not want and adds the kept one to a queue; a pass then shows a piece's
 * objects a few per frame and fills the spawn slots at the end. The tests call single randomizers
 * directly, step a pass by hand, or lay a real city piece through the controller. The table start,
 * the engine's random numbers and the recorded slot calls are static, so tests that depend on them
 * set or clear them first.
 */
using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.World.Randomizers;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.World;

/// <summary>The randomizer kinds, the band table of the hold randomizer, the lane offsets and the pass that shows a laid piece.</summary>
public sealed class RandomizerTests : WorldTestBase
{
    /// <summary>
    /// Inactive unless asked otherwise: pass tests need hidden objects to show, while randomizer
    /// tests need shown children to switch off.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, float z = 0f, bool active = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, z);
        go.SetActive(active);
        return go;
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(0, 0)]
    public void A_RandomizerOne_keeps_one_child_and_deactivates_the_others(int children, int kept)
    {
        var root = new GameObject("slot");
        var one = root.AddComponent<RandomizerOne>();
        for (int i = 0; i < children; i++) Child(root, "c" + i, active: true);
        var queue = new List<GameObject>();
        one.PerformRandomizer(queue);
        // The queue is the randomizer's output; a slot without children must leave it empty rather
        // than fail.
        Assert.Equal(kept, queue.Count);
        int active = 0;
        for (int i = 0; i < children; i++) active += root.Transform.GetChild(i).GameObject.ActiveSelf ? 1 : 0;
        Assert.Equal(kept, active);
    }

    [Fact]
    public void A_place_randomizer_keeps_the_child_of_its_place_and_leaves_the_run_s_random_numbers_alone()
    {
        var root = new GameObject("slot");
        var place = root.AddComponent<RandomizerPlace>();
        for (int i = 0; i < 4; i++) Child(root, "c" + i, active: true);
        var kept = new int[4];
        Engine.Core.Random.InitState(77);
        // Steps of 320 up to 40,000 give 125 places, so each of the four children is expected
        // about 31 times, and the check below accepts 16 to 46.
        for (int z = 0; z < 40_000; z += 320)
        {
            // The previous round left just one child active, so all are switched on again;
            // otherwise the count of active children would not show that this round did the
            // switching off.
            for (int i = 0; i < 4; i++) root.Transform.GetChild(i).GameObject.SetActive(true);
            root.Transform.Position = new Vector3(-64f, 0f, z + 20f);
            var queue = new List<GameObject>();
            place.PerformRandomizer(queue);
            var child = Assert.Single(queue);
            int index = child.Transform.SiblingIndex;
            Assert.Equal(RandomizerPlace.ChildIndexAt(-64f, z + 20f, 4), index);
            Assert.Equal(1, Enumerable.Range(0, 4).Count(i => root.Transform.GetChild(i).GameObject.ActiveSelf));
            kept[index]++;
        }
        // Every child comes round about as often; the run's random numbers are where they were.
        Assert.All(kept, n => Assert.InRange(n, 125 / 4 - 15, 125 / 4 + 15));
        // The first draw after the loop must equal the first draw after seeding with 77 again. Had
        // a placement drawn even one number, the sequence would have moved on.
        int next = Engine.Core.Random.Range(0, 1_000_000);
        Engine.Core.Random.InitState(77);
        Assert.Equal(Engine.Core.Random.Range(0, 1_000_000), next);
        // The same place keeps the same child; the other side of the track may keep another.
        Assert.Equal(RandomizerPlace.ChildIndexAt(64f, 1234f, 4), RandomizerPlace.ChildIndexAt(64.2f, 1233.8f, 4));
        // With a single child, index 0 is the only valid answer.
        Assert.Equal(0, RandomizerPlace.ChildIndexAt(5f, 5f, 1));
    }

    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(0, 2999f, 0)]
    [InlineData(0, 3000f, 1)]
    [InlineData(10, 0f, 3)]
    [InlineData(10, 2999f, 3)]
    [InlineData(10, 3000f, 0)]
    // Behind z 0 the band still lands in the table (entry 20), instead of a negative index.
    [InlineData(0, -1f, 3)]
    [InlineData(4, -6001f, 4)]
    public void Hold_randomizers_keep_the_child_of_their_band(int startIndex, float z, int child)
    {
        // The start is static and shifts the table for the whole run, so each case sets its own.
        // From z 0 on a band is 3000 units long: with start 0, z 2999 still gives child 0 and z
        // 3000 gives child 1.
        RandomizerHold.startIndex = startIndex;
        Assert.Equal(child, RandomizerHold.ChildIndexAt(z));

        var root = new GameObject("hold");
        root.Transform.Position = new Vector3(0f, 0f, z);
        var hold = root.AddComponent<RandomizerHold>();
        // The randomizer chooses from this array, so its order decides which object a table value
        // means; six entries cover the highest child expected here, 4.
        hold.children = Enumerable.Range(0, 6).Select(i => (GameObject?)Child(root, "c" + i, active: true)).ToArray();
        var queue = new List<GameObject>();
        hold.PerformRandomizer(queue);
        Assert.Same(hold.children[child], Assert.Single(queue));
        Assert.Equal(1, hold.children.Count(c => c!.ActiveSelf));
    }

    [Fact]
    public void Every_run_start_and_city_change_draws_a_new_table_start()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 50; i++)
        {
            RandomizerHold.Initialize();
            Assert.InRange(RandomizerHold.startIndex, 0, RandomizerHold.randomIndices.Length - 1);
            seen.Add(RandomizerHold.startIndex);
        }
        // Fifty draws must give at least six different starts, which a constant or barely changing
        // start would fail.
        Assert.True(seen.Count > 5);
    }

    [Theory]
    [InlineData(false, false, true, new[] { 20f })]
    [InlineData(true, false, true, new[] { -20f, 20f })]
    [InlineData(true, true, true, new[] { -20f, 0f, 20f })]
    [InlineData(false, false, false, new[] { 7f })]
    public void A_selector_offset_puts_its_object_in_one_of_the_enabled_lanes(bool left, bool mid, bool right, float[] xs)
    {
        var go = new GameObject("obstacle");
        go.Transform.LocalPosition = new Vector3(7f, 3f, 40f);
        var offset = go.AddComponent<SelectorOffset>();
        offset.randomOffsets = new SelectorOffset.RandomOffsets { left = left, mid = mid, right = right };
        var seen = new HashSet<float>();
        // One draw shows only one lane, so the results of sixty are collected and must match the
        // enabled lanes exactly. With no lane enabled, x stays at the 7 it was given.
        for (int i = 0; i < 60; i++)
        {
            offset.ChooseRandomOffset();
            var p = go.Transform.LocalPosition;
            Assert.Equal((3f, 40f), (p.Y, p.Z));
            seen.Add(p.X);
        }
        Assert.Equal(xs.OrderBy(x => x), seen.OrderBy(x => x));
    }

    /// <summary>
    /// A spawn slot that notes its world z and the frame in which it is asked, then offers its
    /// first child. The list is static so that calls to different slots land in one sequence and
    /// their order can be compared.
    /// </summary>
    private sealed class RecordingSlot : Randomizer
    {
        public static readonly List<(float Z, int Frame)> Calls = new();
        public override bool IsSpawnSlot => true;

        public override void PerformRandomizer(List<GameObject> objects)
        {
            Calls.Add((Transform.Position.Z, Time.FrameCount));
            objects.Add(Transform.GetChild(0).GameObject);
        }
    }

    [Fact]
    public void A_pass_shows_ten_objects_over_three_frames_the_keep_on_hide_layer_last_and_fills_its_slots_nearest_first_in_the_last()
    {
        RecordingSlot.Calls.Clear();
        var root = new GameObject("piece");
        // The ten objects counted are the root, the eight plain children and the kept one. The
        // slots are active already and their pickups are chosen later, so neither belongs here.
        var shown = new List<GameObject> { root };
        for (int i = 0; i < 8; i++) shown.Add(Child(root, "o" + i, 100f + 10f * i));
        var kept = Child(root, "kept", 5f);
        kept.Layer = GameLayers.KeepOnHide;
        shown.Add(kept);
        var slots = new List<GameObject>();
        // Created farthest first, so that filling them in creation order would fail the
        // nearest-first check.
        foreach (float z in new[] { 300f, 50f })
        {
            var slot = Child(root, "slot" + z, z, active: true);
            slot.AddComponent<RecordingSlot>();
            // Despite its name, the list holds the pickups inside the slots, whose activation
            // proves that the slots' choices were shown.
            slots.Add(Child(slot, "pickup"));
        }
        // Hidden so that the root itself is among the objects the pass has to show.
        root.SetActive(false);

        var pass = new RandomizerPass();
        int frame0 = Time.FrameCount;
        pass.Start(root, sortSpawnUpgrades: true);
        Assert.Equal(10, pass.ObjectsToShow);
        // Start already shows the first four, so this count belongs to the starting frame. Each
        // Step adds up to four more: 4, 8, then 10.
        var counts = new List<int> { shown.Count(o => o.ActiveSelf) };
        var keptShown = new List<bool> { kept.ActiveSelf };
        while (true)
        {
            // The frame counter has to advance before each step, since the slot calls are checked
            // by frame number. Counts are taken before the loop can end, because the step that
            // returns false has still shown objects.
            Frame();
            bool running = pass.Step();
            counts.Add(shown.Count(o => o.ActiveSelf));
            keptShown.Add(kept.ActiveSelf);
            if (!running) break;
        }
        Assert.Equal(new[] { 4, 8, 10 }, counts);
        Assert.Equal(new[] { false, false, true }, keptShown);
        // The slots were met nearest first, both in the third frame, and their choices are shown.
        Assert.Equal(new[] { 50f, 300f }, RecordingSlot.Calls.Select(c => c.Z));
        Assert.All(RecordingSlot.Calls, c => Assert.Equal(frame0 + 2, c.Frame));
        Assert.All(slots, s => Assert.True(s.ActiveSelf));
    }

    [Fact]
    public void The_keep_on_hide_layer_is_shown_after_all_others_even_when_nearer()
    {
        var root = new GameObject("piece");
        var kept = Child(root, "kept", 0f);
        kept.Layer = GameLayers.KeepOnHide;
        // Six others and the kept object fit into Start and a single Step at four each. The kept
        // one is nearest at z 0, so sorting by distance alone would show it in Start.
        for (int i = 0; i < 6; i++) Child(root, "o" + i, 50f + i);
        var pass = new RandomizerPass();
        pass.Start(root, sortSpawnUpgrades: true);
        Assert.False(kept.ActiveSelf);
        pass.Step();
        Assert.True(kept.ActiveSelf);
    }

    [Fact]
    public void Laying_a_real_piece_shows_one_option_of_each_slot_and_lays_it_anew_each_time()
    {
        var (controller, _) = CreateGenerator();
        LoadCity();
        controller.Restart();
        var piece = controller.currentTrack!.CurrentSubScene!.Pieces(TrackPieceType.Normal)!
            .First(p => p.GameObject.GetComponentsInChildren<RandomizerOne>(includeInactive: true).Length > 0);
        var slot = piece.GameObject.GetComponentsInChildren<RandomizerOne>(includeInactive: true)[0];
        // A piece that is not laid shows no option, so whatever is active later comes from the
        // laying.
        Assert.All(Enumerable.Range(0, slot.Transform.ChildCount), i => Assert.False(slot.Transform.GetChild(i).GameObject.ActiveSelf));

        var choices = new HashSet<string>();
        for (int lay = 0; lay < 12; lay++)
        {
            controller.trackPieceZ = 10_000f * lay;
            controller.LayTrackPiece(piece);
            // Laying goes on over several frames, so the slot is read only once no job runs; the
            // cap of 200 keeps a job that does not finish from hanging the test.
            for (int f = 0; f < 200 && controller.RunningLayingJobs > 0; f++) Frame();
            var active = Enumerable.Range(0, slot.Transform.ChildCount).Select(i => slot.Transform.GetChild(i)).Where(t => t.GameObject.ActiveSelf).ToList();
            var option = Assert.Single(active);
            // The x is part of the key because the same option in another lane counts as a
            // different layout.
            choices.Add(option.Name + "@" + option.LocalPosition.X);
            // A character position 5000 past the track's end puts the piece far enough behind to
            // be taken back, so the next round can lay it again.
            controller.CleanupTrackPieces(controller.trackPieceZ + 5000f);
        }
        Assert.True(choices.Count > 2, "the same piece laid the same way every time: " + string.Join(", ", choices));
    }
}
