using RailRush.Seams;

namespace RailRush.UI.Screens.Buttons;

/// <summary>Sends one statistics event per id on a tap: the id, "_" and the panel's name.</summary>
public sealed class UIButtonSendCount : Behaviour, IClickHandler
{
    public string[] IdString = { "", "" };
    public string toPanelString = "";

    public void OnClick()
    {
        if (IdString == null || IdString.Length == 0)
        {
            Log.Error("Idstring is null!!", this);
            return;
        }
        foreach (var id in IdString) GameSeams.PellamApp.Statistics("", "", id + "_" + toPanelString, 0, 0);
    }
}
