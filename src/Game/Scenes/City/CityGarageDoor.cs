using System.Numerics;
using DriveTown.Engine.Animations;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Game.Content.City;
using DriveTown.Game.Garage;
using G = DriveTown.Game.Scenes.City.CityGaragePlan;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// The garage's working parts: a sectional door that rolls up when anything comes near and down when it leaves,
/// and the trigger at the back of the bay that takes the player's car to the customisation scene.
/// </summary>
public static class CityGarageDoor
{
    public const string RootName = "GarageWorks";
    public const string DoorName = "GarageDoor";
    public const string PanelName = "Panel";
    public const string DoorTriggerName = "GarageDoorTrigger";
    public const string EntranceName = "GarageEntrance";
    public const string RespawnName = "GarageRespawn";

    /// <summary>How far the door rises: a coach fits under it, and its top stays under the roof.</summary>
    public const float Rise = 3.55f;

    public const float OpenSeconds = 1.6f;

    /// <summary>The door's trigger reaches this far out in front of the door.</summary>
    public const float ReachOutside = 6f;

    /// <summary>The car comes back this far in front of the door, past the door's trigger, facing the street.</summary>
    public const float RespawnOut = 9.5f;

    private const float SlatPitch = 0.45f;
    private static readonly Color Steel = new(0.66f, 0.70f, 0.76f);
    private static readonly Color Groove = new(0.42f, 0.46f, 0.52f);

    /// <summary>What was placed, for the scene and its checks.</summary>
    public sealed record Parts(Animation Door, GarageAnime Opener, GarageTP Entrance, Transform Respawn);

    /// <summary>The door and the triggers of the map's garage; null when the map has none.</summary>
    public static Parts? Install(Scene scene, CityMap map) => CityGaragePlan.Of(map) is { } plan ? Install(scene, plan) : null;

    public static Parts Install(Scene scene, CityGaragePlan g)
    {
        var turn = MathX.Euler(0f, g.Heading, 0f);
        var root = scene.CreateObject(RootName);

        var door = scene.CreateObject(DoorName, root);
        door.Transform.SetPositionAndRotation(g.At(-G.WallThickness - 0.08f), turn);
        var panel = scene.CreateObject(PanelName, door);
        var closed = new Vector3(0f, G.DoorHeight * 0.5f, 0f);
        panel.Transform.LocalPosition = closed;
        var size = new Vector3(G.DoorWidth + 0.3f, G.DoorHeight + 0.1f, 0.1f);
        Box(panel, size, Vector3.Zero, new Material("Garage door") { Color = Steel });
        panel.AddComponent<BoxCollider>().Size = size;
        var groove = new Material("Garage door grooves") { Color = Groove };
        for (float y = SlatPitch; y < G.DoorHeight; y += SlatPitch)
        {
            var slat = scene.CreateObject("Groove", panel);
            Box(slat, new Vector3(G.DoorWidth + 0.2f, 0.05f, 0.02f), new Vector3(0f, y - (G.DoorHeight * 0.5f), 0.06f), groove);
        }
        var animation = door.AddComponent<Animation>();
        var open = closed + new Vector3(0f, Rise, 0f);
        animation.AddClip(new AnimationClip(GarageAnime.OpenClip).AddPosition(PanelName, new(0f, closed), new(OpenSeconds, open)));
        animation.AddClip(new AnimationClip(GarageAnime.CloseClip).AddPosition(PanelName, new(0f, open), new(OpenSeconds, closed)));

        // From in front of the door to the back of the bay, so a car inside keeps the door up until the scene changes.
        float inside = g.Depth - 1f;
        var opener = Trigger(scene, root, DoorTriggerName, g.At((ReachOutside - inside) * 0.5f, 0f, 2f), turn, new Vector3(G.DoorWidth + 2f, 4f, ReachOutside + inside))
            .AddComponent(new GarageAnime { door = animation });

        var respawn = scene.CreateObject(RespawnName, root);
        respawn.Transform.SetPositionAndRotation(g.At(RespawnOut), turn);
        var entrance = Trigger(scene, root, EntranceName, g.At(-(g.Depth - 4.5f), 0f, 1.5f), turn, new Vector3(G.DoorWidth - 1f, 3f, 3f))
            .AddComponent(new GarageTP { respawnpoint = respawn.Transform });
        return new Parts(animation, opener, entrance, respawn.Transform);
    }

    private static GameObject Trigger(Scene scene, GameObject root, string name, Vector3 centre, Quaternion turn, Vector3 size)
    {
        var go = scene.CreateObject(name, root);
        go.Transform.SetPositionAndRotation(centre, turn);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    private static void Box(GameObject go, Vector3 size, Vector3 at, Material material)
    {
        go.Transform.LocalPosition += at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.CreateBox(size);
        r.Material = material;
    }
}
