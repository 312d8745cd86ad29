
namespace RailRush.UI.Screens.Helpers;

/// <summary>The title of a list section: a large and a small line.</summary>
public sealed class ListTitleComponentHelper : Behaviour
{
    public LabelWidget? bigLabel;
    public LabelWidget? smallLabel;

    public void Setup(string text, string descripe)
    {
        if (bigLabel != null) bigLabel.Text = text;
        if (smallLabel != null) smallLabel.Text = descripe;
    }
}
