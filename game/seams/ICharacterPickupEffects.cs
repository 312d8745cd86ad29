namespace RailRush.Seams;

/// <summary>The pickup feedback carried by the character (the coin sound and effect); handed to every pickup it touches.</summary>
public interface ICharacterPickupEffects
{
}
