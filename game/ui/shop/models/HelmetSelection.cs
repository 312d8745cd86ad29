using RailRush.Profile;

namespace RailRush.UI.Shop.Models;

/// <summary>A hoverboard type and the model the run mounts for it.</summary>
[Serializable]
public sealed class HelmetSelection
{
    public Helmets.HelmType helmType;
    public GameObject? helmetPrefab;
}
