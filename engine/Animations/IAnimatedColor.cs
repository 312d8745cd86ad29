namespace RailRush.Engine.Animations;

/// <summary>
/// A component whose colour and alpha clips may animate (the UI's widgets and panels): the alpha and colour
/// channels of a clip's track are written to the one on the track's object.
/// </summary>
public interface IAnimatedColor
{
    Color AnimatedColor { get; set; }
    float AnimatedAlpha { get; set; }
}
