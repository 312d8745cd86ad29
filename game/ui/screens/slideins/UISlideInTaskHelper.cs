
namespace RailRush.UI.Screens.SlideIns;

/// <summary>The banner of a completed task or achievement: what was done, and the line saying so.</summary>
public sealed class UISlideInTaskHelper : UISlideIn
{
    public LabelWidget? line1;
    public LabelWidget? line2;
    /// <summary>Shown for a task, hidden for an achievement (and the other way round).</summary>
    public Engine.Objects.GameObject? taskIcon;
    public Engine.Objects.GameObject? achievementIcon;

    public void Setup(string text, string kindLine, bool achievement)
    {
        if (line1 != null) line1.Text = text;
        if (line2 != null) line2.Text = kindLine;
        taskIcon?.SetActive(!achievement);
        achievementIcon?.SetActive(achievement);
    }
}
