/*
 * Gathers a parent's children into the caller's list and orders them for a layout, using one of
 * three built-in comparisons or the caller's own.
 */
namespace RailRush.Widgets.Layout;

internal static class ChildSorter
{
    /// <summary>
    /// Ordinal comparison goes by character code, so "Item10" comes before "Item2".
    /// </summary>
    private static readonly Comparison<RailRush.Engine.Objects.Transform> ByName = (a, b) => string.CompareOrdinal(a.GameObject.Name, b.GameObject.Name);
    private static readonly Comparison<RailRush.Engine.Objects.Transform> ByX = (a, b) => a.LocalPosition.X.CompareTo(b.LocalPosition.X);
    /// <summary>
    /// The operands are swapped to put the highest y first, which reads top to bottom.
    /// </summary>
    private static readonly Comparison<RailRush.Engine.Objects.Transform> ByY = (a, b) => b.LocalPosition.Y.CompareTo(a.LocalPosition.Y);

    /// <summary>Collects the children to lay out (skipping inactive ones when asked) and sorts them.</summary>
    public static void Collect(RailRush.Engine.Objects.Transform parent, List<RailRush.Engine.Objects.Transform> into, bool hideInactive,
        ChildSorting sorting, Comparison<RailRush.Engine.Objects.Transform>? custom)
    {
        into.Clear();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            // Looks at the child's own flag only, so an inactive parent does not empty the list.
            if (hideInactive && !c.GameObject.ActiveSelf) continue;
            into.Add(c);
        }
        // None, or Custom without a comparison, yields null and leaves sibling order.
        var cmp = sorting switch
        {
            ChildSorting.Alphabetic => ByName,
            ChildSorting.Horizontal => ByX,
            ChildSorting.Vertical => ByY,
            ChildSorting.Custom => custom,
            _ => null,
        };
        // List.Sort is not stable; equal keys keep sibling order through the index tie-break.
        if (cmp != null) StableSort(into, cmp);
    }

    private static void StableSort(List<RailRush.Engine.Objects.Transform> list, Comparison<RailRush.Engine.Objects.Transform> cmp)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            // Insertion sort: only strictly greater items shift right, so equal ones keep their
            // order.
            while (j >= 0 && cmp(list[j], x) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }
}
