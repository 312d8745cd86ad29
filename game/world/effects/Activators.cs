
namespace RailRush.World.Effects;

/// <summary>What the activators do to what they drive; a destroyed or missing entry is passed over.</summary>
public static class Activators
{
    public static void Start(Animation? anim)
    {
        if (anim == null || anim.IsDestroyed) return;
        anim.Enabled = true;
        anim.Play();
    }

    public static void Stop(Animation? anim)
    {
        if (anim == null || anim.IsDestroyed) return;
        anim.Stop();
        anim.Enabled = false;
    }

    public static void Show(Renderer? renderer, bool visible)
    {
        if (renderer != null && !renderer.IsDestroyed) renderer.Enabled = visible;
    }
}
