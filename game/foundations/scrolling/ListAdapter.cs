namespace RailRush.Foundations.Scrolling;

/// <summary>A source of list rows.</summary>
public abstract class ListAdapter
{
    public abstract int GetCount();
}
