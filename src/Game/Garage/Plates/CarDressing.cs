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
            var turn = facing > 0f ? Facing(-Vector3.UnitX, Vector3.UnitZ) : Facing(Vector3.UnitX, -Vector3.UnitZ);
            var panel = Panel(car, facing > 0f ? FrontPlateName : BackPlateName, centre + new Vector3(0f, 0f, facing * Lift), turn, size);
            var face = panel.AddComponent<PlateFace>();
            face.Prepare(size.X, size.Y);
            faces.Add(face);
        }
        car.AddComponent(new CarPlateManager { front = faces[0], Back = faces[1] });

        float length = (plan.FrontZ - plan.TailZ) * 0.5f;
        float height = (plan.BeltY - plan.Bottom) * 0.7f;
        var middle = new Vector3(0f, (plan.Bottom + plan.BeltY) * 0.5f + 0.05f, (plan.FrontZ + plan.TailZ) * 0.5f);
        var half = (plan.Width * 0.5f) + Lift;
        var right = Panel(car, PictureRightName, middle + new Vector3(half, 0f, 0f), Facing(Vector3.UnitZ, Vector3.UnitX), new Vector2(length, height));
        var left = Panel(car, PictureLeftName, middle - new Vector3(half, 0f, 0f), Facing(-Vector3.UnitZ, -Vector3.UnitX), new Vector2(length, height));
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

    /// <summary>
    /// Turns a flat panel (made lying face up) so its face points along <paramref name="outward"/> and its picture
    /// reads upright: the panel's own x goes to <paramref name="across"/>, its depth to up.
    /// </summary>
    private static Quaternion Facing(Vector3 across, Vector3 outward) => Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        across.X, across.Y, across.Z, 0f,
        outward.X, outward.Y, outward.Z, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 0f, 1f));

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
