namespace Swapline.Game.Art;

/// <summary>The body shapes the vehicle generator knows, three per terrain in terrain order.</summary>
public enum VehicleShape
{
    SportsCar, Hatchback, MuscleCar,
    PropPlane, Jet, Helicopter,
    MonsterTruck, Buggy, Jeep,
    Speedboat, Jetski, Hovercraft,
    Snowmobile, Snowcat, Bobsled,
    SteamLocomotive, BulletTrain, DieselLocomotive,
}
