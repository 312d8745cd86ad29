using System.Collections;
using RailRush.Foundations.Pools;

namespace RailRush.Audio;

/// <summary>
/// The pool of copies of one sound's source, for sounds that overlap or play at a world position: at most
/// <see cref="AbsRecycle{T}.max"/> copies, all kept under the pool's object.
/// </summary>
public sealed class AudioSoundRecycle : AbsRecycle<AudioRecycleItem>
{
    public override AudioRecycleItem NewRecycleItem(GameObject newGo)
    {
        // Copies made on demand by Retain start at the root; every copy lives under its pool.
        if (newGo.Transform.Parent != Transform) newGo.Transform.SetParent(Transform, false);
        return new AudioRecycleItem(newGo.GetComponent<AudioSource>());
    }

    /// <summary>Fills the pool at once, up to its bound (nothing without a template).</summary>
    public override void WarmUp()
    {
        while (recycleItems.Count < max && EngineObject.IsAlive(origGo))
        {
            int before = recycleItems.Count;
            Instantiate();
            if (recycleItems.Count == before) return; // the copy failed and was logged
        }
    }

    public override IEnumerator WarmUpC()
    {
        WarmUp();
        yield break;
    }

    public void Pause()
    {
        for (int i = 0; i < recycleItems.Count; i++) recycleItems[i].audio?.Pause();
    }

    public void Stop()
    {
        for (int i = 0; i < recycleItems.Count; i++) recycleItems[i].audio?.Stop();
    }
}
