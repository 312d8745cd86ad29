
namespace RailRush.UI.Screens.Effects;

/// <summary>The look of one footer entry: its fill, arrow and filled icon show while it is the selected one.</summary>
[Serializable]
public sealed class FootItem
{
    public SpriteWidget? fill;
    public SpriteWidget? arrow;
    public SpriteWidget? fillIcon;
    public bool isFilled = true;

    public void SetFill(bool isfill)
    {
        if (isfill == isFilled) return;
        isFilled = isfill;
        fill?.GameObject.SetActive(isfill);
        arrow?.GameObject.SetActive(isfill);
        fillIcon?.GameObject.SetActive(isfill);
    }
}
