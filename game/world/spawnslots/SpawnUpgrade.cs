using RailRush.World.Randomizers;

namespace RailRush.World.SpawnSlots;

/// <summary>A power-up slot of a track piece: one child for each of five pickups, of which the spawn manager shows at most one.</summary>
public sealed class SpawnUpgrade : Randomizer
{
    public GameObject? doubleScoreMultiplier;
    public GameObject? flypackPickup;
    public GameObject? superShoes;
    public GameObject? magnetBooster;
    public GameObject? gem;

    public override bool IsSpawnSlot => true;

    public override void PerformRandomizer(List<GameObject> objects) => SpawnUpgradeManager.Instance.PerformSelection(this, objects);
}
