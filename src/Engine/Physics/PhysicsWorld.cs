using System.Numerics;
using DriveTown.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace DriveTown.Engine.Physics;

/// <summary>
/// The physics of one world, on Jitter2. Each fixed step: push moved kinematic and static poses
/// and gathered forces into the simulation, step it, write dynamic poses back to their transforms,
/// then deliver trigger and collision callbacks. Get it with <see cref="For"/>; colliders and
/// rigidbodies create it on first use.
/// </summary>
/// <remarks>
/// A world built and stepped the same way gives the same result within one process. Across processes it may not
/// where several contacts begin in the same step: Jitter hashes its candidate pairs with the process's random hash
/// seed and solves them in that order. Bodies stood inside each other are the common case.
/// </remarks>
public sealed partial class PhysicsWorld : IFrameSystem
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Layer 2 is the "ignore ray casts" layer; casts without a mask skip it.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>Bodies needed before <see cref="AllowMultiThreading"/> steps on worker threads; below it threads cost more than they save.</summary>
    public const int DefaultMultiThreadingBodyCount = 50;

    internal const float MinimumExtent = 1e-3f;

    private readonly World _world;
    private readonly JWorld _jitter;
    private readonly ContactFilter _filter;
    private readonly uint[] _layerMasks = new uint[32];
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly HashSet<(ulong, ulong)> _ignoredBodyPairs = new();
    private readonly HashSet<(Collider, Collider)> _ignoredColliderPairs = new();
    private readonly List<ContactRecord> _records = new();
    private int _nextColliderId;
    private long _stepIndex;
    private bool _stepMultiThreaded;
    private bool _inSubStep;
    private float _subStepDt;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    private PhysicsWorld(World world)
    {
        _world = world;
        _jitter = new JWorld();
        _jitter.Gravity = JVector.Zero;
        _filter = new ContactFilter(this);
        _jitter.BroadPhaseFilter = _filter;
        _jitter.NarrowPhaseFilter = _filter;
        _jitter.PreSubStep += OnPreSubStep;
        _jitter.PostSubStep += OnPostSubStep;
        for (int i = 0; i < 32; i++)
        {
            _layerMasks[i] = uint.MaxValue;
        }
        InitCasts();
    }

    /// <summary>The world's physics, created and registered as a service and frame system on first use.</summary>
    public static PhysicsWorld For(World world) => world.GetOrAddService(() =>
    {
        var physics = new PhysicsWorld(world);
        world.AddSystem(physics);
        return physics;
    });

    /// <summary>The world this physics belongs to.</summary>
    public World World => _world;

    /// <summary>Acceleration of every body with gravity on; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    /// <summary>Jitter sub-steps per fixed step; more gives stiffer contacts and joints.</summary>
    public int SubstepCount
    {
        get => _jitter.SubstepCount;
        set => _jitter.SubstepCount = value;
    }

    /// <summary>Solver iterations per sub-step.</summary>
    public int SolverIterations
    {
        get => _jitter.SolverIterations.solver;
        set => _jitter.SolverIterations = (value, _jitter.SolverIterations.relaxation);
    }

    /// <summary>Velocity relaxation iterations per sub-step.</summary>
    public int RelaxationIterations
    {
        get => _jitter.SolverIterations.relaxation;
        set => _jitter.SolverIterations = (_jitter.SolverIterations.solver, value);
    }

    /// <summary>Whether resting bodies may fall asleep.</summary>
    public bool AllowSleeping
    {
        get => _jitter.AllowDeactivation;
        set => _jitter.AllowDeactivation = value;
    }

    /// <summary>
    /// Step on Jitter's worker threads once there are <see cref="MultiThreadingBodyCount"/> rigidbodies. Off by
    /// default: driving cars (25 to 400 of them) stepped slower on the threads than on one (bench carstep-mt).
    /// </summary>
    public bool AllowMultiThreading { get; set; }

    /// <summary>Rigidbody count from which threads are used when allowed.</summary>
    public int MultiThreadingBodyCount { get; set; } = DefaultMultiThreadingBodyCount;

    /// <summary>Rigidbodies in the simulation.</summary>
    public int RigidbodyCount => _bodies.Count;

    /// <summary>Colliders in the simulation (static and attached).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// Raised before each Jitter sub-step with its length; forces added here apply to that sub-step. It runs
    /// inside the simulation step: cast rays and add forces, but do not add, remove or switch colliders and bodies.
    /// </summary>
    public event Action<float>? SubStep;

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
        else
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
    }

    /// <summary>Whether the two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1u << b)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        }
    }

    internal Collider? ColliderOf(RigidBodyShape shape) => _shapeOwners.TryGetValue(shape.ShapeId, out var c) ? c : null;

    /// <summary>Makes two colliders pass through each other (or meet again), whatever their layers.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var key = (a, b);
        var reverse = (b, a);
        if (ignore)
        {
            if (!_ignoredColliderPairs.Contains(reverse))
            {
                _ignoredColliderPairs.Add(key);
            }
        }
        else
        {
            _ignoredColliderPairs.Remove(key);
            _ignoredColliderPairs.Remove(reverse);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) =>
        _ignoredColliderPairs.Contains((a, b)) || _ignoredColliderPairs.Contains((b, a));

    internal bool MayCollide(Collider a, Collider b)
    {
        if (_ignoredColliderPairs.Count > 0 && GetIgnoreCollision(a, b))
        {
            return false;
        }
        int la = a.GameObject.Layer & 31;
        int lb = b.GameObject.Layer & 31;
        if ((_layerMasks[la] & (1u << lb)) == 0)
        {
            return false;
        }
        if (_ignoredBodyPairs.Count > 0 && a.Owner?.Body is { } ba && b.Owner?.Body is { } bb)
        {
            var key = ba.RigidBodyId < bb.RigidBodyId ? (ba.RigidBodyId, bb.RigidBodyId) : (bb.RigidBodyId, ba.RigidBodyId);
            if (_ignoredBodyPairs.Contains(key))
            {
                return false;
            }
        }
        return true;
    }

    internal void Record(in ContactRecord record)
    {
        if (_stepMultiThreaded)
        {
            lock (_records)
            {
                _records.Add(record);
            }
        }
        else
        {
            _records.Add(record);
        }
    }

    // ---- frame system -------------------------------------------------------------------------

    void IFrameSystem.PreUpdate(World world)
    {
        // Fixed updates read the real pose, not last frame's interpolated one.
        foreach (var rb in _bodies)
        {
            if (rb.InterpolatedWritten)
            {
                rb.InterpolatedWritten = false;
                var t = rb.Transform;
                if (t.Position == rb.InterpolatedPosition && t.Rotation == rb.InterpolatedRotation)
                {
                    WritePose(rb, rb.CurrentPosition, rb.CurrentRotation);
                }
            }
        }
    }

    void IFrameSystem.FixedStep(World world, float dt)
    {
        Step(dt);
    }

    void IFrameSystem.AfterFixedSteps(World world)
    {
        float alpha = world.FixedStepFraction;
        foreach (var rb in _bodies)
        {
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.Body is null || rb.IsKinematic)
            {
                continue;
            }
            var t = rb.Transform;
            if (t.Position != rb.WrittenPosition || t.Rotation != rb.WrittenRotation)
            {
                continue;
            }
            var p = Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha);
            var q = Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha);
            t.SetPositionAndRotation(p, q);
            rb.InterpolatedPosition = t.Position;
            rb.InterpolatedRotation = t.Rotation;
            rb.InterpolatedWritten = true;
        }
    }

    /// <summary>One fixed step of the simulation and its callbacks; the frame loop calls it.</summary>
    internal void Step(float dt)
    {
        PushPoses(dt);
        ApplyForcesAndDrag(dt);
        _records.Clear();
        _stepMultiThreaded = AllowMultiThreading && _bodies.Count >= MultiThreadingBodyCount;
        _jitter.Step(dt, _stepMultiThreaded);
        _stepMultiThreaded = false;
        PullPoses();
        FindKinematicOverlaps();
        _stepIndex++;
        MergeRecords();
        DispatchContacts();
    }

    private void OnPreSubStep(Jitter2.TimeStep step)
    {
        _inSubStep = true;
        _subStepDt = step.SubstepDt;
        SubStep?.Invoke(step.SubstepDt);
    }

    private void OnPostSubStep(Jitter2.TimeStep step) => _inSubStep = false;
}
