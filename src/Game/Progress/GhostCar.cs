using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.Content.School;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Progress;

/// <summary>
/// The best run's translucent car: a copy of the catalogue model on a layer of its own that meets only the level's
/// ground (the static colliders of the level's pieces layer): it passes through the player's car, the cones, parked
/// cars and the goal's trigger, its wheels stand on the ground only, and no other car's wheels stand on it. Silent,
/// unlit, undamageable; it drives by its recording through the same physics as the player. Sits on the copy's root.
/// </summary>
public sealed class GhostCar : Behaviour
{
    /// <summary>The ghost's layer.</summary>
    public const int Layer = 20;

    /// <summary>How much of the model shows through.</summary>
    public const float Opacity = 0.38f;

    public const string ObjectName = "GhostCar";

    private readonly HashSet<Collider> _apart = new();
    private Collider[] _own = [];
    private PhysicsWorld? _physics;
    private int _seenColliders = -1;
    private int _groundLayers;

    /// <summary>The copy's controller.</summary>
    public VehicleController? Controller { get; private set; }

    /// <summary>
    /// Builds the ghost of <paramref name="template"/> standing at a pose, ready to be driven by a recording. It meets
    /// the static colliders of <paramref name="groundLayers"/> (a mask; the level's pieces by default) and nothing else.
    /// </summary>
    public static GhostCar Build(World world, CarTemplate template, Vector3 position, Quaternion rotation, int groundLayers = 1 << SchoolLayers.Pieces)
    {
        var physics = PhysicsWorld.For(world);
        for (int layer = 0; layer < 32; layer++)
        {
            physics.IgnoreLayerCollision(Layer, layer, (groundLayers & (1 << layer)) == 0);
        }
        var root = template.Build(world, position, rotation);
        root.Name = ObjectName;
        SetLayer(root.Transform);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var materials = renderer.Materials;
            var seeThrough = new Material[materials.Length];
            for (int i = 0; i < materials.Length; i++)
            {
                seeThrough[i] = SeeThrough(materials[i]);
            }
            renderer.Materials = seeThrough;
            renderer.CastShadows = false;
        }
        foreach (var light in root.GetComponentsInChildren<Light>(true))
        {
            light.Enabled = false;
        }
        foreach (var noise in root.GetComponentsInChildren<Behaviour>(true))
        {
            if (noise is EngineSound or SkidSound or SkidMarks)
            {
                noise.Enabled = false;
            }
        }
        var controller = root.GetComponent<VehicleController>()!;
        controller.ExternalController = true;
        controller.CanControl = false;
        controller.UseDamage = false;
        controller.UseResetUpright = false;
        controller.GroundLayers = groundLayers;
        controller.GroundFilter = c => c.AttachedRigidbody is null;
        var ghost = root.AddComponent<GhostCar>();
        ghost.Controller = controller;
        ghost._physics = physics;
        ghost._groundLayers = groundLayers;
        ghost._own = root.GetComponentsInChildren<Collider>(true).ToArray();
        ghost.KeepApart();
        return ghost;
    }

    /// <summary>A see-through copy of <paramref name="source"/>.</summary>
    public static Material SeeThrough(Material source)
    {
        var m = new Material(source) { Transparent = true };
        var c = m.Color;
        m.Color = new Color(c.R, c.G, c.B, c.A * Opacity);
        return m;
    }

    // Cars and props made after the ghost (a reset, a trailer) are kept apart too.
    protected override void FixedUpdate()
    {
        if (_physics is not null && _physics.ColliderCount != _seenColliders)
        {
            KeepApart();
        }
    }

    protected override void OnDestroy()
    {
        if (_physics is null)
        {
            return;
        }
        foreach (var other in _apart)
        {
            foreach (var mine in _own)
            {
                _physics.IgnoreCollision(mine, other, false);
            }
        }
        foreach (var car in World.FindObjectsOfType<VehicleController>(true))
        {
            car.GroundLayers |= 1 << Layer;
        }
    }

    private void KeepApart()
    {
        var physics = _physics!;
        _seenColliders = physics.ColliderCount;
        foreach (var c in World.FindObjectsOfType<Collider>(true))
        {
            // On the ground's layers only the fixed, solid things are ground: cones, parked cars and triggers are not.
            if ((_groundLayers & (1 << (c.GameObject.Layer & 31))) == 0 || (c.AttachedRigidbody is null && !c.IsTrigger) || !_apart.Add(c))
            {
                continue;
            }
            foreach (var mine in _own)
            {
                physics.IgnoreCollision(mine, c);
            }
        }
        // Wheels of the other cars do not stand on the ghost.
        foreach (var car in World.FindObjectsOfType<VehicleController>(true))
        {
            if (car != Controller)
            {
                car.GroundLayers &= ~(1 << Layer);
            }
        }
    }

    private static void SetLayer(Transform t)
    {
        t.GameObject.Layer = Layer;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i));
        }
    }
}
