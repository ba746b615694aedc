using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Scenes.DriveTest;

namespace DriveTown.Game.Online.Cars;

/// <summary>
/// A developer's look at networked cars without a room: the test ground with two copies of room templates ahead
/// of the player's car, each with its nickname label (one name carries markup, which must show as text).
/// </summary>
public static class NetCarsLookScene
{
    public const string Name = "NetCarsLook";

    public static void Build(Scene scene)
    {
        DriveTestScene.Build(scene);
        var world = scene.World;
        var catalogue = Content.CarList.Of(world);
        Put(world, catalogue.Car[3].Name, new Vector3(-4f, 0.3f, 2f), 15f, "Kim");
        Put(world, catalogue.Car[58].Name, new Vector3(4f, 0.3f, 4f), -10f, "<color=red>Lee</color>");
    }

    private static void Put(World world, string template, Vector3 at, float heading, string nickname)
    {
        if (NetTemplates.Build(world, NetTemplates.Folder + template, at, MathX.Euler(0f, heading, 0f)) is { } car
            && car.GetComponent<NickNameManager>() is { } label)
        {
            label.nickname = nickname;
        }
    }
}
