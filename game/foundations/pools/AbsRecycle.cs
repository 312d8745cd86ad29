using System.Collections;

namespace RailRush.Foundations.Pools;

/// <summary>
/// A bounded pool of copies of one template object. <see cref="Retain"/> makes copies until <see cref="max"/>
/// exist, then lends the first free one; a full pool with every copy busy answers null.
/// </summary>
public abstract class AbsRecycle<T> : Behaviour where T : AbsRecycleItem
{
    private const int WarmUpCopiesPerFrame = 4;

    public GameObject? origGo;
    public int max = 20;
    [NonSerialized] public List<T> recycleItems = new();

    protected override void Awake()
    {
        if (origGo == null) origGo = GameObject;
        recycleItems ??= new List<T>();
    }

    /// <summary>Builds the item record of a freshly made copy.</summary>
    public abstract T NewRecycleItem(GameObject newGo);

    public virtual T? Retain()
    {
        if (recycleItems.Count < max && EngineObject.IsAlive(origGo))
        {
            var copy = EngineObject.Instantiate(origGo!);
            var item = NewRecycleItem(copy);
            item.Retain();
            recycleItems.Add(item);
            return item;
        }
        for (int i = 0; i < recycleItems.Count; i++)
        {
            var item = recycleItems[i];
            if (item.IsUsing()) continue;
            item.Retain();
            return item;
        }
        return null;
    }

    public virtual void WarmUp() => StartRoutine(WarmUpC());

    /// <summary>Four parked copies per frame while below the bound (so it may end up to three above it).</summary>
    public virtual IEnumerator WarmUpC()
    {
        while (recycleItems.Count < max && EngineObject.IsAlive(origGo))
        {
            for (int i = 0; i < WarmUpCopiesPerFrame; i++) Instantiate();
            yield return null;
        }
    }

    /// <summary>Makes one parked copy under the pool; a failure is logged and leaves the pool as it was.</summary>
    public void Instantiate()
    {
        try
        {
            var copy = EngineObject.Instantiate(origGo!, Transform);
            recycleItems.Add(NewRecycleItem(copy));
            copy.SetActive(false);
        }
        catch (Exception e)
        {
            Log.Error(e.Message, this);
        }
    }
}
