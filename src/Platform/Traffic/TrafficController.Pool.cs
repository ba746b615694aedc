/*
 * Keeps the number of driving cars near the wanted density by moving the cars in _cars between
 * three states: pooled, driving and wrecked. FindViewer sets the player and view fields that
 * GatherObstacles, KeepPool and KeepWreck read, so it has to run before them or they work with the
 * last known positions. KeepPool sends distant or surplus cars to ReturnToPool and fills gaps
 * through TryPlace, which shares Activate with the public Place. OnCarHit hands a driving car over
 * to the physics as a wreck, and KeepWreck later returns it to the pool.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Platform.Traffic;

// The pool: who the player is, where cars may appear, taking cars back, and cars knocked loose.
public sealed partial class TrafficController
{
    private const float DefaultCarMass = 1300f;
    private const float DefaultHalfLength = 2.3f;
    private const float DefaultHalfWidth = 0.9f;
    /// <summary>
    /// Spreads filling an empty road over several steps: 20 missing cars need at least 10 calls of
    /// KeepPool.
    /// </summary>
    private const int MaxPlacementsPerStep = 2;
    private const int PlacementTries = 8;

    /// <summary>Room kept free around a new car, metres.</summary>
    private const float PlacementClearance = 14f;

    /// <summary>A car behind the camera still needs this much distance to appear unseen, metres.</summary>
    private const float BehindCameraDistance = 35f;

    /// <summary>A car appears at least this far short of a stop line, metres.</summary>
    private const float SpawnStopRoom = 15f;

    /// <summary>Seconds a surplus of cars waits for some to be out of sight before visible ones go too.</summary>
    private const float SurplusPatience = 5f;

    /// <summary>A wreck stays at least this long, and is taken back only out of sight.</summary>
    private const float WreckMinimumSeconds = 8f;

    /// <summary>Where pooled cars wait: far below the ground, apart from each other.</summary>
    private const float ParkingDepth = -5000f;
    private const float ParkingSpacing = 10f;

    private const float PlayerSearchInterval = 1f;
    private const float WalkerSearchInterval = 1f;
    private const float WalkerRadius = 0.5f;
    /// <summary>
    /// Caps the walker list; how many obstacles fit in a step is set by the length of _obstacles
    /// instead.
    /// </summary>
    private const int ObstacleCapacity = 32;

    private const string PlayerTag = "Player";
    private const string WalkerTag = "Person";

    private readonly List<Transform> _walkers = new();
    private Obstacle[] _obstacles = [];
    private int _obstacleCount;
    private Transform? _taggedPlayer;
    /// <summary>
    /// The transform _playerRadius was measured for, so colliders are walked again only when the
    /// player changes.
    /// </summary>
    private Transform? _radiusOf;
    private float _playerRadius = DefaultHalfLength;
    private float _playerSearch;
    private float _walkerSearch;
    private float _surplusTime;
    /// <summary>
    /// While false, the player and view positions are stale or unset, so distance checks have to
    /// test this first.
    /// </summary>
    private bool _hasViewer;
    private Vector3 _playerPosition;
    private Vector3 _viewPosition;
    private Vector3 _viewForward = Vector3.UnitZ;
    private Transform? _playerTransform;

    private struct Obstacle
    {
        public Vector3 Position;
        public float Radius;
        /// <summary>
        /// Index of the wrecked car this obstacle stands for, or -1 for the player and walkers.
        /// </summary>
        public int Car;
    }

    /// <summary>
    /// Picks the player in order of preference: the one set explicitly, the active undestroyed
    /// player vehicle, then an object found by tag.
    /// </summary>
    private void FindViewer(float dt)
    {
        var player = Player;
        VehicleSceneManager? manager = null;
        if (player is null)
        {
            manager = VehicleSceneManager.Find(World);
            if (manager?.ActivePlayerVehicle is { IsDestroyed: false } vehicle && vehicle.GameObject.ActiveInHierarchy)
            {
                player = vehicle.Transform;
            }
        }
        if (player is null)
        {
            _playerSearch -= dt;
            // A tagged player is kept while it exists and is active. Once lost it is dropped at
            // once, but the world is searched again only when the interval has run out.
            if (_taggedPlayer is null || _taggedPlayer.GameObject.IsDestroyed || !_taggedPlayer.GameObject.ActiveInHierarchy)
            {
                _taggedPlayer = null;
                if (_playerSearch <= 0f)
                {
                    _playerSearch = PlayerSearchInterval;
                    _taggedPlayer = World.FindWithTag(PlayerTag)?.Transform;
                }
            }
            player = _taggedPlayer;
        }
        _playerTransform = player;
        _hasViewer = player is not null && !player.GameObject.IsDestroyed;
        if (!_hasViewer)
        {
            return;
        }
        if (!ReferenceEquals(_radiusOf, player))
        {
            _radiusOf = player;
            _playerRadius = RadiusOf(player!.GameObject);
        }
        _playerPosition = player!.Position;
        // The manager is looked up only when no player was set explicitly, so with an explicit
        // player and no ViewCamera the view is the player's own transform.
        var view = ViewCamera ?? manager?.ActivePlayerCamera?.Transform ?? player!;
        _viewPosition = view.Position;
        var f = view.Forward;
        // Flattening the view keeps camera pitch out of the behind-the-camera test. A camera
        // looking straight up or down leaves nothing to normalise, hence the fixed fallback
        // direction.
        f.Y = 0f;
        _viewForward = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    /// <summary>
    /// Takes the furthest reach of the solid colliders from the object's origin along X or Z, not
    /// the diagonal. Bounds from -1 to 1 in X and -2 to 3 in Z around the origin give 3. Without a
    /// solid collider the default half length is used.
    /// </summary>
    private static float RadiusOf(GameObject obj)
    {
        float radius = 0f;
        foreach (var c in obj.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger)
            {
                continue;
            }
            var (min, max) = c.Bounds;
            var centre = obj.Transform.Position;
            radius = MathF.Max(radius, MathF.Max(MathF.Max(MathF.Abs(max.X - centre.X), MathF.Abs(min.X - centre.X)),
                MathF.Max(MathF.Abs(max.Z - centre.Z), MathF.Abs(min.Z - centre.Z))));
        }
        return radius > 0f ? radius : DefaultHalfLength;
    }

    /// <summary>Out of sight: far away, or behind the camera and not right next to the player.</summary>
    private bool Hidden(Vector3 p)
    {
        // With nobody to see them, all positions count as out of sight, so cars can appear and
        // wrecks can go anywhere.
        if (!_hasViewer)
        {
            return true;
        }
        var d = p - _playerPosition;
        d.Y = 0f;
        float distance = d.Length();
        if (distance > HiddenDistance)
        {
            return true;
        }
        // Height needs no flattening here, because _viewForward has no Y part and the dot product
        // ignores it.
        var fromView = p - _viewPosition;
        return distance > BehindCameraDistance && Vector3.Dot(fromView, _viewForward) < 0f;
    }

    private float DistanceToPlayer(Vector3 p)
    {
        var d = p - _playerPosition;
        d.Y = 0f;
        return d.Length();
    }

    /// <summary>
    /// Rebuilds the obstacle list from nothing on each call. The order is a priority: when the
    /// array is full AddObstacle drops what comes later, so the player goes in first and wrecks
    /// last.
    /// </summary>
    private void GatherObstacles(float dt)
    {
        _obstacleCount = 0;
        if (_hasViewer)
        {
            AddObstacle(_playerPosition, _playerRadius, -1);
        }
        _walkerSearch -= dt;
        if (!LookForWalkers)
        {
            _walkers.Clear();
        }
        else if (_walkerSearch <= 0f)
        {
            // Only the search through the scene is spaced out; the positions of walkers already
            // found are read afresh on each call.
            _walkerSearch = WalkerSearchInterval;
            _walkers.Clear();
            var roots = World.RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                CollectWalkers(roots[i].Transform);
            }
        }
        for (int i = 0; i < _walkers.Count; i++)
        {
            var w = _walkers[i];
            // A walker can be destroyed or switched off between searches, and the player may carry
            // the walker tag too, which would enter it twice.
            if (!w.GameObject.IsDestroyed && w.GameObject.ActiveInHierarchy && !ReferenceEquals(w, _playerTransform))
            {
                AddObstacle(w.Position, WalkerRadius, -1);
            }
        }
        for (int i = 0; i < _cars.Length; i++)
        {
            if (_cars[i].State == TrafficCarState.Wrecked)
            {
                AddObstacle(_cars[i].Transform.Position, _cars[i].HalfLength, i);
            }
        }
    }

    private void CollectWalkers(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy || _walkers.Count >= ObstacleCapacity)
        {
            return;
        }
        if (t.GameObject.Tag == WalkerTag)
        {
            // Ending the descent here keeps tagged children of a walker from counting as more
            // walkers.
            _walkers.Add(t);
            return;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectWalkers(t.GetChild(i));
        }
    }

    private void AddObstacle(Vector3 position, float radius, int car)
    {
        if (_obstacleCount < _obstacles.Length)
        {
            _obstacles[_obstacleCount++] = new Obstacle { Position = position, Radius = radius, Car = car };
        }
    }

    /// <summary>
    /// Counts the driving cars after dropping distant ones, then moves that count towards the
    /// target. Wrecks are not counted as driving, yet they are not available for placing either
    /// until they return to the pool.
    /// </summary>
    private void KeepPool(float dt)
    {
        int driving = 0;
        for (int i = 0; i < _cars.Length; i++)
        {
            var car = _cars[i];
            if (car.State != TrafficCarState.Driving)
            {
                continue;
            }
            if (_hasViewer && DistanceToPlayer(car.Position) > DespawnRadius)
            {
                ReturnToPool(car);
                continue;
            }
            driving++;
        }
        int target = Math.Clamp(density, 0, _cars.Length);
        if (driving < target)
        {
            _surplusTime = 0f;
            int placed = 0;
            for (int i = 0; i < _cars.Length && placed < MaxPlacementsPerStep && driving + placed < target; i++)
            {
                if (_cars[i].State == TrafficCarState.Pooled)
                {
                    if (!TryPlace(_cars[i]))
                    {
                        // A failure means that all random tries for this car failed, so the
                        // remaining cars wait for the next step rather than repeat the search now.
                        break;
                    }
                    placed++;
                }
            }
        }
        else if (driving > target)
        {
            _surplusTime += dt;
            // The timer is not reset after a removal, so once patience has run out one car goes
            // per call, visible or not, until the target is met.
            TakeBackSurplus(_surplusTime > SurplusPatience);
        }
        else
        {
            _surplusTime = 0f;
        }
    }

    private void TakeBackSurplus(bool evenVisible)
    {
        // Takes at most one car per call, searching from the highest index down.
        for (int i = _cars.Length - 1; i >= 0; i--)
        {
            var car = _cars[i];
            if (car.State == TrafficCarState.Driving && (evenVisible || Hidden(car.Position)))
            {
                ReturnToPool(car);
                return;
            }
        }
    }

    private bool TryPlace(TrafficCar car)
    {
        var net = _net!;
        if (net.SpawnPoints.Length == 0)
        {
            return false;
        }
        for (int attempt = 0; attempt < PlacementTries; attempt++)
        {
            int from = net.SpawnPoints[Random.Range(0, net.SpawnPoints.Length)];
            // The links leaving a waypoint lie next to each other, NextCount of them starting at
            // NextStart.
            int link = net.NextStart[from] + Random.Range(0, net.NextCount[from]);
            int to = net.LinkTarget[link];
            float length = net.LinkLength[link];
            // Clear of the boxes at both ends, with room to stop before a stop line.
            float end = net.Junction[to] >= 0 ? car.HalfLength + SpawnStopRoom : car.HalfLength;
            // With a half length of 2.3 a link ending at a junction must be at least 2.3 + 17.3 =
            // 19.6 metres long, any other 4.6. This also keeps the range drawn from below from
            // being inverted.
            if (length < car.HalfLength + end)
            {
                continue;
            }
            float s = Random.Range(car.HalfLength, length - end);
            var p = Vector3.Lerp(net.Position[from], net.Position[to], s / length);
            if (!Placeable(p))
            {
                continue;
            }
            Activate(car, from, link, s, net.SpeedLimit[from] * 0.5f);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Puts pooled car <paramref name="index"/> (taken from the pool, or moved if it drives already) on the link
    /// leaving <paramref name="waypoint"/> towards <paramref name="next"/>, its centre <paramref name="along"/>
    /// metres down the link, moving at <paramref name="speed"/>. False when there is no such link.
    /// </summary>
    public bool Place(int index, string waypoint, string next, float along, float speed)
    {
        // Has to come before _net is read, which may still be null afterwards.
        EnsureCompiled();
        var net = _net;
        // The unsigned cast turns a negative index into a huge one, so one comparison covers both
        // ends.
        if (net is null || (uint)index >= (uint)_cars.Length)
        {
            return false;
        }
        int from = Array.IndexOf(net.WaypointName, waypoint);
        int to = Array.IndexOf(net.WaypointName, next);
        int link = from >= 0 && to >= 0 ? net.LinkBetween(from, to) : -1;
        if (link < 0)
        {
            return false;
        }
        var car = _cars[index];
        if (car.State == TrafficCarState.Wrecked)
        {
            car.Body.IsKinematic = true;
        }
        // Unlike TryPlace, this checks neither visibility nor clearance from other cars; only the
        // distance and speed are forced into range.
        Activate(car, from, link, Math.Clamp(along, 0f, net.LinkLength[link]), MathF.Max(0f, speed));
        return true;
    }

    /// <summary>
    /// Puts a car on a link from any state, so whatever an earlier drive or wreck left behind must
    /// be reset here. A new per-drive field of the car needs its reset here too.
    /// </summary>
    private void Activate(TrafficCar car, int from, int link, float s, float speed)
    {
        var net = _net!;
        int to = net.LinkTarget[link];
        var p = Vector3.Lerp(net.Position[from], net.Position[to], s / net.LinkLength[link]);
        car.Plan[0] = from;
        car.Plan[1] = to;
        car.PlanLink[0] = link;
        car.PlanCount = 2;
        // The first two waypoints, their link and the count must be set before this call, as they
        // are the start of the plan it extends.
        ExtendPlan(car);
        car.S = s;
        car.Speed = speed;
        car.Odometer = 0f;
        car.StuckTime = 0f;
        car.IdleTime = 0f;
        car.AmberCommitted = false;
        car.Recovered = false;
        car.ReverseLeft = 0f;
        car.GoingThrough = false;
        car.StoppedAtLine = false;
        // -1 stands for no junction, waypoint or line; 0 would be a valid index.
        car.BoxJunction = -1;
        car.EntryWaypoint = -1;
        car.LineK = -1;
        car.LineJunction = -1;
        car.State = TrafficCarState.Driving;
        car.Position = p;
        car.ProgressAt = p;
        var forward = net.Position[to] - net.Position[from];
        car.Forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        car.Body.IsKinematic = true;
        car.Body.Position = p;
        car.Body.Rotation = Heading(car.Forward);
        Show(car, true);
        Placements++;
    }

    /// <summary>
    /// With a viewer the spot must be within SpawnRadius and hidden; without one only the clearance
    /// from other cars counts.
    /// </summary>
    private bool Placeable(Vector3 p)
    {
        if (_hasViewer)
        {
            float distance = DistanceToPlayer(p);
            if (distance > SpawnRadius || !Hidden(p))
            {
                return false;
            }
        }
        for (int i = 0; i < _cars.Length; i++)
        {
            var other = _cars[i];
            // A driving car is located by its Position, a wreck by its transform, since physics
            // moves it and Position stays where the drive ended. Pooled cars are parked far away
            // and skipped.
            if (other.State != TrafficCarState.Pooled && Vector3.DistanceSquared(other.State == TrafficCarState.Driving ? other.Position : other.Transform.Position, p)
                < PlacementClearance * PlacementClearance)
            {
                return false;
            }
        }
        return true;
    }

    private void ReturnToPool(TrafficCar car)
    {
        car.State = TrafficCarState.Pooled;
        car.Speed = 0f;
        car.BoxJunction = -1;
        Park(car);
    }

    /// <summary>
    /// A pooled car stays active, out of sight below the world with its renderers off: switching its object off and
    /// on would rebuild its physics body each time.
    /// </summary>
    private void Park(TrafficCar car)
    {
        car.Body.IsKinematic = true;
        car.Body.Velocity = Vector3.Zero;
        car.Body.AngularVelocity = Vector3.Zero;
        // Spacing by index gives each car its own place: car 3 waits at X = 30.
        var at = new Vector3(car.Index * ParkingSpacing, ParkingDepth, 0f);
        car.Position = at;
        car.Body.Position = at;
        car.Body.Rotation = Quaternion.Identity;
        Show(car, false);
    }

    private static void Show(TrafficCar car, bool shown)
    {
        foreach (var r in car.Renderers)
        {
            r.Enabled = shown;
        }
    }

    private void KeepWreck(TrafficCar car, float dt)
    {
        var p = car.Transform.Position;
        // A wreck beyond the despawn radius goes at once, whatever its age. Without a viewer this
        // is false, but Hidden is then true, so the wreck goes after the minimum time.
        bool far = _hasViewer && DistanceToPlayer(p) > DespawnRadius;
        if (far || (_time - car.WreckedAt > WreckMinimumSeconds && Hidden(p)))
        {
            ReturnToPool(car);
        }
    }

    /// <summary>A traffic car's collider touched something; a hard enough hit from anything but traffic knocks it loose.</summary>
    internal void OnCarHit(int index, float approachSpeed, Collider other)
    {
        if ((uint)index >= (uint)_cars.Length || approachSpeed < WreckSpeed)
        {
            return;
        }
        var car = _cars[index];
        // Further contacts of a wreck end here, so its clock is not restarted and CarWrecked is
        // not raised again.
        if (car.State != TrafficCarState.Driving)
        {
            return;
        }
        var otherProbe = other.AttachedRigidbody?.GetComponent<TrafficCarBody>();
        // Only a driving car of this same controller is harmless. A wreck or another controller's
        // car counts as an outside hit, so one wreck can knock the next car loose.
        if (otherProbe is not null && otherProbe.Controller == this && _cars[otherProbe.Index].State == TrafficCarState.Driving)
        {
            return;
        }
        car.State = TrafficCarState.Wrecked;
        car.WreckedAt = _time;
        car.BoxJunction = -1;
        // Read before Speed is zeroed below, so that the wreck carries on with the motion it had.
        var velocity = car.Forward * car.Speed;
        car.Body.IsKinematic = false;
        car.Body.UseGravity = true;
        car.Body.Velocity = velocity;
        car.Speed = 0f;
        CarWrecked?.Invoke(car.Object);
    }

    private static Quaternion Heading(Vector3 forward)
    {
        // Yaw is measured from +Z towards +X: a forward of (1, 0, 0) gives 90 degrees.
        float yaw = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        float flat = MathF.Sqrt((forward.X * forward.X) + (forward.Z * forward.Z));
        // Climbing gives a negative pitch: a forward of (0, 1, 1) gives -45 degrees.
        float pitch = -MathF.Atan2(forward.Y, flat) * MathX.Rad2Deg;
        return MathX.Euler(pitch, yaw, 0f);
    }
}
