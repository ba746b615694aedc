using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content.City;

namespace DriveTown.Game.Activities;

/// <summary>
/// The city's trigger zones from its map: the car wash's brushes and sign, a streaming zone for every
/// section, and nested parking-sensor zones at every parking bay.
/// </summary>
public static class CityZones
{
    public const string ObjectName = "CityZones";

    /// <summary>Sensor levels at each bay, outermost first.</summary>
    public const int SensorLevels = 3;

    /// <summary>
    /// The outermost sensor zone around a bay (width, height, length); each inner level is smaller. Narrower than a
    /// bay, so a car in one bay never sets off its neighbour's sensor.
    /// </summary>
    public static readonly Vector3 OuterSensor = new(2.9f, 3f, 8f);

    /// <summary>How much each level shrinks on each axis but the height.</summary>
    public static readonly Vector3 SensorStep = new(0.3f, 0f, 1.6f);

    public static void Install(Scene scene, CityMap map)
    {
        var root = scene.CreateObject(ObjectName);
        if (map.Places.FirstOrDefault(p => p.Name == CityCarWash.PlaceName) is { } wash)
        {
            CityCarWash.Build(scene, wash.Position, wash.Heading);
        }

        foreach (var zone in map.Sections)
        {
            var go = scene.CreateObject("MoveIt " + zone.Section, root);
            go.Transform.Position = zone.Centre;
            Box(go, zone.Size);
            go.AddComponent(new MoveIt { a = zone.Section });
        }

        var beeps = new AudioClip[SensorLevels];
        for (int level = 1; level <= SensorLevels; level++)
        {
            beeps[level - 1] = SensorBeeps.Level(level);
        }
        foreach (var bay in map.ParkingSpots)
        {
            var holder = scene.CreateObject("Sencer " + bay.Name, root);
            holder.Transform.SetPositionAndRotation(bay.Position, MathX.Euler(0f, bay.Heading, 0f));
            for (int level = 1; level <= SensorLevels; level++)
            {
                var go = scene.CreateObject("Level" + level, holder);
                var size = OuterSensor - (SensorStep * (level - 1));
                go.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
                Box(go, size);
                var me = go.AddComponent<AudioSource>();
                me.Clip = beeps[level - 1];
                me.Loop = true;
                go.AddComponent(new Sencer { ThisLevel = level, me = me });
            }
        }
    }

    private static void Box(GameObject go, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }
}
