using System.Numerics;
using System.Reflection;
using DriveTown.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace DriveTown.Engine.Physics;

/// <summary>
/// The physics of one world, on Jitter2. Each fixed step: push moved kinematic and static poses
/// and gathered forces into the simulation, step it, write dynamic poses back to their transforms,
/// then deliver trigger and collision callbacks. Get it with <see cref="For"/>; colliders and
/// rigidbodies create it on first use.
/// </summary>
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
    private readonly List<Joint> _joints = new();
    private readonly HashSet<(ulong, ulong)> _ignoredBodyPairs = new();
    private readonly HashSet<(Collider, Collider)> _ignoredColliderPairs = new();
    private readonly List<ContactRecord> _records = new();
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactPair> _pairList = new();
    private readonly List<ContactPair> _dispatch = new();
    private readonly List<ContactPair> _pendingExits = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private const int ReservedPairsPerBody = 2;
    private int _reservedPairs;
    private int _pairsCreated;
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly Dictionary<Type, PhysicsCallbacks> _callbackCache = new();
    private readonly Collision _collision = new();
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

    /// <summary>Step on Jitter's worker threads once there are <see cref="MultiThreadingBodyCount"/> rigidbodies. Off by default.</summary>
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

    // ---- poses ---------------------------------------------------------------------------------

    private void PushPoses(float dt)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Owner is null && c.StaticBody is not null)
            {
                var t = c.Transform;
                var p = t.Position;
                var q = t.Rotation;
                var s = t.LossyScale;
                if (s != c.BuiltScale || (c is CharacterController && q != c.BuiltRotation))
                {
                    RebuildStatic(c);
                }
                else if (p != c.BuiltPosition || q != c.BuiltRotation)
                {
                    c.BuiltPosition = p;
                    c.BuiltRotation = q;
                    c.StaticBody.Position = p.ToJ();
                    if (c is not CharacterController)
                    {
                        c.StaticBody.Orientation = q.ToJ();
                    }
                    WakeOverlapping(c);
                }
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            var p = t.Position;
            var q = t.Rotation;
            if (ChildPosesChanged(rb))
            {
                RebuildBody(rb);
            }
            bool moved = p != rb.WrittenPosition || q != rb.WrittenRotation;
            if (rb.IsKinematic)
            {
                var targetP = rb.HasMoveTarget ? rb.MoveTargetPosition : p;
                var targetQ = rb.HasRotateTarget ? rb.MoveTargetRotation : q;
                if (rb.HasMoveTarget || rb.HasRotateTarget || moved)
                {
                    // Jump to the target so this step's contacts and triggers are found there, and carry the
                    // velocity of the move so the solver pushes what is in the way; the pose snaps back after the step.
                    var com = targetP + Vector3.Transform(rb.EffectiveCenterOfMass, targetQ);
                    var velocity = (com - body.Position.ToNumerics()) / dt;
                    var angular = PhysicsMath.AngularVelocityBetween(body.Orientation.ToNumerics(), targetQ, dt);
                    body.Position = com.ToJ();
                    body.Orientation = targetQ.ToJ();
                    body.Velocity = velocity.ToJ();
                    body.AngularVelocity = angular.ToJ();
                    rb.KinematicTargetCom = com;
                    rb.KinematicTargetRotation = targetQ;
                    rb.HasKinematicTarget = true;
                    body.SetActivationState(true);
                }
                else
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
            }
            else if (moved)
            {
                SetBodyPose(rb, p, q);
            }
        }
    }

    private readonly List<IDynamicTreeProxy> _overlapScratch = new();

    /// <summary>A static collider moved onto sleeping bodies: wake them, or Jitter never tests the new overlap.</summary>
    private void WakeOverlapping(Collider c)
    {
        foreach (var shape in c.Shapes)
        {
            var box = shape.WorldBoundingBox;
            _overlapScratch.Clear();
            _jitter.DynamicTree.Query(_overlapScratch, in box);
            foreach (var proxy in _overlapScratch)
            {
                if (proxy is RigidBodyShape other && other.RigidBody is { MotionType: not MotionType.Static, IsActive: false } body)
                {
                    body.SetActivationState(true);
                }
            }
        }
        _overlapScratch.Clear();
    }

    /// <summary>
    /// Jitter never tests two bodies that are both kinematic or static, but a kinematic trigger must still see
    /// other kinematic and static colliders (a police car's volume touching another police car).
    /// </summary>
    private void FindKinematicOverlaps()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic)
            {
                foreach (var c in rb.Colliders)
                {
                    OverlapNonDynamic(c, rb.Body!);
                }
            }
        }
        for (int i = 0; i < _characters.Count; i++)
        {
            var cc = _characters[i];
            if (cc.StaticBody is { } body)
            {
                OverlapNonDynamic(cc, body);
            }
        }
        _overlapScratch.Clear();
    }

    // Kinematic bodies and characters are scanned by the pass; a pair of two of them is recorded once.
    private static bool Scanned(Collider c, JRigidBody body) =>
        body.MotionType == MotionType.Kinematic || c is CharacterController;

    private void OverlapNonDynamic(Collider c, JRigidBody body)
    {
        foreach (var shape in c.Shapes)
        {
            var box = shape.WorldBoundingBox;
            _overlapScratch.Clear();
            _jitter.DynamicTree.Query(_overlapScratch, in box);
            foreach (var proxy in _overlapScratch)
            {
                if (proxy is not RigidBodyShape otherShape || !_shapeOwners.TryGetValue(otherShape.ShapeId, out var other))
                {
                    continue;
                }
                var otherBody = otherShape.RigidBody;
                if (ReferenceEquals(otherBody, body) || otherBody.MotionType == MotionType.Dynamic
                    || (Scanned(other, otherBody) && other.Id < c.Id)
                    || !(c.IsTrigger || other.IsTrigger) || !MayCollide(c, other))
                {
                    continue;
                }
                var posA = body.Position;
                var oriA = body.Orientation;
                var posB = otherBody.Position;
                var oriB = otherBody.Orientation;
                var sa = shape;
                var sb = otherShape;
                if (!Jitter2.Collision.NarrowPhase.Overlap(in sa, in sb, in oriA, in oriB, in posA, in posB))
                {
                    continue;
                }
                var b1 = shape.WorldBoundingBox;
                var b2 = otherShape.WorldBoundingBox;
                var mid = (JVector.Max(b1.Min, b2.Min) + JVector.Min(b1.Max, b2.Max)) * 0.5f;
                _records.Add(new ContactRecord
                {
                    A = c,
                    B = other,
                    Point = mid.ToNumerics(),
                    Trigger = true,
                    ShapeA = shape.ShapeId,
                    ShapeB = otherShape.ShapeId,
                });
            }
        }
    }

    private static bool ChildPosesChanged(Rigidbody rb)
    {
        foreach (var c in rb.Colliders)
        {
            RelativePose(c, rb, out var p, out var q, out var scale);
            if (p != c.BuiltPosition || q != c.BuiltRotation || scale != c.BuiltScale)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The collider object's pose in the body object's frame (in world units) and its world scale,
    /// composed from local values only so a body moving through the world never reads as a change.
    /// </summary>
    private static void RelativePose(Collider c, Rigidbody rb, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var p = Vector3.Zero;
        var q = Quaternion.Identity;
        var bodyTransform = rb.Transform;
        for (var t = c.Transform; t is not null && !ReferenceEquals(t, bodyTransform); t = t.Parent)
        {
            p = t.LocalPosition + Vector3.Transform(t.LocalScale * p, t.LocalRotation);
            q = t.LocalRotation * q;
        }
        var bodyScale = bodyTransform.LossyScale;
        position = bodyScale * p;
        rotation = q;
        scale = c.Transform.LossyScale;
    }

    private void SetBodyPose(Rigidbody rb, Vector3 p, Quaternion q)
    {
        var body = rb.Body!;
        body.Position = (p + Vector3.Transform(rb.EffectiveCenterOfMass, q)).ToJ();
        body.Orientation = q.ToJ();
        rb.PreviousPosition = rb.CurrentPosition = p;
        rb.PreviousRotation = rb.CurrentRotation = q;
        rb.WrittenPosition = p;
        rb.WrittenRotation = q;
    }

    internal void Teleport(Rigidbody rb)
    {
        if (rb.Body is null)
        {
            return;
        }
        var t = rb.Transform;
        SetBodyPose(rb, t.Position, t.Rotation);
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
    }

    private void ApplyForcesAndDrag(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (body.MotionType != MotionType.Dynamic)
            {
                rb.ActiveAtStepStart = body.IsActive;
                ClearPending(rb);
                continue;
            }
            ApplyPending(rb, dt);
            rb.ActiveAtStepStart = body.IsActive;
            if (!body.IsActive)
            {
                continue;
            }
            var v = body.Velocity.ToNumerics();
            var w = body.AngularVelocity.ToNumerics();
            if (rb.UseGravity)
            {
                // Gravity is ours, not Jitter's, so it moves the body in the step it acts (Jitter's lags one step).
                v += _gravity * dt;
            }
            if (rb.Drag > 0f)
            {
                v *= MathF.Exp(-rb.Drag * dt);
            }
            if (rb.AngularDrag > 0f)
            {
                w *= MathF.Exp(-rb.AngularDrag * dt);
            }
            float maxW = rb.MaxAngularVelocity;
            if (w.LengthSquared() > maxW * maxW)
            {
                w = Vector3.Normalize(w) * maxW;
            }
            // Straight into the body's data: the property setters would wake it and keep it from ever sleeping.
            ref var data = ref body.Data;
            data.Velocity = v.ToJ();
            data.AngularVelocity = w.ToJ();
        }
    }

    private void ApplyPending(Rigidbody rb, float dt)
    {
        if (rb.PendingForce == Vector3.Zero && rb.PendingAcceleration == Vector3.Zero && rb.PendingTorque == Vector3.Zero)
        {
            return;
        }
        var body = rb.Body!;
        var dv = (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * dt;
        var dw = InverseInertiaTimes(rb, rb.PendingTorque) * dt;
        ClearPending(rb);
        body.Velocity = (body.Velocity.ToNumerics() + dv).ToJ();
        body.AngularVelocity = (body.AngularVelocity.ToNumerics() + dw).ToJ();
        body.SetActivationState(true);
    }

    private static void ClearPending(Rigidbody rb)
    {
        rb.PendingForce = Vector3.Zero;
        rb.PendingAcceleration = Vector3.Zero;
        rb.PendingTorque = Vector3.Zero;
    }

    internal void ForceAdded(Rigidbody rb)
    {
        // Inside a sub-step a force acts on that sub-step only; otherwise it waits for the next step.
        if (_inSubStep && rb.Body is { MotionType: MotionType.Dynamic })
        {
            ApplyPending(rb, _subStepDt);
        }
    }

    internal Vector3 InverseInertiaTimes(Rigidbody rb, Vector3 torque)
    {
        if (rb.Body is null)
        {
            return Vector3.Zero;
        }
        var m = rb.Body.Data.InverseInertiaWorld;
        var tj = torque.ToJ();
        return JVector.Transform(tj, m).ToNumerics();
    }

    internal Vector3 InertiaTimes(Rigidbody rb, Vector3 angularAcceleration)
    {
        if (rb.Body is null)
        {
            return Vector3.Zero;
        }
        var m = rb.Body.Data.InverseInertiaWorld;
        if (!JSymmetricMatrix.Inverse(m, out var inertia))
        {
            return Vector3.Zero;
        }
        var aj = angularAcceleration.ToJ();
        return JVector.Transform(aj, inertia).ToNumerics();
    }

    private void PullPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (!body.IsActive && body.MotionType == MotionType.Dynamic)
            {
                // A body put to sleep keeps the gravity we added before the step; at rest it has none.
                ref var data = ref body.Data;
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
            }
            var q = body.Orientation.ToNumerics();
            var p = body.Position.ToNumerics() - Vector3.Transform(rb.EffectiveCenterOfMass, q);
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
            rb.CurrentPosition = p;
            rb.CurrentRotation = q;
            if (rb.IsKinematic)
            {
                bool targeted = rb.HasMoveTarget || rb.HasRotateTarget;
                rb.HasMoveTarget = rb.HasRotateTarget = false;
                if (rb.HasKinematicTarget)
                {
                    // Undo Jitter's integration of the move velocity: the target is where the body is. The velocity
                    // stays readable until the next step, which sets it again or clears it.
                    rb.HasKinematicTarget = false;
                    var v = body.Velocity;
                    var w = body.AngularVelocity;
                    body.Position = rb.KinematicTargetCom.ToJ();
                    body.Orientation = rb.KinematicTargetRotation.ToJ();
                    body.Velocity = v;
                    body.AngularVelocity = w;
                    q = rb.KinematicTargetRotation;
                    p = rb.KinematicTargetCom - Vector3.Transform(rb.EffectiveCenterOfMass, q);
                    rb.CurrentPosition = p;
                    rb.CurrentRotation = q;
                }
                if (!targeted)
                {
                    // The game drives this transform; keep its exact values.
                    rb.WrittenPosition = rb.Transform.Position;
                    rb.WrittenRotation = rb.Transform.Rotation;
                    continue;
                }
            }
            WritePose(rb, p, q);
        }
    }

    private static void WritePose(Rigidbody rb, Vector3 p, Quaternion q)
    {
        var t = rb.Transform;
        t.SetPositionAndRotation(p, q);
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
    }

    // ---- registration ------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.Physics is not null || c.IsDestroyed)
        {
            return;
        }
        c.Physics = this;
        c.Id = ++_nextColliderId;
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        Attach(c);
        if (c is CharacterController cc)
        {
            CharacterAdded(cc);
        }
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.IsDestroyed && _ignoredColliderPairs.Count > 0)
        {
            _ignoredColliderPairs.RemoveWhere(p => ReferenceEquals(p.Item1, c) || ReferenceEquals(p.Item2, c));
        }
        if (c.Physics != this)
        {
            return;
        }
        QueueExits(c);
        if (c is CharacterController cc)
        {
            CharacterRemoved(cc);
        }
        Detach(c);
        SwapRemove(_colliders, c.ListIndex, static (x, i) => x.ListIndex = i);
        c.Physics = null;
    }

    // Whole scenes are torn down collider by collider; removal must not cost a search of the list.
    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
    }

    private void Attach(Collider c)
    {
        var rb = c.StaticOnly ? null : FindRigidbody(c);
        if (rb is not null)
        {
            c.Owner = rb;
            rb.Colliders.Add(c);
            RebuildBody(rb);
        }
        else
        {
            var body = _jitter.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            c.StaticBody = body;
            RebuildStatic(c);
        }
    }

    private void Detach(Collider c)
    {
        if (c.Owner is { } rb)
        {
            c.Owner = null;
            rb.Colliders.Remove(c);
            ForgetShapes(c);
            if (rb.Body is not null)
            {
                RebuildBody(rb);
            }
        }
        else if (c.StaticBody is { } body)
        {
            ForgetShapes(c);
            c.StaticBody = null;
            _jitter.Remove(body);
        }
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
        }
        c.Shapes.Clear();
    }

    private static Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb?.Body is not null)
            {
                return rb;
            }
        }
        return null;
    }

    private void RebuildStatic(Collider c)
    {
        var body = c.StaticBody!;
        ForgetShapes(c);
        if (body.Shapes.Count > 0)
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        var t = c.Transform;
        c.BuiltPosition = t.Position;
        c.BuiltRotation = t.Rotation;
        c.BuiltScale = t.LossyScale;
        body.Position = c.BuiltPosition.ToJ();
        body.Orientation = c is CharacterController ? JQuaternion.Identity : c.BuiltRotation.ToJ();
        c.BuildShapes(c.Shapes, Vector3.Zero, Quaternion.Identity, c.BuiltScale);
        if (c.Shapes.Count > 0)
        {
            body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }
        foreach (var s in c.Shapes)
        {
            _shapeOwners[s.ShapeId] = c;
        }
        ApplyMaterial(body, c);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Physics is not null || rb.IsDestroyed)
        {
            return;
        }
        rb.Physics = this;
        var body = _jitter.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = false;
        var storedVelocity = rb.StoredVelocity;
        var storedAngular = rb.StoredAngularVelocity;
        rb.Body = body;
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        var t = rb.Transform;
        rb.EffectiveCenterOfMass = rb.CenterOfMassSet ? rb.CenterOfMass : Vector3.Zero;
        SetBodyPose(rb, t.Position, t.Rotation);
        RebuildBody(rb);
        if (body.MotionType == MotionType.Dynamic)
        {
            body.Velocity = storedVelocity.ToJ();
            body.AngularVelocity = storedAngular.ToJ();
        }
        // Colliders already simulated below this object now move with it.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            if (c.Physics == this && !c.StaticOnly && c.Owner != rb && FindRigidbody(c) == rb)
            {
                Detach(c);
                Attach(c);
            }
        }
        body.AllowedMotion = Rigidbody.ToMotionAxes(rb.Constraints);
        body.EnableCcd = rb.ContinuousCollision;
        RebuildJoints(rb);
        ReserveContacts();
    }

    /// <summary>
    /// Sizes the contact bookkeeping with the bodies, so contacts that begin mid-drive do not grow it inside a step.
    /// </summary>
    private void ReserveContacts()
    {
        int wanted = _bodies.Count * ReservedPairsPerBody;
        if (wanted <= _reservedPairs)
        {
            return;
        }
        _reservedPairs = Math.Max(wanted, _reservedPairs * 2);
        _pairs.EnsureCapacity(_reservedPairs);
        _pairList.EnsureCapacity(_reservedPairs);
        _dispatch.EnsureCapacity(_reservedPairs);
        _pendingExits.EnsureCapacity(_reservedPairs);
        _pairPool.EnsureCapacity(_reservedPairs);
        _records.EnsureCapacity(_reservedPairs * 2);
        while (_pairsCreated < _reservedPairs)
        {
            _pairPool.Push(new ContactPair());
            _pairsCreated++;
        }
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Physics != this || rb.Body is null)
        {
            return;
        }
        var body = rb.Body;
        rb.StoreVelocities(body.Velocity.ToNumerics(), body.AngularVelocity.ToNumerics());
        SwapRemove(_bodies, rb.ListIndex, static (x, i) => x.ListIndex = i);
        rb.Body = null;
        rb.Physics = null;
        ClearPending(rb);
        rb.HasMoveTarget = rb.HasRotateTarget = false;
        var orphans = rb.Colliders.ToArray();
        rb.Colliders.Clear();
        foreach (var c in orphans)
        {
            ForgetShapes(c);
            c.Owner = null;
        }
        _jitter.Remove(body);
        // Colliders still active fall back to a parent body or become static.
        foreach (var c in orphans)
        {
            if (c.Physics == this && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                Attach(c);
            }
        }
        RebuildJoints(rb);
    }

    internal void BodyShapeChanged(Rigidbody rb)
    {
        if (rb.Body is not null)
        {
            RebuildBody(rb);
        }
    }

    internal void ColliderShapeChanged(Collider c)
    {
        if (c.Owner is { } rb)
        {
            RebuildBody(rb);
        }
        else if (c.StaticBody is not null)
        {
            RebuildStatic(c);
        }
    }

    internal void MaterialChanged(Collider c)
    {
        if (c.Owner?.Body is { } body)
        {
            ApplyMaterial(body, c.Owner.Colliders.Count > 0 ? c.Owner.Colliders[0] : c);
        }
        else if (c.StaticBody is { } sb)
        {
            ApplyMaterial(sb, c);
        }
    }

    private static void ApplyMaterial(JRigidBody body, Collider c)
    {
        var m = c.Material;
        body.Friction = m?.Friction ?? PhysicMaterial.DefaultFriction;
        body.Restitution = Math.Clamp(m?.Bounciness ?? 0f, 0f, 1f);
    }

    internal void MotionChanged(Rigidbody rb)
    {
        if (rb.Body is { } body)
        {
            body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (!rb.IsKinematic)
            {
                RebuildBody(rb);
            }
            body.SetActivationState(true);
        }
    }

    internal void MassChanged(Rigidbody rb)
    {
        if (rb.Body is not null)
        {
            ApplyMass(rb);
        }
    }

    private void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var bodyPos = t.Position;
        var bodyRot = t.Rotation;
        foreach (var c in rb.Colliders)
        {
            ForgetShapes(c);
        }
        if (body.Shapes.Count > 0)
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        _shapeScratch.Clear();
        foreach (var c in rb.Colliders)
        {
            RelativePose(c, rb, out c.BuiltPosition, out c.BuiltRotation, out c.BuiltScale);
            c.BuildShapes(c.Shapes, c.BuiltPosition, c.BuiltRotation, c.BuiltScale);
        }

        // The Jitter body sits at the centre of mass: shift every shape by it.
        var com = rb.CenterOfMassSet ? rb.CenterOfMass : ComputeCenterOfMass(rb);
        rb.EffectiveCenterOfMass = com;
        foreach (var c in rb.Colliders)
        {
            foreach (var s in c.Shapes)
            {
                if (s is TransformedShape ts)
                {
                    ts.Translation -= com.ToJ();
                }
                _shapeScratch.Add(s);
                _shapeOwners[s.ShapeId] = c;
            }
        }
        if (_shapeScratch.Count > 0)
        {
            body.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        }
        _shapeScratch.Clear();
        body.Position = (bodyPos + Vector3.Transform(com, bodyRot)).ToJ();
        body.Orientation = bodyRot.ToJ();
        ApplyMass(rb);
        ApplyFirstMaterial(body, rb.Colliders.Count > 0 ? rb.Colliders[0] : null);
        body.SetActivationState(true);
    }

    private static void ApplyFirstMaterial(JRigidBody body, Collider? c)
    {
        if (c is not null)
        {
            ApplyMaterial(body, c);
        }
    }

    private static Vector3 ComputeCenterOfMass(Rigidbody rb)
    {
        float total = 0f;
        var sum = Vector3.Zero;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out _, out var com, out float mass);
                total += mass;
                sum += com.ToNumerics() * mass;
            }
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    private static void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body!;
        float total = 0f;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var si, out var scom, out float sm);
                total += sm;
                inertia = JSymmetricMatrix.Add(inertia, si);
            }
        }
        if (total > 0f && inertia.Determinant() > 0f)
        {
            var scaled = JSymmetricMatrix.Multiply(inertia, rb.Mass / total);
            body.SetMassInertia(scaled, rb.Mass, false);
        }
        else
        {
            // No solid shapes: a unit sphere's inertia, so torques still behave.
            var unit = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.4f * rb.Mass * 0.25f);
            body.SetMassInertia(unit, rb.Mass, false);
        }
    }

    // ---- joints --------------------------------------------------------------------------------

    internal JWorld Jitter => _jitter;

    internal void AddJoint(Joint joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }
        joint.Rebuild(this);
    }

    internal void RemoveJoint(Joint joint)
    {
        _joints.Remove(joint);
        joint.Release(this);
    }

    /// <summary>Remakes the joints that hang on this body; the rest keep their reference pose and limits.</summary>
    private void RebuildJoints(Rigidbody rb)
    {
        if (_joints.Count == 0)
        {
            return;
        }
        foreach (var j in _joints.ToArray())
        {
            if (ReferenceEquals(j.ConnectedBody, rb) || ReferenceEquals(j.GetComponent<Rigidbody>(), rb))
            {
                j.Rebuild(this);
            }
        }
    }

    internal void IgnoreBodies(JRigidBody a, JRigidBody b, bool ignore)
    {
        var key = a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
        if (ignore)
        {
            _ignoredBodyPairs.Add(key);
        }
        else
        {
            _ignoredBodyPairs.Remove(key);
        }
    }

    // ---- contacts ------------------------------------------------------------------------------

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void MergeRecords()
    {
        for (int i = 0; i < _records.Count; i++)
        {
            var r = _records[i];
            if (r.A.Physics != this || r.B.Physics != this)
            {
                continue;
            }
            long key = PairKey(r.A.Id, r.B.Id);
            bool swap = r.A.Id > r.B.Id;
            if (!_pairs.TryGetValue(key, out var pair))
            {
                if (!_pairPool.TryPop(out pair))
                {
                    pair = new ContactPair();
                    _pairsCreated++;
                }
                pair.Reset(swap ? r.B : r.A, swap ? r.A : r.B, key, r.Trigger);
                _pairs.Add(key, pair);
                _pairList.Add(pair);
            }
            var normal = swap ? -r.Normal : r.Normal;
            var rel = swap ? -r.RelativeVelocity : r.RelativeVelocity;
            if (pair.LastStep != _stepIndex)
            {
                pair.LastStep = _stepIndex;
                pair.PointCount = 0;
                pair.Normal = Vector3.Zero;
                pair.ImpulseOnB = Vector3.Zero;
                pair.RelativeVelocity = rel;
                pair.IsTrigger = r.Trigger;
            }
            else if (Vector3.Dot(rel, normal) < Vector3.Dot(pair.RelativeVelocity, normal))
            {
                // Keep the fastest approach among the pair's points.
                pair.RelativeVelocity = rel;
            }
            pair.Normal += normal;
            if (pair.PointCount < Collision.MaxContacts)
            {
                pair.Points[pair.PointCount] = r.Point;
                pair.Separations[pair.PointCount] = -r.Penetration;
                pair.PointCount++;
            }
            if (!r.Trigger)
            {
                pair.ImpulseOnB += ArbiterImpulse(r.ShapeA, r.ShapeB, swap);
            }
        }
        _records.Clear();
    }

    private Vector3 ArbiterImpulse(ulong shapeA, ulong shapeB, bool swap)
    {
        if (!_jitter.GetArbiter(shapeA, shapeB, out var arbiter) && !_jitter.GetArbiter(shapeB, shapeA, out arbiter))
        {
            return Vector3.Zero;
        }
        ref var data = ref arbiter.Handle.Data;
        var sum = Vector3.Zero;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            sum += data.Contact0.Normal.ToNumerics() * data.Contact0.Impulse;
        }
        if ((data.UsageMask & ContactData.MaskContact1) != 0)
        {
            sum += data.Contact1.Normal.ToNumerics() * data.Contact1.Impulse;
        }
        if ((data.UsageMask & ContactData.MaskContact2) != 0)
        {
            sum += data.Contact2.Normal.ToNumerics() * data.Contact2.Impulse;
        }
        if ((data.UsageMask & ContactData.MaskContact3) != 0)
        {
            sum += data.Contact3.Normal.ToNumerics() * data.Contact3.Impulse;
        }
        // The arbiter's body order may differ from ours; orient the impulse from A's side towards B.
        bool arbiterFirstIsA = ReferenceEquals(arbiter.Body1, _shapeOwners.TryGetValue(swap ? shapeB : shapeA, out var ca) ? BodyOf(ca) : null);
        return arbiterFirstIsA ? sum : -sum;
    }

    private static JRigidBody? BodyOf(Collider c) => c.Owner?.Body ?? c.StaticBody;

    private void QueueExits(Collider c)
    {
        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            var pair = _pairList[i];
            if (pair.Involves(c))
            {
                _pairList.RemoveAt(i);
                _pairs.Remove(pair.Key);
                pair.Removed = true;
                if (!pair.IsNew)
                {
                    _pendingExits.Add(pair);
                }
                else
                {
                    _pairPool.Push(pair);
                }
            }
        }
    }

    private static bool IsDynamic(Collider c) => c.Owner is { IsKinematic: false, Body: not null };

    // A body asleep at the start of the step was not tested, whatever it is now.
    private static bool Sleeping(Collider c) => c.Owner is not { Body.IsActive: true, ActiveAtStepStart: true };

    private void DispatchContacts()
    {
        if (_pendingExits.Count > 0)
        {
            _dispatch.Clear();
            _dispatch.AddRange(_pendingExits);
            _pendingExits.Clear();
            foreach (var pair in _dispatch)
            {
                Deliver(pair, Phase.Exit);
                _pairPool.Push(pair);
            }
        }

        _dispatch.Clear();
        _dispatch.AddRange(_pairList);
        foreach (var pair in _dispatch)
        {
            if (pair.Removed)
            {
                continue;
            }
            if (pair.LastStep == _stepIndex)
            {
                if (pair.IsNew)
                {
                    pair.IsNew = false;
                    Deliver(pair, Phase.Enter);
                }
                else
                {
                    Deliver(pair, Phase.Stay);
                }
            }
            else if (Sleeping(pair.A) && Sleeping(pair.B) && (IsDynamic(pair.A) || IsDynamic(pair.B)))
            {
                // Jitter stops testing pairs that are both at rest; the contact still holds and still stays.
                // Pairs without a dynamic body are tested by our own pass every step, so they never get here.
                if (!pair.IsNew)
                {
                    Deliver(pair, Phase.Stay);
                }
            }
            else
            {
                _pairs.Remove(pair.Key);
                _pairList.Remove(pair);
                pair.Removed = true;
                if (!pair.IsNew)
                {
                    Deliver(pair, Phase.Exit);
                }
                _pairPool.Push(pair);
            }
        }
        _dispatch.Clear();
    }

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    private void Deliver(ContactPair pair, Phase phase)
    {
        if (pair.IsTrigger)
        {
            SendTrigger(pair.A, pair.B, phase);
            SendTrigger(pair.B, pair.A, phase);
        }
        else
        {
            SendCollision(pair, true, phase);
            SendCollision(pair, false, phase);
        }
    }

    private void SendTrigger(Collider self, Collider other, Phase phase)
    {
        var flag = phase switch { Phase.Enter => PhysicsCallbacks.TriggerEnter, Phase.Stay => PhysicsCallbacks.TriggerStay, _ => PhysicsCallbacks.TriggerExit };
        var go = self.GameObject;
        SendTriggerTo(go, other, phase, flag);
        var rbObject = self.Owner?.GameObject;
        if (rbObject is not null && !ReferenceEquals(rbObject, go))
        {
            SendTriggerTo(rbObject, other, phase, flag);
        }
    }

    private void SendTriggerTo(GameObject go, Collider other, Phase phase, PhysicsCallbacks flag)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !Receives(b, flag))
            {
                continue;
            }
            try
            {
                switch (phase)
                {
                    case Phase.Enter:
                        b.CallOnTriggerEnter(other);
                        break;
                    case Phase.Stay:
                        b.CallOnTriggerStay(other);
                        break;
                    default:
                        b.CallOnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                _world.ReportFailure(b, ex);
            }
        }
    }

    private void SendCollision(ContactPair pair, bool toA, Phase phase)
    {
        var self = toA ? pair.A : pair.B;
        var other = toA ? pair.B : pair.A;
        var flag = phase switch { Phase.Enter => PhysicsCallbacks.CollisionEnter, Phase.Stay => PhysicsCallbacks.CollisionStay, _ => PhysicsCallbacks.CollisionExit };
        var go = self.GameObject;
        var rbObject = self.Owner?.GameObject;
        bool toRb = rbObject is not null && !ReferenceEquals(rbObject, go);
        if (!Wants(go, flag) && !(toRb && Wants(rbObject!, flag)))
        {
            return;
        }
        // Seen from self: the normal points from the other collider towards self.
        var n = pair.Normal.LengthSquared() > 0f ? Vector3.Normalize(pair.Normal) : Vector3.Zero;
        var normal = toA ? -n : n;
        var rel = toA ? pair.RelativeVelocity : -pair.RelativeVelocity;
        var impulse = toA ? -pair.ImpulseOnB : pair.ImpulseOnB;
        SendCollisionTo(go, self, other, normal, rel, impulse, pair, phase, flag);
        if (toRb)
        {
            SendCollisionTo(rbObject!, self, other, normal, rel, impulse, pair, phase, flag);
        }
    }

    private void SendCollisionTo(GameObject go, Collider self, Collider other, Vector3 normal, Vector3 rel, Vector3 impulse,
        ContactPair pair, Phase phase, PhysicsCallbacks flag)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !Receives(b, flag))
            {
                continue;
            }
            // Refill per receiver: an earlier one may have read or changed nothing, but the instance is shared.
            _collision.Reset(other, rel, impulse);
            if (phase != Phase.Exit)
            {
                for (int k = 0; k < pair.PointCount; k++)
                {
                    _collision.AddContact(new ContactPoint(pair.Points[k], normal, pair.Separations[k], self, other));
                }
            }
            try
            {
                switch (phase)
                {
                    case Phase.Enter:
                        b.CallOnCollisionEnter(_collision);
                        break;
                    case Phase.Stay:
                        b.CallOnCollisionStay(_collision);
                        break;
                    default:
                        b.CallOnCollisionExit(_collision);
                        break;
                }
            }
            catch (Exception ex)
            {
                _world.ReportFailure(b, ex);
            }
        }
    }

    private bool Wants(GameObject go, PhysicsCallbacks flag)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return false;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && Receives(b, flag))
            {
                return true;
            }
        }
        return false;
    }

    // Like the game's original engine, contact callbacks reach disabled behaviours too, so a behaviour can re-enable itself.
    private bool Receives(Behaviour b, PhysicsCallbacks flag) => !b.IsDestroyed && b.Awoken && (CallbacksOf(b.GetType()) & flag) != 0;

    private PhysicsCallbacks CallbacksOf(Type type)
    {
        if (_callbackCache.TryGetValue(type, out var flags))
        {
            return flags;
        }
        flags = PhysicsCallbacks.None;
        if (Overrides(type, "OnTriggerEnter", typeof(Collider)))
        {
            flags |= PhysicsCallbacks.TriggerEnter;
        }
        if (Overrides(type, "OnTriggerStay", typeof(Collider)))
        {
            flags |= PhysicsCallbacks.TriggerStay;
        }
        if (Overrides(type, "OnTriggerExit", typeof(Collider)))
        {
            flags |= PhysicsCallbacks.TriggerExit;
        }
        if (Overrides(type, "OnCollisionEnter", typeof(Collision)))
        {
            flags |= PhysicsCallbacks.CollisionEnter;
        }
        if (Overrides(type, "OnCollisionStay", typeof(Collision)))
        {
            flags |= PhysicsCallbacks.CollisionStay;
        }
        if (Overrides(type, "OnCollisionExit", typeof(Collision)))
        {
            flags |= PhysicsCallbacks.CollisionExit;
        }
        _callbackCache[type] = flags;
        return flags;
    }

    private static bool Overrides(Type type, string name, Type argument)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [argument]);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
