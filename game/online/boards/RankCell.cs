using RailRush.Online.Values;

namespace RailRush.Online.Boards;

/// <summary>A row of a board list: shows one <see cref="TopRun"/>.</summary>
public class RankCell : Behaviour
{
    public virtual void RefreshUI(TopRun topRun) { }
}
