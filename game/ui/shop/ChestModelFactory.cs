/*
 * Looks up chest prefabs by chest kind from a list filled in on the component. Awake copies the
 * list into two dictionaries, one per use, and the two getters read those, so a change to the list
 * after Awake does not reach the lookups. Instance holds one shared component and searches for
 * another when the held one is no longer alive.
 */
using RailRush.Foundations.Lookup;
using RailRush.Profile.Chests;

namespace RailRush.UI.Shop;

/// <summary>The chest models by chest kind: for the shop's chest cells and for the chest-opening popup.</summary>
public sealed class ChestModelFactory : Behaviour
{
    private static ChestModelFactory? _instance;

    public List<ChestSelection> chestSelections = new();

    [NonSerialized] private readonly Dictionary<ChestType, GameObject?> chestInCellThatMatchChestType = new();
    [NonSerialized] private readonly Dictionary<ChestType, GameObject?> chestForOpenThatMatchChestType = new();

    public static ChestModelFactory? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = Utils.FindObject<ChestModelFactory>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (!IsAlive(_instance)) _instance = this;
        Fill();
    }

    private void Fill()
    {
        chestInCellThatMatchChestType.Clear();
        chestForOpenThatMatchChestType.Clear();
        foreach (var selection in chestSelections)
        {
            if (selection == null) continue;
            // TryAdd refuses a kind that is already present. The continue below then keeps the
            // later entry out of the second dictionary too, so both prefabs of a kind come from
            // the same entry.
            if (!chestInCellThatMatchChestType.TryAdd(selection.chestType, selection.chestPrefabInCell))
            {
                Log.Error("ChestModelFactory: the chest " + selection.chestType + " is listed twice; the first entry is used", this);
                continue;
            }
            chestForOpenThatMatchChestType[selection.chestType] = selection.chestPrefabForOpen;
        }
    }

    /// <summary>
    /// Null when the kind is not listed, or is listed without a prefab.
    /// </summary>
    public GameObject? GetChestInCell(ChestType chestType) => chestInCellThatMatchChestType.GetValueOrDefault(chestType);

    public GameObject? GetChestForOpen(ChestType chestType) => chestForOpenThatMatchChestType.GetValueOrDefault(chestType);
}
