/*
 * Creates two sprites per slot at the same position: a plain one that stays on and a lit one
 * switched by the player's current tier. SetupTiers builds them once and remembers the power-up;
 * ResetTiers re-reads the tier and toggles only the lit sprites. The sheet and name format must be
 * set before SetupTiers, because slots are not rebuilt.
 */
using System.Globalization;
using System.Numerics;
using RailRush.Profile;

namespace RailRush.UI.Screens.Effects;

/// <summary>
/// A row of a power-up's upgrade tiers: one slot per tier above the first, 71 units apart, the bought ones
/// lit. Built by the first <see cref="SetupTiers"/>; <see cref="ResetTiers"/> relights it.
/// </summary>
public sealed class UITierHelper : Behaviour
{
    public const float SlotSpacing = 71f;
    public const int SlotDepth = 12;
    public const string DefaultSlotFormat = "VB_slot{0}";

    public string usedAtlas = SpriteSheets.DefaultSheet;
    public string slotFormat = DefaultSlotFormat;

    [NonSerialized] private PropType _type;
    [NonSerialized] private SpriteWidget[] _slots = Array.Empty<SpriteWidget>();
    [NonSerialized] private SpriteWidget[] _activeSlots = Array.Empty<SpriteWidget>();
    [NonSerialized] private bool _hasInited;

    public IReadOnlyList<SpriteWidget> Slots => _slots;
    public IReadOnlyList<SpriteWidget> ActiveSlots => _activeSlots;

    public void SetupTiers(PropType type)
    {
        // A later call is ignored even for another power-up, so one row stays with its first type.
        if (_hasInited) return;
        _hasInited = true;
        _type = type;
        // Seven tiers give six slots; an unknown type or a single tier gives an empty row.
        int n = Upgrades.upgrades.TryGetValue(type, out var upgrade) ? Math.Max(0, upgrade.numberOfTiers - 1) : 0;
        int tier = PlayerInfo.Instance.GetCurrentTier(type);
        _slots = new SpriteWidget[n];
        _activeSlots = new SpriteWidget[n];
        for (int i = 0; i < n; i++)
        {
            _slots[i] = AddSlot("slot" + (i + 1), 1, i);
            _activeSlots[i] = AddSlot("ActiveSlot" + (i + 1), 2, i);
            // At tier 2 the slots 0 and 1 are lit; tier 0 lights none.
            _activeSlots[i].GameObject.SetActive(i < tier);
        }
    }

    public void ResetTiers()
    {
        if (!_hasInited) return;
        int tier = PlayerInfo.Instance.GetCurrentTier(_type);
        for (int i = 0; i < _activeSlots.Length; i++) _activeSlots[i].GameObject.SetActive(i < tier);
    }

    private SpriteWidget AddSlot(string name, int variant, int index)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        go.Layer = GameObject.Layer;
        go.Transform.LocalPosition = new Vector3(SlotSpacing * index, 0f, 0f);
        var sprite = go.AddComponent<SpriteWidget>();
        sprite.SheetName = usedAtlas;
        // With the default format variant 1 gives "VB_slot1", the plain look, and 2 gives
        // "VB_slot2", the lit one.
        sprite.SpriteName = string.Format(CultureInfo.InvariantCulture, slotFormat, variant);
        sprite.Pivot = Pivot.BottomLeft;
        sprite.Depth = SlotDepth;
        sprite.MakePixelPerfect();
        return sprite;
    }
}
