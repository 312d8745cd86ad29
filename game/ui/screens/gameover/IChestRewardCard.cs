using RailRush.Profile.Chests;

namespace RailRush.UI.Screens.GameOver;

/// <summary>A prize card of the chest summary; the chest popups give it its look.</summary>
public interface IChestRewardCard
{
    GameObject GameObject { get; }
    void Show(PrizeEntryType itemType, int amount);
    void StartProgress(float value);
}
