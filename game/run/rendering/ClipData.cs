namespace RailRush.Run.Rendering;

/// <summary>One bone value of a rest pose: the bone's path below the animated object, the property and its value.</summary>
[Serializable]
public sealed class ClipData
{
    public string path = "";
    public string propertyName = "";
    public float startValue;
}
