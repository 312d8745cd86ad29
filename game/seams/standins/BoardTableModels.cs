using RailRush.Profile;

namespace RailRush.Seams.StandIns;

/// <summary>
/// Until the menu's model factory exists: its default settings, and the current board's template loaded by the
/// model name of the hoverboard table from "Prefabs/Boards/".
/// </summary>
public sealed class BoardTableModels : IHelmetModelFactory
{
    public const string BoardFolder = "Prefabs/Boards/";

    public float pullSpeed => 200f;
    public float WaitForParticlesDelay => 0f;
    public float RemoveObstaclesDistance => 250f;
    public float slowMotionDistance => 90f;

    public GameObject? GetHelmet()
    {
        var type = PlayerInfo.Instance.currentHelmet;
        if (!Helmets.helmData.TryGetValue(type, out var helm) || string.IsNullOrEmpty(helm.helmModelName)) return null;
        var template = Resources.Load<GameObject>(BoardFolder + helm.helmModelName);
        if (template == null) Log.Warning("No board model " + BoardFolder + helm.helmModelName);
        return template;
    }
}
