
namespace RailRush.World.Materials;

/// <summary>
/// The sky and fog of one city: the sky gradient every world shader reads, the colour the far world fades into,
/// and the distances of that fade. Laid track ends inside the fog, so the camera never sees past it.
/// </summary>
[Serializable]
public sealed class CityLook
{
    /// <summary>The city's scene name ("NewYork"); an empty name is the look of a city without one of its own.</summary>
    public string sceneName = "";
    public Color fogGradientTop = new(0.42f, 0.62f, 0.86f, 1f);
    public Color fogGradientBottom = new(0.86f, 0.9f, 0.95f, 1f);
    /// <summary>The far world fades into this colour; its alpha is how strong the fog is.</summary>
    public Color fogSilhouetteColor = new(0.82f, 0.87f, 0.93f, 1f);
    /// <summary>Share of the screen height, from the bottom, that shows the bottom colour before the gradient.</summary>
    public float fogGradientOffset = 0.3f;
    /// <summary>Distances from the camera, in world units, where the fog starts and where it hides everything.</summary>
    public float fogStartDistance = 180f;
    public float fogEndDistance = 720f;
    public Color ambientLight = new(0.45f, 0.46f, 0.5f, 1f);
}
