using RailRush.Profile.Economy;

namespace RailRush.UI.Popups.Dialogs;

/// <summary>Shows one update reward: its icon and "X " with its number, in the reward's colour.</summary>
public sealed class UIRewardHelper : Behaviour
{
    public SpriteWidget? Icon;
    public LabelWidget? Number;

    [NonSerialized] private UpdateReward? reward;

    public UpdateReward? Reward => reward;

    public void RefreshUI(UpdateReward? shown)
    {
        if (shown == null) return;
        reward = shown;
        if (Icon != null) Icon.SpriteName = shown.icon;
        if (Number != null)
        {
            Number.Text = "X " + PopupText.Number(shown.number);
            Number.Color = shown.color;
        }
    }

    public void GetReward(int multiple) => UpdateRewardManager.GetReward(reward, multiple);
}
