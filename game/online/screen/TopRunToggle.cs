
namespace RailRush.Online.Screen;

/// <summary>The look of one tab: its highlight and icon while on, its title in its own colour while on and white while off.</summary>
public sealed class TopRunToggle : Behaviour
{
    public Widget? on_bg;
    public Widget? on_icon;
    public LabelWidget? titleLbl;

    [NonSerialized] private Color titleLblColor = Color.White;

    protected override void Awake()
    {
        if (titleLbl != null) titleLblColor = titleLbl.Color;
    }

    public void Toggle(bool on)
    {
        on_bg?.GameObject.SetActive(on);
        on_icon?.GameObject.SetActive(on);
        if (titleLbl != null) titleLbl.Color = on ? titleLblColor : Color.White;
    }
}
