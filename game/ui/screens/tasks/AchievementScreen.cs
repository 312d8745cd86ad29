using System.Globalization;
using RailRush.Foundations.Localisation;
using RailRush.Profile;
using RailRush.Profile.Tasks;

namespace RailRush.UI.Screens.Tasks;

/// <summary>
/// The screen of the achievements: a recycled list with the claimable ones first, then those in progress, then
/// those collected, reordered each time it is shown.
/// </summary>
public sealed class AchievementScreen : UIBaseScreen
{
    public const int Claimable = 1, InProgress = 2, Collected = 3;

    public LabelWidget? titleLbl;
    public AchievementScrollView? scrollView;
    public GameObject? achievementCellPrefab;

    [NonSerialized] private bool _cellsMade;

    public override void Init()
    {
        base.Init();
        InitCell();
    }

    public void InitCell()
    {
        if (_cellsMade || scrollView == null || achievementCellPrefab == null) return;
        _cellsMade = true;
        for (int i = 0; i < scrollView.MaxCellCount; i++)
        {
            var go = Instantiate(achievementCellPrefab, scrollView.Transform);
            go.SetLayerRecursively(scrollView.GameObject.Layer);
            go.Name = i.ToString("D3", CultureInfo.InvariantCulture);
            var cell = go.GetComponent<AchievementCell>();
            if (cell == null)
            {
                Log.Error("The achievementCellPrefab has no class - AchievementCell.", this);
                continue;
            }
            scrollView.SetCell(cell, i);
            if (animatorCtrl != null && go.GetComponent<Animator>() is { } animator) animatorCtrl.AddAnimator(animator);
        }
    }

    public override void Show()
    {
        base.Show();
        RefreshLabel();
        RefreshOrder();
    }

    public void RefreshLabel()
    {
        if (titleLbl != null) titleLbl.Text = Strings.Get(LanguageKey.UI_POPUP_ACHIEVEMENT_TITLE) ?? "";
    }

    /// <summary>1 claimable, 2 in progress, 3 collected.</summary>
    public static int GetState(int index)
    {
        if (PlayerInfo.Instance.GetCurrentAchievementAward(index)) return Collected;
        return TasksManager.Instance.IsTaskComplete(AchievementCell.Slot(index)) ? Claimable : InProgress;
    }

    /// <summary>The achievements claimable first, then in progress, then collected, each group in rising order.</summary>
    public static int[] Order(int count)
    {
        var order = new int[count];
        int n = 0;
        for (int state = Claimable; state <= Collected; state++)
            for (int i = 0; i < count; i++)
                if (GetState(i) == state) order[n++] = i;
        return order;
    }

    public void RefreshOrder()
    {
        if (scrollView == null) return;
        var order = Order(Achievements.NUMBER_OF_ACHIEVEMENTS);
        scrollView.Init(order.Length);
        Array.Copy(order, scrollView.orders, order.Length);
        // Every cell is drawn afresh: a claim elsewhere may have changed what a row shows.
        foreach (var cell in scrollView.monos) if (cell != null) cell.RefreshUI(-1);
        scrollView.ResetCell();
        scrollView.ResetPosition();
    }
}
