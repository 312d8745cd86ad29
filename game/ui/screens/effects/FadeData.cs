
namespace RailRush.UI.Screens.Effects;

/// <summary>A colour fade: in, held, out (the run camera's city switch).</summary>
[Serializable]
public sealed class FadeData
{
    public Color color = Color.Black;
    public float fadeInDuration;
    public float onDuration;
    public float fadeOutDuration;
}
