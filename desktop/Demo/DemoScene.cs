/*
 * Generates the demo's track, town, trains, coins and runner as a tree of primitive boxes,
 * cylinders, spheres and capsules. Load registers what the scene needs and loads it; DemoTown then
 * calls BuildTown when it wakes, passing itself as the source of materials. Each builder makes a
 * parent object, hangs its parts below it through Box or Primitive, and hands the parent to
 * DemoMotion, which moves it from then on. Track length, tile length and lane spacing tie the
 * builders to that motion, so they have to change together.
 */
using System.Numerics;

namespace RailRush.Desktop.Demo;

/// <summary>
/// The scene the host opens until the game's own start-up takes over ("Scenes/Demo": camera, light, look and
/// materials are data there): three railway lanes through a town, trains, coins and a runner the camera follows,
/// with fog, the sky gradient and the bent far track. The repeating geometry is generated here.
/// </summary>
public static class DemoScene
{
    public const string SceneName = "Demo";
    public const float LaneSpacing = 3f;
    /// <summary>Length of track kept ahead of the camera; objects behind it are moved forward by this much.</summary>
    public const float LoopLength = 260f;
    /// <summary>
    /// LoopLength must stay a whole multiple of this. With 260 / 20 = 13 tiles, a tile moved ahead
    /// by 260 lands exactly at the end of the last one; any other ratio leaves a gap or an overlap.
    /// </summary>
    private const float TileLength = 20f;
    private const float SleeperSpacing = 1.3f;

    /// <summary>Loads the demo scene file; true when it brought a camera.</summary>
    public static bool Load()
    {
        // Registration comes before the load, so the component types of this assembly and the
        // render assets are known when the scene is read.
        ComponentRegistry.RegisterAssembly(typeof(DemoScene).Assembly);
        RenderAssetLoaders.Register();
        SceneManager.LoadScene(SceneName);
        return Camera.Main != null;
    }

    /// <summary>
    /// The builders share one random sequence, so a seed gives the same town only while the draws
    /// keep their order. An extra draw in a tile changes the rest of that tile, the later tiles and
    /// the trains; coins and runner draw nothing.
    /// </summary>
    internal static void BuildTown(Transform root, DemoTown m, System.Random random, DemoMotion motion)
    {
        // Starts one tile behind the origin so there is track under and behind the camera at the
        // start: z runs -20, 0, 20 up to 220, which is 13 tiles.
        for (float z = -20f; z < LoopLength - 20f; z += TileLength) BuildTile(root, z, m, random, motion);
        for (int i = 0; i < 9; i++) BuildTrain(root, i, m, random, motion);
        for (int i = 0; i < 30; i++) BuildCoin(root, i, m, motion);
        motion.Runner = BuildRunner(root, m);
    }

    /// <summary>
    /// Everything is placed relative to the tile's near edge, from 0 to TileLength, so the motion
    /// recycles a whole stretch of town by moving one transform. Boxes are positioned by their
    /// centre, hence the many halves.
    /// </summary>
    private static void BuildTile(Transform root, float z, DemoTown m, System.Random random, DemoMotion motion)
    {
        var tile = new GameObject("Tile");
        tile.Transform.SetParent(root, false);
        tile.Transform.LocalPosition = new Vector3(0f, 0f, z);
        motion.Recycled.Add(tile.Transform);
        var t = tile.Transform;
        // The ballast is 10.5 wide and its top lies at y = 0. The ground strips begin at 5 units
        // from the middle, under the ballast's edge at 5.25, so no slit shows between them.
        Box(t, "Ballast", new Vector3(0f, -0.15f, TileLength / 2), new Vector3(LaneSpacing * 3 + 1.5f, 0.3f, TileLength), DemoTown.Or(m.Ballast, "Ballast"));
        Box(t, "GroundLeft", new Vector3(-16f, -0.3f, TileLength / 2), new Vector3(22f, 0.2f, TileLength), DemoTown.Or(m.Ground, "Ground"));
        Box(t, "GroundRight", new Vector3(16f, -0.3f, TileLength / 2), new Vector3(22f, 0.2f, TileLength), DemoTown.Or(m.Ground, "Ground"));
        for (int lane = -1; lane <= 1; lane++)
        {
            float x = lane * LaneSpacing;
            // Starting half a spacing in gives 15 sleepers per lane, from 0.65 to 18.85.
            for (float s = SleeperSpacing / 2; s < TileLength; s += SleeperSpacing)
                Box(t, "Sleeper", new Vector3(x, 0.05f, s), new Vector3(2.2f, 0.12f, 0.35f), DemoTown.Or(m.Sleeper, "Sleeper"));
            Box(t, "RailL", new Vector3(x - 0.7f, 0.2f, TileLength / 2), new Vector3(0.12f, 0.2f, TileLength), DemoTown.Or(m.Rail, "Rail"));
            Box(t, "RailR", new Vector3(x + 0.7f, 0.2f, TileLength / 2), new Vector3(0.12f, 0.2f, TileLength), DemoTown.Or(m.Rail, "Rail"));
        }
        // Town on both sides: buildings with roofs and windows, trees in between.
        foreach (int side in stackalloc int[] { -1, 1 })
        {
            float zz = 2f;
            // Each building takes 5 to 9 units plus a 1.5 gap, so a side gets two or three of
            // them.
            while (zz < TileLength - 2f)
            {
                float depth = 5f + (float)random.NextDouble() * 4f;
                float height = 4f + (float)random.NextDouble() * 9f;
                float width = 5f + (float)random.NextDouble() * 4f;
                // Adding half the width keeps the wall facing the track 7.5 to 9 units from the
                // middle however wide the building is, clear of the lamps at 5.6. The side factor
                // mirrors it.
                float x = side * (7.5f + width / 2f + (float)random.NextDouble() * 1.5f);
                // Max keeps the range at one or more when the scene lists no walls; Pick then
                // returns the grey material for index 0.
                var body = DemoTown.Pick(m.Walls, random.Next(Math.Max(m.Walls.Length, 1)), "Walls");
                // Lowering the centre by 0.2 puts the building's foot on the ground strip, whose
                // top is at -0.2.
                Box(t, "Building", new Vector3(x, height / 2f - 0.2f, zz + depth / 2f), new Vector3(width, height, depth), body);
                Box(t, "Roof", new Vector3(x, height - 0.05f, zz + depth / 2f), new Vector3(width + 0.4f, 0.5f, depth + 0.4f), DemoTown.Or(m.Roof, "Roof"));
                // One slab per storey on the wall facing the track, standing 0.07 out of it so the
                // two surfaces don't coincide. A height of 4 gives one row, at 1.8; a height of 12
                // gives five, up to 10.6.
                for (float wy = 1.8f; wy < height - 1f; wy += 2.2f)
                    Box(t, "Windows", new Vector3(x - side * (width / 2f + 0.02f), wy, zz + depth / 2f), new Vector3(0.1f, 0.9f, depth * 0.75f), DemoTown.Or(m.Window, "Window"));
                zz += depth + 1.5f;
            }
            var lamp = new GameObject("Lamp");
            lamp.Transform.SetParent(t, false);
            lamp.Transform.LocalPosition = new Vector3(side * 5.6f, 0f, 4f);
            Primitive(lamp.Transform, PrimitiveType.Cylinder, "Post", new Vector3(0f, 2f, 0f), new Vector3(0.15f, 2f, 0.15f), DemoTown.Or(m.Lamp, "Lamp"));
            Primitive(lamp.Transform, PrimitiveType.Sphere, "Bulb", new Vector3(0f, 4.1f, 0f), new Vector3(0.45f, 0.45f, 0.45f), DemoTown.Or(m.Window, "Window"));
            Primitive(lamp.Transform, PrimitiveType.Sphere, "Halo", new Vector3(0f, 4.1f, 0f), new Vector3(1.4f, 1.4f, 1.4f), DemoTown.Or(m.Glow, "Glow"));
            var tree = new GameObject("Tree");
            tree.Transform.SetParent(t, false);
            tree.Transform.LocalPosition = new Vector3(side * 6.3f, 0f, (float)random.NextDouble() * TileLength);
            Primitive(tree.Transform, PrimitiveType.Cylinder, "Trunk", new Vector3(0f, 0.8f, 0f), new Vector3(0.35f, 0.8f, 0.35f), DemoTown.Or(m.Trunk, "Trunk"));
            Primitive(tree.Transform, PrimitiveType.Sphere, "Crown", new Vector3(0f, 2.4f, 0f), new Vector3(2.2f, 2.4f, 2.2f), DemoTown.Or(m.Leaves, "Leaves"));
        }
    }

    private static void BuildTrain(Transform root, int index, DemoTown m, System.Random random, DemoMotion motion)
    {
        var train = new GameObject("Train");
        train.Transform.SetParent(root, false);
        // Lane and speed come from the same remainder: trains 0, 3 and 6 get lane -1 and roll at
        // one speed, while lanes 0 and 1 hold only standing trains. Rolling trains therefore never
        // run through standing ones; change the two formulas together.
        int lane = index % 3 - 1;
        // Nine starts 27 apart, each up to 10 further on, lie between 35 and 261, so they fit
        // within one loop.
        train.Transform.LocalPosition = new Vector3(lane * LaneSpacing, 0f, 35f + index * 27f + (float)random.NextDouble() * 10f);
        var t = train.Transform;
        var body = DemoTown.Pick(m.Trains, index, "Trains");
        Box(t, "Body", new Vector3(0f, 1.75f, 0f), new Vector3(2.4f, 2.8f, 11f), body);
        // Stripe and side windows are slightly wider than the 2.4 body so that they show on its
        // surface. Front and Screen sit at negative z, the end that faces the runner, with the
        // glass outermost.
        Box(t, "Stripe", new Vector3(0f, 1.2f, 0f), new Vector3(2.45f, 0.35f, 11.02f), DemoTown.Or(m.Stripe, "Stripe"));
        Box(t, "Roof", new Vector3(0f, 3.25f, 0f), new Vector3(2.1f, 0.25f, 10.6f), DemoTown.Or(m.Roof, "Roof"));
        Box(t, "Windows", new Vector3(0f, 2.35f, 0f), new Vector3(2.46f, 0.7f, 9.4f), DemoTown.Or(m.Window, "Window"));
        Box(t, "Front", new Vector3(0f, 2.3f, -5.52f), new Vector3(1.8f, 0.9f, 0.05f), DemoTown.Or(m.Window, "Window"));
        Box(t, "Screen", new Vector3(0f, 2.3f, -5.6f), new Vector3(2.2f, 1.2f, 0.05f), DemoTown.Or(m.Glass, "Glass"));
        Box(t, "Bogie", new Vector3(0f, 0.3f, 0f), new Vector3(1.9f, 0.45f, 9.5f), DemoTown.Or(m.Rail, "Rail"));
        // Every third train comes towards the runner; the others stand.
        motion.Trains.Add((t, index % 3 == 0 ? 9f : 0f));
    }

    private static void BuildCoin(Transform root, int index, DemoTown m, DemoMotion motion)
    {
        var coin = new GameObject("Coin");
        coin.Transform.SetParent(root, false);
        // Whole-number division makes rows of six: coins 0 to 5 go in lane -1, 6 to 11 in lane 0,
        // 12 to 17 in lane 1, then lane -1 again.
        int lane = (index / 6) % 3 - 1;
        coin.Transform.LocalPosition = new Vector3(lane * LaneSpacing, 1.1f, 12f + index * 4f);
        // The tilt that stands the disc on edge is on the child, because the motion overwrites the
        // coin's own rotation every frame to spin it.
        Primitive(coin.Transform, PrimitiveType.Cylinder, "Disc", Vector3.Zero, new Vector3(0.8f, 0.06f, 0.8f), DemoTown.Or(m.Gold, "Gold"))
            .Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        motion.Coins.Add(coin.Transform);
    }

    private static DemoFigure BuildRunner(Transform root, DemoTown m)
    {
        var figure = new GameObject("Runner");
        figure.Transform.SetParent(root, false);
        var f = figure.Transform;
        var parts = new DemoFigure { Root = f };
        Primitive(f, PrimitiveType.Capsule, "Torso", new Vector3(0f, 1.25f, 0f), new Vector3(0.55f, 0.4f, 0.4f), DemoTown.Or(m.Shirt, "Shirt"));
        Primitive(f, PrimitiveType.Sphere, "Head", new Vector3(0f, 1.95f, 0f), new Vector3(0.42f, 0.42f, 0.42f), DemoTown.Or(m.Skin, "Skin"));
        Primitive(f, PrimitiveType.Box, "Cap", new Vector3(0f, 2.12f, -0.05f), new Vector3(0.44f, 0.12f, 0.5f), DemoTown.Or(m.Cap, "Cap"));
        // The motion needs the joints, not the meshes: it sets their rotation directly each frame,
        // so a resting pose given here would be lost.
        parts.LeftLeg = Limb(f, "LegL", new Vector3(-0.15f, 0.85f, 0f), 0.8f, 0.2f, DemoTown.Or(m.Trousers, "Trousers"));
        parts.RightLeg = Limb(f, "LegR", new Vector3(0.15f, 0.85f, 0f), 0.8f, 0.2f, DemoTown.Or(m.Trousers, "Trousers"));
        parts.LeftArm = Limb(f, "ArmL", new Vector3(-0.38f, 1.55f, 0f), 0.65f, 0.14f, DemoTown.Or(m.Shirt, "Shirt"));
        parts.RightArm = Limb(f, "ArmR", new Vector3(0.38f, 1.55f, 0f), 0.65f, 0.14f, DemoTown.Or(m.Shirt, "Shirt"));
        parts.Sparkles = BuildSparkles(f, m);
        return parts;
    }

    /// <summary>The burst of a coin pickup, fired by the motion every time the runner passes a coin row.</summary>
    private static ParticleSystem BuildSparkles(Transform parent, DemoTown m)
    {
        var go = new GameObject("Sparkles");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0f, 1.3f, 0.6f);
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = true;
        p.Loop = true;
        // With no rate of its own the looping system stays silent until the motion calls Emit for
        // a caught coin.
        p.RateOverTime = 0f;
        p.StartLifetime = new FloatRange(0.35f, 0.7f);
        p.StartSpeed = new FloatRange(2.5f, 5.5f);
        p.StartSize = new FloatRange(0.12f, 0.28f);
        p.StartColor = new Color(1f, 0.85f, 0.3f);
        p.GravityModifier = 0.4f;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.3f;
        // World space leaves the sparkles where they burst while the runner, their parent, moves
        // on.
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.ColorOverLifetime = Gradient.Between(Color.White, new Color(1f, 0.5f, 0.1f, 0f));
        p.TrailsEnabled = true;
        p.TrailLifetime = 0.06f;
        // Coins in a row are met every 0.25 seconds and sparkles live at most 0.7, so about three
        // bursts of 24 overlap, well under this limit.
        p.MaxParticles = 400;
        p.Material = DemoTown.Or(m.Sparkle, "Sparkle");
        return p;
    }

    /// <summary>A limb hanging from a joint, so rotating the joint swings it.</summary>
    private static Transform Limb(Transform parent, string name, Vector3 joint, float length, float thickness, Material mat)
    {
        var j = new GameObject(name);
        j.Transform.SetParent(parent, false);
        j.Transform.LocalPosition = joint;
        // The mesh centre hangs half a length below the joint, which puts the pivot at the limb's
        // top. The scale is on the mesh alone, so the joint itself stays unscaled.
        Primitive(j.Transform, PrimitiveType.Capsule, name + "Mesh", new Vector3(0f, -length / 2f, 0f),
            new Vector3(thickness, length / 2f, thickness), mat);
        return j.Transform;
    }

    public static GameObject Box(Transform parent, string name, Vector3 position, Vector3 size, Material material) =>
        Primitive(parent, PrimitiveType.Box, name, position, size, material);

    /// <summary>
    /// Position and scale are in the parent's space, and position is the centre of the shape. Parts
    /// with the same type and material share one material object, so changing it recolours them
    /// all.
    /// </summary>
    public static GameObject Primitive(Transform parent, PrimitiveType type, string name, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.GetPrimitive(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
