namespace Longshot.Game;

/// <summary>Zones know the car by its trigger collider named "car", a grandchild of the car's root.</summary>
internal static class CarZone
{
    public const string CarColliderName = "car";

    public static bool IsCar(Collider other) => other.gameObject.name == CarColliderName;

    public static Transform? CarRoot(Collider other) => other.transform.parent?.parent;
}
