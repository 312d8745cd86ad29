namespace RailRush.Seams;

/// <summary>A model of the menu stage whose idle animations pause while a popup lies over the menu.</summary>
public interface IMenuIdleAnimated
{
    void StartIdleAnimations();
    void StopIdleAnimations();
}
