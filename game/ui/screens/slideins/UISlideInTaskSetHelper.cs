
/*
 * Fills the task set banner's labels before UISliderInController slides it in; motion and timing
 * come from UISlideIn.
 */
namespace RailRush.UI.Screens.SlideIns;

/// <summary>The banner of a completed task set: the new level.</summary>
public sealed class UISlideInTaskSetHelper : UISlideIn
{
    public LabelWidget? line1;
    public LabelWidget? lineReward;
    public LabelWidget? lineRewardShadow;
    public SpriteWidget? superChest;
    public SpriteWidget? coinIcon;
    public LabelWidget? coinLabel;

    /// <summary>
    /// The controller passes the level as the reward, so level 5 reads "lV.5".
    /// </summary>
    public void Setup(string title, string reward)
    {
        lineReward?.GameObject.SetActive(true);
        lineRewardShadow?.GameObject.SetActive(true);
        if (lineReward != null) lineReward.Text = reward;
        // The shadow is a separate label, so it must repeat the reward text.
        if (lineRewardShadow != null) lineRewardShadow.Text = reward;
        superChest?.GameObject.SetActive(false);
        if (line1 != null) line1.Text = title;
        coinIcon?.GameObject.SetActive(false);
        coinLabel?.GameObject.SetActive(false);
    }
}
