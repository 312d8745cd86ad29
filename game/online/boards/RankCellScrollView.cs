using RailRush.Foundations.Scrolling;
using RailRush.Online.Values;

namespace RailRush.Online.Boards;

/// <summary>
/// A recycled list of board rows: each cell, a <see cref="RankCell"/>, shows the <see cref="TopRun"/> of the
/// row it stands at. Cells laid out as its children are taken in sibling order when nothing registered others.
/// </summary>
public sealed class RankCellScrollView : ScrollViewRecycle<RankCell, TopRun>
{
    protected override void Awake()
    {
        base.Awake();
        var children = GetComponentsInChildren<RankCell>(includeInactive: true);
        for (int i = 0; i < children.Length && i < maxCellCount; i++)
            if (monos[i] == null) SetCell(children[i], i);
    }

    /// <summary>Shows <paramref name="items"/> from the top.</summary>
    public void Show(IReadOnlyList<TopRun> items)
    {
        Init(items.Count);
        for (int i = 0; i < items.Count; i++) orders[i] = items[i];
        ResetCell();
    }

    protected override void RefreshUI(int cellIndex, TopRun data) => monos[cellIndex]?.RefreshUI(data);
}
