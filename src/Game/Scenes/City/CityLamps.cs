using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// Street lamps at the map's lamp points: a pole and an arm toward the street, merged with the rest of the city,
/// and on each lamp's own object a thin pole collider and the glow, a child named "flare" that night switches.
/// </summary>
internal static class CityLamps
{
    public const string LampName = "StreetLamp";

    /// <summary>The glow's object name, which the day and night pieces look for.</summary>
    public const string FlareName = "flare";

    private const float PoleHeight = 6.5f;
    private const float ArmLength = 1.8f;
    private static readonly Vector3 FlareSize = new(0.5f, 0.1f, 0.28f);

    private static readonly Color Metal = new(0.28f, 0.30f, 0.32f);

    public static void Build(CityBuild b)
    {
        var m = b.Materials;
        var flareMesh = Mesh.CreateBox(FlareSize);
        var parent = b.Scene.CreateObject("StreetLamps", b.Root);
        foreach (var place in b.Map.StreetLamps)
        {
            var foot = place.Position;
            var rotation = MathX.Euler(0f, place.Heading, 0f);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            b.Meshes.Prism(m.Trim, foot, 0.11f, 0.07f, PoleHeight, 4, Metal, cap: false);
            var armMid = foot + new Vector3(0f, PoleHeight - 0.1f, 0f) + (forward * (ArmLength * 0.5f));
            b.Meshes.Box(m.Trim, armMid, new Vector3(0.1f, 0.1f, ArmLength), place.Heading, Metal, ends: false);
            var headAt = foot + new Vector3(0f, PoleHeight - 0.2f, 0f) + (forward * ArmLength);
            b.Meshes.Box(m.Trim, headAt, new Vector3(0.6f, 0.18f, 0.36f), place.Heading, Metal, bottom: true);

            var lamp = b.Scene.CreateObject(LampName, parent);
            lamp.Transform.SetPositionAndRotation(foot, rotation);
            var pole = lamp.AddComponent<BoxCollider>();
            pole.Center = new Vector3(0f, PoleHeight * 0.5f, 0f);
            pole.Size = new Vector3(0.25f, PoleHeight, 0.25f);
            b.Solids.Counted();

            var flare = b.Scene.CreateObject(FlareName, lamp);
            flare.Transform.LocalPosition = new Vector3(0f, PoleHeight - 0.32f, ArmLength);
            var glow = flare.AddComponent<MeshRenderer>();
            glow.Mesh = flareMesh;
            glow.Material = m.Flare;
            glow.CastShadows = false;
            glow.IsStatic = true;
        }
    }
}
