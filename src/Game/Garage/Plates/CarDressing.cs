using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.Content.Cars.Shapes;
using DriveTown.Game.Garage.Hats;
using DriveTown.Game.Garage.Pictures;
using DriveTown.Game.State;

namespace DriveTown.Game.Garage.Plates;

/// <summary>
/// Puts the player's plate text, side pictures and police hat on a built car: the garage's display copy and
/// the car driven in the city get the same, read from the same stored values.
/// </summary>
public static class CarDressing
{
    public const string FrontPlateName = "PlateFront";
    public const string BackPlateName = "PlateBack";
    public const string PictureLeftName = "PictureLeft";
    public const string PictureRightName = "PictureRight";
    public const string PoliceHatName = "PoliceHat";

    /// <summary>Just proud of the body, so the panels never flicker with it.</summary>
    private const float Lift = 0.012f;

    /// <summary>The stored name of car <paramref name="carIndex"/>'s picture slot (per player).</summary>
    public static string PictureSlot(int carIndex) => PrefKeys.User("carpicture" + carIndex);

    /// <summary>Adds the plates, the picture slot and the police hat to <paramref name="car"/>, built from <paramref name="template"/>.</summary>
    public static void Dress(GameObject car, CarTemplate template)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(template);
        var plan = CarBodyPlan.For(template.Design);
        var world = car.World;

        var faces = new List<PlateFace>();
        foreach (var (centre, size, facing) in CarBodyShapes.PlateSpots(plan))
        {
            var turn = facing > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var panel = Panel(car, facing > 0f ? FrontPlateName : BackPlateName, centre + new Vector3(0f, 0f, facing * Lift),
                turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), size);
            var face = panel.AddComponent<PlateFace>();
            face.Prepare(size.X, size.Y);
            faces.Add(face);
        }
        car.AddComponent(new CarPlateManager { front = faces[0], Back = faces[1] });

        float length = (plan.FrontZ - plan.TailZ) * 0.36f;
        float height = (plan.BeltY - plan.Bottom) * 0.55f;
        var middle = new Vector3(0f, (plan.Bottom + plan.BeltY) * 0.5f + 0.05f, (plan.FrontZ + plan.TailZ) * 0.5f);
        var half = (plan.Width * 0.5f) + Lift;
        var right = Panel(car, PictureRightName, middle + new Vector3(half, 0f, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), new Vector2(length, height));
        var left = Panel(car, PictureLeftName, middle - new Vector3(half, 0f, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f), new Vector2(length, height));
        var leftRenderer = left.GetComponent<MeshRenderer>()!;
        var rightRenderer = right.GetComponent<MeshRenderer>()!;
        leftRenderer.Enabled = rightRenderer.Enabled = false;
        var slot = car.AddComponent(new customtexture
        {
            named = PictureSlot(template.Model.Index),
            material = rightRenderer.Material,
            material1 = leftRenderer.Material,
        });
        // A side without a picture shows the paint underneath, not a blank panel.
        slot.Changed += () => leftRenderer.Enabled = rightRenderer.Enabled = slot.material?.MainTexture is not null;

        var hat = PoliceHat.Build(world, car, new Vector3(plan.DriverX, plan.RoofY + 0.02f, (plan.CabFrontZ + plan.RoofRearZ) * 0.5f));
        car.AddComponent(new Hat { PoliceHat = hat });
    }

    private static GameObject Panel(GameObject car, string name, Vector3 at, Quaternion turn, Vector2 size)
    {
        var panel = car.World.CreateObject(name, car);
        panel.Transform.LocalPosition = at;
        panel.Transform.LocalRotation = turn;
        var renderer = panel.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreatePlane(size.X, size.Y);
        renderer.Material = new Material(name) { Color = Color.White };
        renderer.CastShadows = false;
        return panel;
    }
}
