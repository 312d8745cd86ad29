
namespace RailRush.World.Materials;

/// <summary>On a prepared object tree: when it starts, its renderers (inactive ones too) take the world's material copies.</summary>
public sealed class InitMaterials : Behaviour
{
    protected override void Start() =>
        InitAssets.Instance?.NotifyInitMaterials(GetComponentsInChildren<Renderer>(includeInactive: true));
}
