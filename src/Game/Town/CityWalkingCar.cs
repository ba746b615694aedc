using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Game.Town;

/// <summary>Fits a player car with its driver model and, beside the driver's door, the walker's spawn point.</summary>
public static class CityWalkingCar
{
    public const string SpawnPointName = "PeopleSpawn";

    /// <summary>The car's in-car camera anchor: the driver's eyes.</summary>
    public const string EyeAnchor = "HoodCamera";

    /// <summary>Room between the car's side and the walker's body, so the walker never starts inside the car.</summary>
    public const float DoorClearance = 0.45f;

    /// <summary>The walker is let down from a little above the ground and settles on it.</summary>
    public const float GroundLift = 0.05f;

    private static readonly Vector3 FallbackEye = new(-0.4f, 1.05f, 0.2f);

    /// <summary>The car's spawn point, made with the driver model on first use.</summary>
    public static PeopleSpawn Fit(GameObject car)
    {
        if (car.Transform.Find(SpawnPointName)?.GameObject.GetComponent<PeopleSpawn>() is { } fitted)
        {
            return fitted;
        }
        var anchor = car.Transform.FindDeep(EyeAnchor);
        var eye = anchor is null ? FallbackEye : car.Transform.InverseTransformPoint(anchor.Position);
        var body = car.GetComponent<BoxCollider>();
        float halfWidth = body is null ? 1f : body.Size.X * 0.5f;
        float floor = body is null ? float.NegativeInfinity : body.Center.Y - (body.Size.Y * 0.5f);
        var driver = PersonFigure.Seated(car, eye, PersonClothes.Casual, floor);
        var point = car.World.CreateObject(SpawnPointName, car);
        // The driver sits on the left, so the walker steps out on that side.
        point.Transform.LocalPosition = new Vector3(-(halfWidth + DoorClearance + PersonFigure.BodyRadius), GroundLift, eye.Z);
        return point.AddComponent(new PeopleSpawn { person = driver });
    }
}
