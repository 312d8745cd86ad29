namespace RailRush.Widgets.Touches;

/// <summary>Where pointers come from each frame.</summary>
public interface IPointerSource
{
    int Count { get; }
    PointerSample Get(int index);
}
