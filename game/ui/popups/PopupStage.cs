using RailRush.Foundations.Names;

namespace RailRush.UI.Popups;

/// <summary>
/// The 3D objects of a popup, seen only through its model view: they live on the celebration layer, which the
/// world's camera does not draw, whatever layer the popup was put on.
/// </summary>
public sealed class PopupStage : Behaviour
{
    protected override void Awake() => GameObject.SetLayerRecursively(LayerNames.NameToLayer(GameLayers.CELEBRATION));
}
