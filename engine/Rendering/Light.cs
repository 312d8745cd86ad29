/*
 * Keeps a static list of attached lights, so MainDirectional can pick one without walking the
 * scene. Attaching adds a light, OnDestroyed removes it, and the runtime's reset hooks empty the
 * list.
 */
namespace RailRush.Engine.Rendering;

/// <summary>A directional light shining along its object's forward direction.</summary>
public sealed class Light : Component, IActivationAware
{
    private static readonly List<Light> Live = new();

    static Light()
    {
        EngineRuntime.ResetHooks += Live.Clear;
    }

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public bool Enabled { get; set; } = true;
    public int CullingMask { get; set; } = -1;

    internal override void AttachTo(GameObject owner)
    {
        base.AttachTo(owner);
        if (!Live.Contains(this)) Live.Add(this);
    }

    /// <summary>
    /// Inactive lights stay listed; MainDirectional checks ActiveInHierarchy at each query instead.
    /// </summary>
    void IActivationAware.OnActiveChanged(bool active) { }
    void IActivationAware.OnDestroyed() => Live.Remove(this);

    /// <summary>The first enabled directional light on an active object, or null.</summary>
    public static Light? MainDirectional
    {
        get
        {
            // The list keeps attach order, so of several matching lights the one attached earliest
            // wins.
            for (int i = 0; i < Live.Count; i++)
            {
                var l = Live[i];
                if (l.Enabled && l.Type == LightType.Directional && !l.IsDestroyed && l.GameObject.ActiveInHierarchy) return l;
            }
            return null;
        }
    }
}
