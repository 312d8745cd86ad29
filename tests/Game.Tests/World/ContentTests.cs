/*
 * Loads the shipped scene, track pieces and scenery and measures them, so that a content change
 * which breaks play or looks fails here. The scene tests load "Merge" and inspect what it brings;
 * the others walk the track prefabs on disk, so a new piece is covered without being listed. Each
 * piece is instantiated, its renderers and colliders are compared as boxes, and it is destroyed
 * before the next. Counts of waters and trains guard against passing because nothing was found.
 */
using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.Run.Runner;
using RailRush.World.Coins;
using RailRush.World.Tracks;

namespace RailRush.Game.Tests.World;

/// <summary>The shipped run scene and city load cleanly and fit together.</summary>
public sealed class ContentTests : WorldTestBase
{
    [Fact]
    public void The_run_scene_and_the_city_load_without_a_warning_and_lay_a_drawn_track()
    {
        SceneManager.LoadScene("Merge");
        LoadCity();
        Frame();
        // Any line above Info fails the test and shows its own text as the reason.
        foreach (var line in LogLines.Lines) Assert.True(line.Level == LogLevel.Info, line.Message);

        var controller = TrackController.Instance!;
        Assert.Single(controller.Tracks);
        Assert.Equal("NewYork", controller.Tracks[0].cityName);
        // The first lane lies at x -20, at the very start of the track.
        Assert.Equal(new Vector3(-20f, 0f, 0f), controller.Tracks[0].GetPosition(controller.Tracks[0].GetTrackX(0), 0f));
        Assert.NotNull(Character.Instance);
        Assert.NotNull(CoinPool.Instance!.coinTemplate);

        // The restart comes before laying, and the frames that follow let the track grow to at
        // least z 700.
        controller.Restart();
        controller.LayTrackPieces(0f);
        for (int i = 0; i < 120; i++) Frame();
        Assert.True(controller.trackPieceZ >= 700f);
        Assert.Equal(controller.Tracks[0].DefaultSubscene, controller.GetCurrentSubScene());
        Assert.True(CoinPool.Instance.numberOfActiveCoins > 0);
        // The run must begin with a piece of the first subscene whose start is exactly z 0,
        // leaving no gap under the character.
        var first = controller.activeTrackPieces[0];
        Assert.Equal(0, first.subscene);
        Assert.Equal(0f, first.zMinimum);
        var drawn = first.GameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(drawn);
        Assert.All(drawn, r => Assert.NotNull(r.SharedMaterial));
    }

    [Fact]
    public void The_menus_gift_box_carries_the_speed_of_its_clips_from_the_scene()
    {
        SceneManager.LoadScene("Merge");
        // Inactive objects are searched too, so the box is found even when the scene keeps it
        // switched off.
        var box = EngineObject.FindObjectOfType<RailRush.UI.Popups.Video.FreeViewBox>(includeInactive: true)!;
        var speed = box.GetComponent<RailRush.UI.Shop.Models.AnimationClipSpeed>();
        Assert.NotNull(speed);
        Assert.Equal(1f, speed!.speed);
        Assert.NotNull(box.GetComponent<Animation>());
    }

    [Fact]
    public void Obstacle_colliders_follow_the_body_thirds_of_the_character()
    {
        SceneManager.LoadScene("Merge");
        var body = Character.Instance!.characterCollider!;
        var barrier = Prefabs.Instantiate("Prefabs/Obstacles/JumpBarrier")!;
        var roll = Prefabs.Instantiate("Prefabs/Obstacles/RollBarrier")!;
        var own = body.Bounds;

        // A jump barrier reaches above the lower third (a crash, not a hop) and below the jump's apex.
        var jump = barrier.Transform.Find(TriggerNames.BlockerJump)!.GameObject.GetComponent<BoxCollider>()!.Bounds;
        // The middle of the height that body and barrier share: from the higher of the two bottoms
        // to the lower of the two tops. For a body from 0 to 12 and a barrier from 0 to 10 it is
        // 5, which is 0.42 of the body and so in its middle third.
        float centre = (MathF.Max(own.Min.Y, jump.Min.Y) + MathF.Min(own.Max.Y, jump.Max.Y)) / 2f;
        Assert.InRange((centre - own.Min.Y) / own.Size.Y, 0.33f, 0.66f);
        // The barrier's top must stay below the normal jump height, or no ordinary jump would
        // clear it.
        Assert.True(jump.Max.Y < Character.Instance.jumpHeightNormal);

        // A roll bar is clear of the squeezed body (height 4 about a centre 4 up) and hits the standing one.
        var bar = roll.Transform.Find(TriggerNames.BlockerRoll)!.GameObject.GetComponent<BoxCollider>()!.Bounds;
        // A centre at 4 plus half the height of 4 puts the top of the squeezed body at 6; the bar
        // must start above that and below the standing body's top.
        Assert.True(bar.Min.Y > 4f + 2f);
        Assert.True(bar.Min.Y < own.Max.Y);
    }

    [Fact]
    public void Water_reads_as_water_with_no_rails_through_it_a_scrolling_surface_banks_and_a_board_that_stands_out()
    {
        int waters = 0;
        foreach (var file in Directory.GetFiles(System.IO.Path.Combine(Resources.Root, "Prefabs", "Track"), "*.json"))
        {
            var go = Prefabs.Instantiate("Prefabs/Track/" + System.IO.Path.GetFileNameWithoutExtension(file))!;
            var renderers = go.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            foreach (var water in go.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            {
                // The still water of a lane (a crocodile's own box moves with it).
                if (water.Tag != "FallIntoWater" || water.Bounds.Size.Z < 100f) continue;
                waters++;
                var w = water.Bounds;
                string at = go.Name + "/" + water.GameObject.Transform.Parent!.Name;
                // True when the box spans the middle of the lane across and overlaps the water at
                // all lengthwise; merely touching at an end does not count.
                bool Over(Bounds b) => b.Min.X <= w.Center.X && b.Max.X >= w.Center.X && b.Min.Z < w.Max.Z && b.Max.Z > w.Min.Z;
                var surface = renderers.Where(r => r.Name == "Surface" && Over(r.Bounds)).Select(r => r.Bounds).ToList();
                Assert.True(surface.Count > 0, at + ": no water surface over the lane");
                // The highest surface is the level against which rails and glints are measured.
                float top = surface.Max(b => b.Max.Y);
                foreach (var r in renderers.Where(r => (r.Name.StartsWith("Rail", StringComparison.Ordinal) || r.Name.StartsWith("Sleeper", StringComparison.Ordinal)) && Over(r.Bounds)))
                    Assert.True(r.Bounds.Max.Y < top - 0.3f, at + ": " + r.Name + " shows through the water");
                // The surface and the glints over it are textured sheets whose textures move with the clock, the
                // glints the other way.
                var sheets = renderers.Where(r => (r.Name == "Surface" || r.Name == "Glints") && Over(r.Bounds)).ToList();
                // Exactly one of each is required, which also makes the two-entry comparison of
                // movements below valid.
                Assert.Equal(new[] { "Glints", "Surface" }, sheets.Select(r => r.Name).Order());
                // The offsets are noted before the frames run, because only the change shows
                // scrolling; a fixed offset would look the same as a moving one.
                var before = sheets.Select(r => r.Material!.MainTextureOffset.X).ToArray();
                for (int i = 0; i < 30; i++) Frame();
                var moved = sheets.Select((r, i) => r.Material!.MainTextureOffset.X - before[i]).ToArray();
                for (int i = 0; i < sheets.Count; i++)
                {
                    Assert.True(sheets[i].Material!.MainTexture != null, at + ": " + sheets[i].Name + " has no texture");
                    Assert.True(MathF.Abs(moved[i]) > 0.01f, at + ": " + sheets[i].Name + " stands still");
                }
                // Opposite signs give a negative product: 0.2 and -0.1 give -0.02, while two
                // sheets drifting the same way give a positive one.
                Assert.True(moved[0] * moved[1] < 0f, at + ": the glints drift with the surface, not across it");
                Assert.True(sheets.Single(r => r.Name == "Glints").Bounds.Min.Y > top - 0.01f, at + ": the glints are under the surface");
                // Banks across the lane at both ends.
                foreach (float end in new[] { w.Min.Z, w.Max.Z })
                    Assert.True(renderers.Any(r => r.Name.StartsWith("Bank", StringComparison.Ordinal) && MathF.Abs(r.Bounds.Center.Z - end) < 8f
                        && r.Bounds.Min.X <= w.Min.X && r.Bounds.Max.X >= w.Max.X),
                        at + ": no bank at z " + end);
            }
            // The board is far brighter than the water it crosses.
            var water0 = renderers.FirstOrDefault(r => r.Name == "Surface")?.SharedMaterial?.Color;
            // A piece without boards skips this loop; a board in a piece without a water surface
            // fails, since there is no colour to compare with.
            foreach (var board in go.GetComponentsInChildren<RailRush.World.Walls.WaterBoard>(includeInactive: true))
            {
                var plank = board.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).First(r => r.Name == "Plank").SharedMaterial!.Color;
                Assert.True(water0 is { } c && Luma(plank) - Luma(c) > 0.3f, go.Name + ": the board does not stand out from the water");
            }
            // Destroyed at once, so that pieces do not pile up at the same place while the next
            // ones are measured and frames run.
            Engine.Objects.EngineObject.DestroyImmediate(go);
        }
        // Without this floor the test would pass if the tag or the size filter stopped matching
        // anything.
        Assert.True(waters > 5, waters + " stretches of water");
    }

    // The livery atlas: 16 colour cells a row, a row per kind of train; windows are cell 5, wheels cell 10.
    private const int AtlasCells = 16, GlassCell = 5, WheelCell = 10;
    /// <summary>
    /// An upper limit for each carriage's mesh, which keeps a row of trains cheap to draw.
    /// </summary>
    private const int MostTrianglesPerCarriage = 1000;
    /// <summary>
    /// The height at which wheels must touch, in the carriage mesh's own space; the check allows
    /// 0.2 either way.
    /// </summary>
    private const float RailTop = 1.1f;

    [Fact]
    public void Every_train_laid_is_a_row_of_carriages_with_windows_each_side_wheels_on_the_rails_and_inside_its_collider()
    {
        int trains = 0;
        // Collects the texture names over all pieces, so the final count shows that three
        // different liveries are really in use.
        var liveries = new HashSet<string>();
        foreach (var file in Directory.GetFiles(System.IO.Path.Combine(Resources.Root, "Prefabs", "Track"), "*.json"))
        {
            var go = Prefabs.Instantiate("Prefabs/Track/" + System.IO.Path.GetFileNameWithoutExtension(file))!;
            foreach (var collider in go.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            {
                if (collider.Tag != "HitTrain" && collider.Tag != "HitMovingTrain") continue;
                trains++;
                var train = collider.Transform;
                string at = go.Name + "/" + train.Name;
                // The box the train was authored in, in its own space (a moving train's collider is shortened when it
                // wakes; its carriages ride in its body over the full length of its sections).
                var moving = collider.GameObject.GetComponent<RailRush.World.Obstacles.MovingTrain>();
                // Built from the collider's own centre and size instead of its world bounds,
                // because the carriages are compared in the train's space.
                var box = new Bounds(collider.Center, collider.Size);
                var carriagesRoot = train;
                if (moving != null)
                {
                    // Each section is twice its half length: three sections with a half length of
                    // 10 make 60. Centred at half of that, the box runs from z 0 to 60.
                    float length = 2f * moving.trainCount * moving.halfLengthOfEachSection;
                    box = new Bounds(new Vector3(collider.Center.X, collider.Center.Y, length / 2f), new Vector3(collider.Size.X, collider.Size.Y, length));
                    carriagesRoot = train.Find("Body")!;
                }
                var renderers = train.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
                Assert.True(renderers.Length > 0, at + ": no carriages");
                foreach (var r in renderers)
                {
                    string car = at + "/" + r.Name;
                    var material = r.SharedMaterial!;
                    Assert.True(material.MainTexture != null, car + " is not painted from a livery");
                    liveries.Add(material.MainTexture!.Name);
                    var mesh = r.GetComponent<MeshFilter>()!.SharedMesh!;
                    // Three indices make a triangle, so the length divided by 3 is the count. The
                    // lower limit of 1 rejects an empty mesh.
                    var tris = mesh.GetTriangles(0);
                    Assert.InRange(tris.Length / 3, 1, MostTrianglesPerCarriage);
                    bool windowLeft = false, windowRight = false;
                    float wheelBottom = float.MaxValue;
                    for (int t = 0; t < tris.Length; t += 3)
                    {
                        // The first corner's horizontal texture coordinate tells the colour cell:
                        // 0.34 times 16 is 5.44, cut to 5, a window. This relies on a triangle
                        // staying within one cell.
                        int cell = (int)(mesh.Uv[tris[t]].X * AtlasCells);
                        var n = mesh.Normals[tris[t]];
                        // Only glass facing almost straight sideways counts, so a windscreen at
                        // the front cannot stand in for a side window.
                        if (cell == GlassCell) { windowLeft |= n.X < -0.9f; windowRight |= n.X > 0.9f; }
                        if (cell == WheelCell)
                            for (int k = 0; k < 3; k++) wheelBottom = MathF.Min(wheelBottom, mesh.Vertices[tris[t + k]].Y);
                    }
                    Assert.True(windowLeft && windowRight, car + ": no windows on both sides");
                    // A carriage without wheels keeps the starting value of float.MaxValue and
                    // fails here as well.
                    Assert.InRange(wheelBottom, RailTop - 0.2f, RailTop + 0.2f);
                    // The carriage in the train's own space, inside the box.
                    var offset = Vector3.Zero;
                    // Adds up the local positions from the carriage to its root, leaving the
                    // root's own out. Turns and scales are not included, so the parts between must
                    // have none.
                    for (var t = r.Transform; t != carriagesRoot; t = t.Parent!) offset += t.LocalPosition;
                    var min = mesh.Bounds.Min + offset;
                    var max = mesh.Bounds.Max + offset;
                    // A hundredth of slack on each side absorbs rounding where a carriage exactly
                    // fills the box.
                    Assert.True(min.X >= box.Min.X - 0.01f && min.Y >= box.Min.Y - 0.01f && min.Z >= box.Min.Z - 0.01f
                        && max.X <= box.Max.X + 0.01f && max.Y <= box.Max.Y + 0.01f && max.Z <= box.Max.Z + 0.01f,
                        car + ": " + min + ".." + max + " leaves the collider " + box.Min + ".." + box.Max);
                }
            }
            Engine.Objects.EngineObject.DestroyImmediate(go);
        }
        Assert.True(trains > 50, trains + " trains");
        Assert.Equal(3, liveries.Count);
    }

    /// <summary>
    /// The weights add up to 1, so channels between 0 and 1 give a brightness between 0 and 1, and
    /// the 0.3 asked of the boards is nearly a third of the whole range.
    /// </summary>
    private static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>How far to the sides the land must reach: past what the run's and the menu's cameras see, bend included.</summary>
    private const float LandReach = 600f;
    /// <summary>
    /// The distance between test points both along and across the track; a smaller step finds
    /// narrower gaps but checks more points.
    /// </summary>
    private const float SampleStep = 10f;

    [Fact]
    public void Every_piece_and_the_stage_behind_the_start_have_land_out_to_the_horizon_under_their_buildings()
    {
        var pieces = Directory.GetFiles(System.IO.Path.Combine(Resources.Root, "Prefabs", "Track"), "*.json");
        Assert.NotEmpty(pieces);
        foreach (var file in pieces)
        {
            var go = Prefabs.Instantiate("Prefabs/Track/" + System.IO.Path.GetFileNameWithoutExtension(file))!;
            // The piece's own length bounds the check, as the land beyond it belongs to the next
            // piece.
            float length = go.GetComponent<TrackPiece>()!.zSize;
            AssertLandCovers(go, 0f, length, go.Name);
            Engine.Objects.EngineObject.DestroyImmediate(go);
        }
        var stage = Prefabs.Instantiate("Prefabs/Scenery/Stage")!;
        // The stage lies behind the start, so its strip runs from z -640 up to 0, where the first
        // piece begins.
        AssertLandCovers(stage, -640f, 0f, "the stage");
    }

    /// <summary>Every point of the strip from z0 to z1 and out to the reach has drawn ground at street level, and every building block stands on it.</summary>
    private static void AssertLandCovers(GameObject root, float z0, float z1, string what)
    {
        var ground = new List<Bounds>();
        var blocks = new List<Bounds>();
        // Inactive renderers are left out, since land that is not drawn would not hide the void.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var b = r.Bounds;
            // Ground is anything flat whose top is near street level: above -0.1, below 0.7 and
            // less than 2 thick. This is asked first, so a low, thin block counts as ground and
            // not as a building.
            if (b.Max.Y is > -0.1f and < 0.7f && b.Size.Y < 2f) ground.Add(b);
            else if (r.Name.EndsWith("Block", StringComparison.Ordinal)) blocks.Add(b);
        }
        // Edges count as inside, so two tiles that just meet leave no gap between them.
        bool Covered(float x, float z)
        {
            foreach (var b in ground)
                if (x >= b.Min.X && x <= b.Max.X && z >= b.Min.Z && z <= b.Max.Z) return true;
            return false;
        }
        // Lengthwise the points start half a step in, at 5, 15, 25 for a piece from 0, which keeps
        // them off the seam at its start. Across they run from -600 to 600, both ends included,
        // 121 points a row.
        for (float z = z0 + SampleStep / 2; z < z1; z += SampleStep)
            for (float x = -LandReach; x <= LandReach; x += SampleStep)
                Assert.True(Covered(x, z), what + ": no ground at x " + x + ", z " + z);
        // A block past the piece's end stands on the next piece's land.
        foreach (var b in blocks)
            if (b.Center.Z >= z0 && b.Center.Z <= z1)
                Assert.True(b.Min.Y < 0.5f && Covered(b.Center.X, b.Center.Z), what + ": a block floats at " + b.Center);
    }
}
