using RailRush.Profile.Economy;

namespace RailRush.UI.Shop.Store;

/// <summary>
/// Names the shop section a tap opens the shop on (0 top, 1 coins, 2 gems, 3 chests); it stands before the
/// button's screen change on the same object, so the shop reads the section when it shows.
/// </summary>
public sealed class ShopSectionButton : Behaviour, IClickHandler
{
    public int section;

    public void OnClick() => ShopManager.Instance.barIndex = section;
}
