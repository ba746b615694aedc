using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DriveTown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Cast filters read these fields, so one delegate pair serves every cast without allocating.
    private DynamicTree.RayCastFilterPre _castPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.RayCastFilterPost _rayAllPost = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    private int _castMask;
    private bool _castTriggers;
    private Rigidbody? _castIgnore;
    private Collider? _castIgnoreCollider;
    private RaycastHit[]? _allHits;
    private int _allCount;
    private JVector _castOrigin;
    private JVector _castDirection;
    private readonly SphereShape _probeSphere = new(1f);

    private void InitCasts()
    {
        _castPre = CastAccepts;
        _rayPost = result => result.Normal.LengthSquared() > 0f;
        _rayAllPost = CollectHit;
        _sweepPre = CastAccepts;
        _sweepPost = result => result.Lambda > 0f;
    }

    private bool CastAccepts(IDynamicTreeProxy proxy)
    {
        // A wheel ray starts inside its own car's box: turn that away before any look-up.
        if (proxy is not RigidBodyShape shape || (_castIgnore is not null && ReferenceEquals(shape.RigidBody, _castIgnore.Body))
            || !_shapeOwners.TryGetValue(shape.ShapeId, out var c))
        {
            return false;
        }
        if (c.IsTrigger && !_castTriggers)
        {
            return false;
        }
        if ((_castMask & (1 << (c.GameObject.Layer & 31))) == 0)
        {
            return false;
        }
        if (_castIgnoreCollider is not null
            && (ReferenceEquals(c, _castIgnoreCollider) || (_ignoredColliderPairs.Count > 0 && GetIgnoreCollision(c, _castIgnoreCollider))))
        {
            return false;
        }
        return _castIgnore is null || !ReferenceEquals(c.Owner, _castIgnore);
    }

    /// <summary>
    /// Nearest hit along a ray. A ray starting inside a collider does not hit that collider.
    /// <paramref name="ignore"/> skips every collider of that body (a car's wheels casting past the car).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 0f) || !(maxDistance > 0f))
        {
            return false;
        }
        var dir = direction / len;
        _castMask = layerMask;
        _castTriggers = hitTriggers;
        _castIgnore = ignore;
        bool found = _jitter.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _castPre, _rayPost,
            out var proxy, out var normal, out float lambda);
        _castIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var c))
        {
            return false;
        }
        hit.Point = origin + dir * lambda;
        hit.Normal = normal.ToNumerics();
        hit.Distance = lambda;
        hit.Collider = c;
        return true;
    }

    /// <summary>Nearest hit, skipping triggers and the ignore-ray-casts layer by default.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>Whether the ray hits anything.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <summary>
    /// Every hit along a ray, nearest first, into <paramref name="results"/>; returns how many.
    /// When there are more hits than room, the nearest are kept.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RaycastHit[] results,
        bool hitTriggers = false, Rigidbody? ignore = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        float len = direction.Length();
        if (!(len > 0f) || !(maxDistance > 0f) || results.Length == 0)
        {
            return 0;
        }
        var dir = direction / len;
        _castMask = layerMask;
        _castTriggers = hitTriggers;
        _castIgnore = ignore;
        _allHits = results;
        _allCount = 0;
        _castOrigin = origin.ToJ();
        _castDirection = dir.ToJ();
        _jitter.DynamicTree.RayCast(_castOrigin, _castDirection, maxDistance, _castPre, _rayAllPost, out _, out _, out _);
        int count = _allCount;
        _allHits = null;
        _castIgnore = null;
        return count;
    }

    private bool CollectHit(DynamicTree.RayCastResult result)
    {
        if (result.Normal.LengthSquared() <= 0f || result.Entity is not RigidBodyShape shape
            || !_shapeOwners.TryGetValue(shape.ShapeId, out var c) || _allHits is null)
        {
            return false;
        }
        var hit = new RaycastHit
        {
            Point = (_castOrigin + _castDirection * result.Lambda).ToNumerics(),
            Normal = result.Normal.ToNumerics(),
            Distance = result.Lambda,
            Collider = c,
        };
        // Insertion into a sorted buffer; a full buffer drops its farthest hit.
        int n = _allCount;
        if (n == _allHits.Length)
        {
            if (hit.Distance >= _allHits[n - 1].Distance)
            {
                return false;
            }
            n--;
        }
        int i = n;
        while (i > 0 && _allHits[i - 1].Distance > hit.Distance)
        {
            _allHits[i] = _allHits[i - 1];
            i--;
        }
        _allHits[i] = hit;
        _allCount = n + 1;
        // Rejecting every hit makes the tree report all of them.
        return false;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/>; the hit point is on the collider
    /// and the distance is how far the sphere's centre travelled. Colliders the sphere starts in are skipped.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 0f) || !(maxDistance > 0f) || !(radius > 0f))
        {
            return false;
        }
        var dir = direction / len;
        _castMask = layerMask;
        _castTriggers = hitTriggers;
        _castIgnore = ignore;
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = _jitter.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, _sweepPre, _sweepPost,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        _castIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var c))
        {
            return false;
        }
        var n = normal.ToNumerics();
        if (Vector3.Dot(n, dir) > 0f)
        {
            n = -n;
        }
        hit.Point = pointB.ToNumerics();
        hit.Normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.Zero;
        hit.Distance = lambda;
        hit.Collider = c;
        return true;
    }

    /// <summary>
    /// Colliders overlapping a sphere, into <paramref name="results"/>; returns how many (at most its length).
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, Collider[] results, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius > 0f) || results.Length == 0)
        {
            return 0;
        }
        _probeSphere.Radius = radius;
        var c = center.ToJ();
        var r = new JVector(radius);
        var box = new JBoundingBox(c - r, c + r);
        _overlapScratch.Clear();
        _jitter.DynamicTree.Query(_overlapScratch, in box);
        int count = 0;
        var identity = JQuaternion.Identity;
        foreach (var proxy in _overlapScratch)
        {
            if (proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider)
                || (collider.IsTrigger && !hitTriggers) || (layerMask & (1 << (collider.GameObject.Layer & 31))) == 0)
            {
                continue;
            }
            var body = shape.RigidBody;
            var pos = body.Position;
            var ori = body.Orientation;
            var probe = _probeSphere;
            if (!NarrowPhase.Overlap(in probe, in shape, in identity, in ori, in c, in pos))
            {
                continue;
            }
            bool seen = false;
            for (int i = 0; i < count; i++)
            {
                seen |= ReferenceEquals(results[i], collider);
            }
            if (!seen)
            {
                results[count++] = collider;
                if (count == results.Length)
                {
                    break;
                }
            }
        }
        _overlapScratch.Clear();
        return count;
    }
}
