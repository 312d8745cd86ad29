
namespace RailRush.UI.Shop.Stage;

/// <summary>
/// The ordered waypoints of one actor and the index of the current one (-1 when finished). Groups make the paths:
/// group 0 goes on to the next point; an odd group (and -1) to the next later point of its group; an even group
/// other than 0 is a loop, searched cyclically. Group -1 also marks the entry of the path taken when a run starts.
/// </summary>
public sealed class PointList : Behaviour
{
    public Point[] wayPoints = Array.Empty<Point>();
    [NonSerialized] public int currentPointId = -1;
    /// <summary>The group the editor's path preview draws.</summary>
    public int showgroup;

    public int CurrentId => currentPointId;
    public int Count => wayPoints.Length;
    public Point? CurrentPoint => this[currentPointId];

    public Point? this[int index] => (uint)index < (uint)wayPoints.Length ? wayPoints[index] : null;

    public void Play() => currentPointId = 0;

    /// <summary>The index after the current one by the group rules; -1 when the list is done.</summary>
    public int CalcNext()
    {
        int n = wayPoints.Length;
        int i = currentPointId;
        if (i < 0 || i >= n) return -1;
        int g = wayPoints[i] != null ? wayPoints[i].group : 0;
        if (g == 0) return i + 1 < n ? i + 1 : -1;
        if (g % 2 != 0)
        {
            for (int j = i + 1; j < n; j++)
                if (wayPoints[j] != null && wayPoints[j].group == g) return j;
            return -1;
        }
        // An even group loops: the next point of the group after this one, coming back round to itself at worst.
        for (int step = 1; step <= n; step++)
        {
            int j = (i + step) % n;
            if (wayPoints[j] != null && wayPoints[j].group == g) return j;
        }
        return i;
    }

    public int Next() => currentPointId = CalcNext();

    /// <summary>Moves to the first point of group -1 from the current one on (itself included); -1 when none follows.</summary>
    public int OnBreak()
    {
        if (currentPointId < 0) return currentPointId = -1;
        for (int j = currentPointId; j < wayPoints.Length; j++)
            if (wayPoints[j] != null && wayPoints[j].group == -1) return currentPointId = j;
        return currentPointId = -1;
    }

    /// <summary>
    /// Skips ahead to just after the next pause point, letting every skipped point take its place on the way
    /// (<see cref="Point.OnImility"/>). When no pause point follows, or it is the last point, the index stays and -1 is returned.
    /// </summary>
    public int WaitNext(PointsManager manager)
    {
        if (currentPointId < 0) return -1;
        int pause = -1;
        for (int j = currentPointId; j < wayPoints.Length; j++)
            if (wayPoints[j] is Wait) { pause = j; break; }
        if (pause < 0 || pause == wayPoints.Length - 1) return -1;
        for (int j = currentPointId; j < pause; j++) wayPoints[j]?.OnImility(manager);
        return currentPointId = pause + 1;
    }
}
