using RailRush.Profile.Chests;

namespace RailRush.UI.Shop;

/// <summary>The models of one chest kind: the one shown in a shop cell and the one the opening popup opens.</summary>
[Serializable]
public sealed class ChestSelection
{
    public ChestType chestType;
    public GameObject? chestPrefabInCell;
    public GameObject? chestPrefabForOpen;
}
