using RailRush.World.Objects;

namespace RailRush.World.Effects;

/// <summary>Shows every renderer of its object tree only while its track object is active.</summary>
public sealed class RenderersActivator : BaseO
{
    [NonSerialized] public Renderer[] renderers = [];

    protected override void Awake()
    {
        renderers = GetComponentsInChildren<Renderer>(includeInactive: true);
        Bind();
        OnDeactivate();
    }

    public override void OnActivate()
    {
        foreach (var r in renderers) Activators.Show(r, true);
    }

    public override void OnDeactivate()
    {
        foreach (var r in renderers) Activators.Show(r, false);
    }
}
