using System.Numerics;
using RailRush.Foundations.Localisation;

namespace RailRush.World.Tracks;

/// <summary>The data asset of one city ("City/" + its name): its sub-scenes, portal lengths and unlock level.</summary>
public sealed class City
{
    public const string ResourceFolder = "City/";

    public LanguageKey cityName = LanguageKey.NULL;
    public Keepsake[] keepsakes = Array.Empty<Keepsake>();
    public string sceneName = "";
    /// <summary>Written to the global shader vector "_Distort" when the city becomes current.</summary>
    public Vector4 distort;
    public SubScene[] subScenes = Array.Empty<SubScene>();
    public int minLength;
    public int minIntervalLength;
    public int maxIntervalLength;
    public bool allowSnow;
    public int order;
    public int lockedTaskSet;
    public string iconName = "";
    public string texturePath = "";
}
