namespace RailRush.Foundations.Pools;

/// <summary>One pooled copy: busy from the pool's <see cref="Retain"/> until its user calls <see cref="Release"/>.</summary>
public abstract class AbsRecycleItem
{
    public abstract bool IsUsing();
    public abstract void Release();
    public abstract void Retain();
}
