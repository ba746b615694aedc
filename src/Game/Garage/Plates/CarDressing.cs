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

        car.AddComponent(Variants(world, car, plan));

        var hat = PoliceHat.Build(world, car, new Vector3(plan.DriverX, plan.RoofY + 0.02f, (plan.CabFrontZ + plan.RoofRearZ) * 0.5f));
        car.AddComponent(new Hat { PoliceHat = hat });
    }

    /// <summary>The roof variants (nothing, a rack, a box) and the antenna (high or normal), all hidden until the switches show one.</summary>
    private static Props_test Variants(World world, GameObject car, CarBodyPlan plan)
    {
        var roof = new Vector3(0f, plan.RoofY, (plan.CabFrontZ + plan.RoofRearZ) * 0.5f);
        float roofLength = MathF.Max(0.4f, (plan.CabFrontZ - plan.RoofRearZ) * 0.6f);
        var none = world.CreateObject("RoofBare", car);
        var rack = Part(world, car, "RoofRack", Mesh.CreateBox(new Vector3(plan.Width * 0.7f, 0.05f, roofLength)), roof + new Vector3(0f, 0.06f, 0f), new Color(0.15f, 0.15f, 0.17f));
        var box = Part(world, car, "RoofBox", Mesh.CreateBox(new Vector3(plan.Width * 0.5f, 0.22f, roofLength)), roof + new Vector3(0f, 0.13f, 0f), new Color(0.9f, 0.9f, 0.92f));
        var antenna = roof + new Vector3(plan.Width * 0.3f, 0f, -roofLength * 0.5f);
        var high = Part(world, car, "AntennaHigh", Mesh.CreateCylinder(0.012f, 0.7f, 6), antenna + new Vector3(0f, 0.35f, 0f), new Color(0.1f, 0.1f, 0.1f));
        var low = Part(world, car, "AntennaLow", Mesh.CreateCylinder(0.015f, 0.18f, 6), antenna + new Vector3(0f, 0.09f, 0f), new Color(0.1f, 0.1f, 0.1f));
        var sheets = new[] { none, rack, box };
        foreach (var part in sheets.Append(high).Append(low))
        {
            part.SetActive(false);
        }
        return new Props_test { Sheets = sheets, High = high, NotHigh = low };
    }

    private static GameObject Part(World world, GameObject car, string name, Mesh mesh, Vector3 at, Color colour)
    {
        var part = world.CreateObject(name, car);
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name) { Color = colour };
        return part;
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
