using Random = RailRush.Engine.Core.Random;

namespace RailRush.World.Randomizers;

/// <summary>Keeps one direct child, drawn uniformly.</summary>
public sealed class RandomizerOne : Randomizer
{
    public override void PerformRandomizer(List<GameObject> objects)
    {
        var t = Transform;
        int count = t.ChildCount;
        if (count == 0) return;
        int kept = Random.Range(0, count);
        for (int i = 0; i < count; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (i == kept) objects.Add(child);
            else child.SetActive(false);
        }
    }
}
