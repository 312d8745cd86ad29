using RailRush.World.Objects;

namespace RailRush.World.Effects;

/// <summary>Shows its object's renderer only while its track object is active.</summary>
public sealed class RendererActivator : BaseO
{
    [NonSerialized] public Renderer? render;

    protected override void Awake()
    {
        render = GetComponent<Renderer>();
        Bind();
        OnDeactivate();
    }

    public override void OnActivate() => Activators.Show(render, true);

    public override void OnDeactivate() => Activators.Show(render, false);
}
