namespace RailRush.Seams;

/// <summary>What the screen controller asks of the hoverboard screen.</summary>
public interface IHelmScreen
{
    /// <summary>The last popup over the screen has closed: the board in front plays its menu animation afresh.</summary>
    void ResetHelmAnimation();
}
