namespace RailRush.Seams;

/// <summary>A collectable on the track (coins, keys, power-ups, chests); the character hands it the pickup effect.</summary>
public interface ICharacterPickup
{
    void NotifyPickup(object? pickupParticles);
}
