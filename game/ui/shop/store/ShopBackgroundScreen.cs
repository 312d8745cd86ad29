using RailRush.Seams;
using RailRush.UI.Screens;

namespace RailRush.UI.Shop.Store;

/// <summary>The panel behind the menu screens, with one of its two pictures: the shop's screens use the second.</summary>
public sealed class ShopBackgroundScreen : UIBaseScreen, IBackgroundPanel
{
    /// <summary>Set by the screen controller before it shows the panel: the first picture, else the second.</summary>
    public static bool one = true;

    public Widget? background1;
    public Widget? background2;

    public void ChoosePicture(bool first) => one = first;

    public override void Show()
    {
        base.Show();
        ShowBackground();
    }

    public void ShowBackground()
    {
        if (background1 != null) background1.Enabled = one;
        if (background2 != null) background2.Enabled = !one;
    }

    public override void Hide()
    {
        if (background1 != null) background1.Enabled = false;
        if (background2 != null) background2.Enabled = false;
        base.Hide();
    }
}
