
namespace RailRush.UI.Screens.SlideIns;

/// <summary>The banner of a highlighted notice (a redeemed code).</summary>
public sealed class UISlideInTopRunTip : UISlideIn
{
    public LabelWidget? _tipLabel;

    public void Setup(string text)
    {
        if (_tipLabel != null) _tipLabel.Text = text;
    }
}
