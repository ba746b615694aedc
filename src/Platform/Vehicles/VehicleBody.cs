using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
namespace DriveTown.Platform.Vehicles;

/// <summary>What the controller needs of its rigid body and of the world's ray casts.</summary>
internal sealed class VehicleBody
{
    private const int FilteredHitCapacity = 8;

    private readonly Rigidbody _rb;
    private readonly PhysicsWorld _physics;
    private readonly VehicleController _controller;
    private RaycastHit[]? _filteredHits;
    private float _configuredMass;

    private VehicleBody(Rigidbody rb, PhysicsWorld physics, VehicleController controller)
    {
        _rb = rb;
        _physics = physics;
        _controller = controller;
    }

    public Rigidbody Rigidbody => _rb;

    public static VehicleBody? Find(VehicleController controller)
    {
        var rb = controller.GetComponent<Rigidbody>();
        return rb is null ? null : new VehicleBody(rb, PhysicsWorld.For(controller.World), controller);
    }

    public bool IsKinematic => _rb.IsKinematic;

    public Vector3 Velocity => _rb.Velocity;

    public Vector3 AngularVelocity => _rb.AngularVelocity;

    public Vector3 WorldCentreOfMass => _rb.WorldCenterOfMass;

    public void Configure(float mass, Vector3 centreOfMass)
    {
        _rb.Mass = mass;
        _configuredMass = mass;
        _rb.CenterOfMass = centreOfMass;
        // The controller applies its own air drag.
        _rb.Drag = 0f;
    }

    /// <summary>A force, torque or point that was not finite was dropped since <see cref="BeginStep"/>.</summary>
    public bool Rejected { get; private set; }

    /// <summary>The pose and motion of the body are all finite numbers.</summary>
    public bool IsFinite =>
        IsFiniteVector(_rb.Position) && IsFiniteVector(_rb.Velocity) && IsFiniteVector(_rb.AngularVelocity)
        && float.IsFinite(_rb.Rotation.X) && float.IsFinite(_rb.Rotation.Y) && float.IsFinite(_rb.Rotation.Z) && float.IsFinite(_rb.Rotation.W);

    public void BeginStep() => Rejected = false;

    /// <summary>
    /// The car's own forces are worked out for its configured mass. While the game gives the body another mass for a
    /// moment (a passing train makes it light to throw it), they shrink or grow with it: the car's springs and tyres
    /// move it as before, and only what pushes it from outside finds it lighter. Springs and grip of the full weight on
    /// a body a thirtieth as heavy would fling it at hundreds of metres a second.
    /// </summary>
    private Vector3 Scaled(Vector3 v) => _configuredMass > 0f && _rb.Mass != _configuredMass ? v * (_rb.Mass / _configuredMass) : v;

    // Everything the controller pushes passes here, so a NaN can never reach the physics world.
    public void AddForceAtPosition(Vector3 force, Vector3 point)
    {
        if (Accept(force) && Accept(point))
        {
            _rb.AddForceAtPosition(Scaled(force), point);
        }
    }

    public void AddForce(Vector3 force)
    {
        if (Accept(force))
        {
            _rb.AddForce(Scaled(force));
        }
    }

    public void AddTorque(Vector3 torque)
    {
        if (Accept(torque))
        {
            _rb.AddTorque(Scaled(torque));
        }
    }

    /// <summary>Pushes back on a loose body the car stands on.</summary>
    public void PushGround(Rigidbody ground, Vector3 force, Vector3 point)
    {
        if (Accept(force) && Accept(point))
        {
            ground.AddForceAtPosition(Scaled(force), point);
        }
    }

    public static bool IsFiniteVector(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private bool Accept(Vector3 v)
    {
        if (IsFiniteVector(v))
        {
            return true;
        }
        Rejected = true;
        return false;
    }

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        _rb.Position = position;
        _rb.Rotation = rotation;
        _rb.Velocity = Vector3.Zero;
        _rb.AngularVelocity = Vector3.Zero;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out GroundHit hit)
    {
        hit = default;
        RaycastHit h;
        if (_controller.GroundFilter is { } filter)
        {
            if (!FilteredRaycast(origin, direction, maxDistance, filter, out h))
            {
                return false;
            }
        }
        else if (!_physics.Raycast(origin, direction, maxDistance, _controller.GroundLayers, out h, false, _rb))
        {
            return false;
        }
        hit.Point = h.Point;
        hit.Normal = h.Normal;
        hit.Distance = h.Distance;
        hit.GameObject = h.Collider.GameObject;
        var other = h.Collider.AttachedRigidbody;
        hit.GroundVelocity = other is null ? Vector3.Zero : other.GetPointVelocity(h.Point);
        hit.GroundBody = other;
        return true;
    }

    private bool FilteredRaycast(Vector3 origin, Vector3 direction, float maxDistance, Predicate<Collider> filter, out RaycastHit hit)
    {
        _filteredHits ??= new RaycastHit[FilteredHitCapacity];
        int n = _physics.RaycastAll(origin, direction, maxDistance, _controller.GroundLayers, _filteredHits, false, _rb);
        for (int i = 0; i < n; i++)
        {
            if (filter(_filteredHits[i].Collider))
            {
                hit = _filteredHits[i];
                return true;
            }
        }
        hit = default;
        return false;
    }

    internal struct GroundHit
    {
        public Vector3 Point;
        public Vector3 Normal;
        public float Distance;
        public GameObject? GameObject;
        public Vector3 GroundVelocity;
        public Rigidbody? GroundBody;
    }
}
