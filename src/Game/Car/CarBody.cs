namespace Longshot.Game;

/// <summary>The car bodies, by index of the car assembly's body templates.</summary>
public enum CarBody
{
    Sedan = 0,
    Pickup = 1,
    Ambulance = 2,
    Compact = 3,
    Beetle = 4,
    Truck = 5,
    Jeep = 6,
    Limo = 7,
    Suv = 8,
    SchoolBus = 9,
    GT911 = 10,
    BoxTruck = 11,
    Roadster = 12,
    BigFoot = 13,
    Bat = 14,
    Formula = 15,
    Palanquin = 16,
}
