
namespace RailRush.UI.Screens.SlideIns;

/// <summary>The banner of an error or a plain notice.</summary>
public sealed class UISlideInErrorMessage : UISlideIn
{
    public LabelWidget? messageLabel;

    public void Setup(string text)
    {
        if (messageLabel != null) messageLabel.Text = text;
    }
}
