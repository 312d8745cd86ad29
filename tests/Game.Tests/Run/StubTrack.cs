/*
 * Stands in for the track in run tests: it answers the controller's calls with fixed or recorded
 * results and builds plain box colliders for the runner to meet. Tests place a floor and
 * obstacles, let the game run, then read Calls, LaidUpTo or the obstacles' active state.
 */
using System.Numerics;
using RailRush.Foundations.Names;
using RailRush.Seams;

namespace RailRush.Game.Tests.Run;

/// <summary>A straight three-lane track with a flat floor; obstacles are placed by hand and cleared by a revive.</summary>
internal sealed class StubTrack : ITrackController
{
    public readonly List<Collider> Obstacles = new();
    public readonly List<string> Calls = new();
    public float LaidUpTo;
    public bool Tutorial { get; set; }

    public int CurrentTaskSetChange(int taskSet) => 0;
    public bool IsRunningOnTutorialTrack => Tutorial;
    public void Restart() => Calls.Add("Restart");
    public void DeactivateTrackPieces() => Calls.Add("Deactivate");
    public void LayTrackPieces(float characterZ) => LaidUpTo = characterZ + 700f;

    /// <summary>
    /// An obstacle is switched off if its depth touches the stretch at all, ends included. With z
    /// 100 and distance 50, one from 140 to 160 goes and one starting at 151 stays. It remains in
    /// Obstacles, so a test can still look at it.
    /// </summary>
    public void LayEmptyPieces(float z, float distance)
    {
        Calls.Add("LayEmptyPieces " + z.ToString("0") + " " + distance.ToString("0"));
        foreach (var o in Obstacles)
            if (o.Bounds.Max.Z >= z && o.Bounds.Min.Z <= z + distance) o.GameObject.SetActive(false);
    }

    public static BoxCollider Floor()
    {
        var go = new GameObject("floor") { Tag = "Ground" };
        // Centre at -1 with a height of 2 puts the top face at y = 0, the level obstacles stand
        // on; along z it reaches from -10,000 to 90,000.
        go.Transform.Position = new Vector3(0f, -1f, 40_000f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(200f, 2f, 100_000f);
        return box;
    }

    /// <summary>A solid obstacle standing on the floor: <paramref name="lane"/> 0..2, front face at <paramref name="frontZ"/>.</summary>
    public BoxCollider Obstacle(string name, string tag, int lane, float frontZ, float height, float depth, int layer = GameLayers.Obstacles, bool trigger = false, float bottom = 0f)
    {
        var go = new GameObject(name) { Tag = tag, Layer = layer };
        // Lanes 0, 1 and 2 lie at x = -20, 0 and 20. Position is the box's centre, so half the
        // height and half the depth are added to keep the bottom and the front face where the
        // caller asked.
        go.Transform.Position = new Vector3((lane - 1) * 20f, bottom + height / 2f, frontZ + depth / 2f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(16f, height, depth);
        box.IsTrigger = trigger;
        Obstacles.Add(box);
        return box;
    }
}
