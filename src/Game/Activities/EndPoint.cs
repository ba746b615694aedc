using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Activities;

/// <summary>
/// A level's end point: stores the car to drive next under "car", puts its <see cref="End"/> object here and
/// loads the "Car" scene on top.
/// </summary>
public sealed class EndPoint : Behaviour
{
    /// <summary>The scene loaded on top; it is only asked for when the game has it.</summary>
    public const string CarScene = "Car";

    /// <summary>Builds the object placed at the end point.</summary>
    public Func<World, Vector3, Quaternion, GameObject>? End;

    /// <summary>Car index to store.</summary>
    public int car;

    protected override void Awake()
    {
        CarIndex.Write(Prefs, car);
        End?.Invoke(World, Transform.Position, Quaternion.Identity);
        if (Scenes.Catalog.TryGet(CarScene, out _))
        {
            Scenes.LoadScene(CarScene, additive: true);
        }
        else
        {
            Log.Warn($"{nameof(EndPoint)} on '{GameObject.Name}': the game has no scene '{CarScene}' to load on top.");
        }
    }
}
