namespace RailRush.World.Materials;

/// <summary>The data asset of every city's look; a city without an entry takes the first one.</summary>
[Serializable]
public sealed class CityLooks
{
    public CityLook[] looks = [];

    /// <summary>The look of the city with that scene name, else the first look, else null.</summary>
    public CityLook? For(string? sceneName)
    {
        for (int i = 0; i < looks.Length; i++)
            if (looks[i] != null && string.Equals(looks[i].sceneName, sceneName, StringComparison.OrdinalIgnoreCase)) return looks[i];
        return looks.Length > 0 ? looks[0] : null;
    }
}
