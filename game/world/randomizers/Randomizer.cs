
namespace RailRush.World.Randomizers;

/// <summary>
/// Chooses which of its object's children a laid piece shows. Its children start hidden; each lay of the piece
/// asks it again, and what it keeps is appended to the pass's visit list while the rest is deactivated.
/// </summary>
public abstract class Randomizer : Behaviour
{
    /// <summary>A power-up slot: the pass fills it after everything else is shown, nearest first.</summary>
    public virtual bool IsSpawnSlot => false;

    /// <summary>Appends the kept children to <paramref name="objects"/> and deactivates the others.</summary>
    public virtual void PerformRandomizer(List<GameObject> objects) { }

    /// <summary>Hides every direct child; run once when the piece is created.</summary>
    public void InitializeRandomizer()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>Keeps the direct child <paramref name="kept"/> and hides the others.</summary>
    protected void KeepChild(int kept, List<GameObject> objects)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (i == kept) objects.Add(child);
            else child.SetActive(false);
        }
    }

    /// <summary>Keeps <paramref name="kept"/> of <paramref name="choices"/> (none when out of range) and hides the others.</summary>
    protected static void KeepOne(IReadOnlyList<GameObject?> choices, int kept, List<GameObject> objects)
    {
        for (int i = 0; i < choices.Count; i++)
        {
            var o = choices[i];
            if (o == null || o.IsDestroyed) continue;
            if (i == kept) objects.Add(o);
            else o.SetActive(false);
        }
    }
}
