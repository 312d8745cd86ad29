/*
 * Lays out one timer slot for each active power-up, every frame, from the list GameStats returns.
 * Update fills slot i from the list's far end, asks the slot for its sizes, and places it; slots
 * beyond the count are parked off screen and deactivated. MakeSlot grows the pool in index order,
 * and a slot's index fixes its corner for good.
 */
using System.Numerics;
using RailRush.Profile;
using RailRush.Run.Stats;

namespace RailRush.UI.Screens.Ingame;

/// <summary>
/// The timer slots of the running power-ups, two to a row in the bottom corners: the oldest pair at the bottom,
/// the newest above. Slots are made as needed and reused across runs.
/// </summary>
public sealed class UIPowerupHandler : Behaviour
{
    public int _bottomOffset = 5;
    public Vector3 _offScreenPosition = new(0f, -1000f, 0f);
    public int _screenOffset = 26;
    public GameObject? slotTemplate;

    [NonSerialized] private readonly List<UIPowerupHelper> _powerupSlots = new();

    public IReadOnlyList<UIPowerupHelper> Slots => _powerupSlots;

    protected override void Update()
    {
        var list = GameStats.Instance.GetActivePowerups();
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var slot = i < _powerupSlots.Count ? _powerupSlots[i] : MakeSlot(i);
            // Slots are appended in order, so a failure at i means none exist beyond i and the
            // hiding loop below has nothing to do.
            if (slot == null) return;
            int k = n - 1 - i;
            slot.SetPowerupSlot(list[k]);
            if (!slot.GameObject.ActiveSelf) slot.GameObject.SetActive(true);
            // With three power-ups, slots 0, 1 and 2 show entries 2, 1 and 0, in rows 1, 0 and 0.
            int row = k / 2;
            // The side follows the slot index, not the entry, because MakeSlot anchored the slot
            // by that same parity.
            bool left = i % 2 == 0;
            float half = slot.getHalfIconBGWidth();
            float x = left ? half + _screenOffset : -(_screenOffset + slot.getSliderWidth() + half);
            // The division is between integers: 26 / 4 gives 6, so row 0 sits at 5 + 6 = 11.
            float y = _bottomOffset + (row + 1) * (_screenOffset / 4) + row * slot.getSliderHeight();
            slot.setContainerPosition(x, y, 0f);
        }
        for (int i = n; i < _powerupSlots.Count; i++)
        {
            var slot = _powerupSlots[i];
            if (!slot.GameObject.ActiveSelf) continue;
            if (slot.Powerup?.type == PropType.doubleMultiplier) slot.ReturnToNormal();
            slot.setContainerPosition(_offScreenPosition.X, _offScreenPosition.Y, _offScreenPosition.Z);
            slot.GameObject.SetActive(false);
        }
    }

    private UIPowerupHelper? MakeSlot(int index)
    {
        if (slotTemplate == null) return null;
        var go = Instantiate(slotTemplate, Transform);
        go.SetLayerRecursively(GameObject.Layer);
        go.Name = "Slot" + index;
        go.Transform.LocalPosition = _offScreenPosition;
        var slot = go.GetComponent<UIPowerupHelper>();
        if (slot == null)
        {
            Log.Error("The power-up slot template has no UIPowerupHelper", this);
            Destroy(go);
            // Clearing the template makes later calls return null at once, so the error is not
            // logged again each frame.
            slotTemplate = null;
            return null;
        }
        if (slot.Anchor is { } a) a.Side = index % 2 == 0 ? AnchorSide.BottomLeft : AnchorSide.BottomRight;
        _powerupSlots.Add(slot);
        return slot;
    }
}
