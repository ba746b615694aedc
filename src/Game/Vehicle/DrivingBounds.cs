using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Scenes;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// Keeps the cars of a driving scene on its ground: concrete walls along the ground's edges, and a
/// fall plane below it. A car below the plane or beyond the walls (thrown over them) is put back at
/// rest where it was when the bounds first saw it: the player's car at its spawn point.
/// </summary>
public sealed class DrivingBounds : Behaviour
{
    /// <summary>Name of the bounds' scene object.</summary>
    public const string ObjectName = "DrivingBounds";

    /// <summary>Height of the edge walls above the ground, metres: more than a bus, less than a ramp jump.</summary>
    public const float WallHeight = 6f;

    /// <summary>Thickness of the edge walls, metres.</summary>
    public const float WallThickness = 2f;

    /// <summary>How far below the ground the fall plane lies, metres.</summary>
    public const float FallDepth = 20f;

    /// <summary>Seconds between looks for cars that came into the scene.</summary>
    public const float ScanInterval = 1f;

    private static readonly Color WallColour = new(0.62f, 0.62f, 0.60f);

    private readonly Dictionary<VehicleController, (Vector3 Position, Quaternion Rotation)> _homes = new();
    private readonly List<VehicleController> _cars = new();
    private float _scanTimer;

    /// <summary>Centre of the ground's top face.</summary>
    public Vector3 Centre { get; set; }

    /// <summary>Half the ground's extent along X and Z.</summary>
    public Vector2 HalfSize { get; set; }

    /// <summary>Cars put back so far.</summary>
    public int CarsPutBack { get; private set; }

    /// <summary>
    /// Adds walls around a ground of <paramref name="halfSize"/> (X, Z) about <paramref name="centre"/>
    /// (its top face) and the fall plane below it to <paramref name="scene"/>.
    /// </summary>
    public static DrivingBounds Install(Scene scene, Vector3 centre, Vector2 halfSize)
    {
        var root = scene.CreateObject(ObjectName);
        float y = centre.Y + WallHeight * 0.5f;
        float t = WallThickness;
        var material = new Material("BoundsWall") { Color = WallColour };
        Wall(root, material, new Vector3(centre.X, y, centre.Z + halfSize.Y + t * 0.5f), new Vector3(halfSize.X * 2f + t * 2f, WallHeight, t));
        Wall(root, material, new Vector3(centre.X, y, centre.Z - halfSize.Y - t * 0.5f), new Vector3(halfSize.X * 2f + t * 2f, WallHeight, t));
        Wall(root, material, new Vector3(centre.X + halfSize.X + t * 0.5f, y, centre.Z), new Vector3(t, WallHeight, halfSize.Y * 2f));
        Wall(root, material, new Vector3(centre.X - halfSize.X - t * 0.5f, y, centre.Z), new Vector3(t, WallHeight, halfSize.Y * 2f));
        return root.AddComponent(new DrivingBounds { Centre = centre, HalfSize = halfSize });
    }

    /// <summary>Whether <paramref name="position"/> is above the fall plane and inside the walls.</summary>
    public bool Contains(Vector3 position) =>
        position.Y > Centre.Y - FallDepth
        && MathF.Abs(position.X - Centre.X) < HalfSize.X + WallThickness
        && MathF.Abs(position.Z - Centre.Z) < HalfSize.Y + WallThickness;

    protected override void Start() => Scan();

    protected override void FixedUpdate()
    {
        _scanTimer += Time.DeltaTime;
        if (_scanTimer >= ScanInterval)
        {
            Scan();
        }
        for (int i = _cars.Count - 1; i >= 0; i--)
        {
            var car = _cars[i];
            if (car.IsDestroyed)
            {
                _cars.RemoveAt(i);
                _homes.Remove(car);
                continue;
            }
            // NaN compares false, so a lost car counts as outside too.
            if (car.Enabled && !Contains(car.Transform.Position))
            {
                var (position, rotation) = _homes[car];
                car.PutBack(position, rotation);
                CarsPutBack++;
                World.Log.Info($"bounds: '{car.GameObject.Name}' left the ground; put back where it started");
            }
        }
    }

    private void Scan()
    {
        _scanTimer = 0f;
        foreach (var car in World.FindObjectsOfType<VehicleController>())
        {
            if (_homes.ContainsKey(car))
            {
                continue;
            }
            var at = car.Transform.Position;
            // A car first seen outside (or lost) goes home to the middle of the ground.
            var home = Contains(at) ? (at, car.Transform.Rotation) : (Centre + new Vector3(0f, 1f, 0f), Quaternion.Identity);
            _homes[car] = home;
            _cars.Add(car);
        }
    }

    private static void Wall(GameObject root, Material material, Vector3 centre, Vector3 size)
    {
        var wall = root.World.CreateObject("Wall", root);
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
        // Seen, so a car stopped at the edge is stopped by something.
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateBox(size);
        renderer.Material = material;
        renderer.IsStatic = true;
    }
}
