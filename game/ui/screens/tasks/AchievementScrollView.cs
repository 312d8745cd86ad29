using RailRush.Foundations.Scrolling;

namespace RailRush.UI.Screens.Tasks;

/// <summary>The recycled list of the achievements screen: each row shows the achievement whose index stands in its order.</summary>
public sealed class AchievementScrollView : ScrollViewRecycle<AchievementCell, int>
{
    protected override void RefreshUI(int cellIndex, int index) => monos[cellIndex]?.RefreshUI(index);
}
