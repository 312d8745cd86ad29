
/*
 * Separates crash causes so that standing and moving vehicles count as different hits.
 */
namespace RailRush.Run.Runner;

/// <summary>What the character crashed into.</summary>
public enum CriticalHitType
{
    Train = 0,
    Barrier = 1,
    MovingTrain = 2,
    FallIntoWater = 3,
    Bus = 4,
    MovingBus = 5,
    Car = 6,
    MovingCar = 7,
    FlowerBed = 8,
    None = 9,
}
