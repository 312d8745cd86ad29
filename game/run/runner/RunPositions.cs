namespace RailRush.Run.Runner;

/// <summary>The surface under the running character.</summary>
public enum RunPositions
{
    ground = 0,
    station = 1,
    train = 2,
    movingTrain = 3,
    bus = 4,
    movingBus = 5,
    car = 6,
    movingCar = 7,
    flowerBed = 8,
    air = 9,
}
