using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
namespace DriveTown.Platform.Vehicles;

/// <summary>
/// Dark tyre marks on the road behind the wheels of the vehicle it sits on, wherever a wheel skids.
/// The marks live in one world-space mesh of at most <see cref="MaxSegments"/> quads; the oldest
/// are overwritten first. The mesh's object is created with the behaviour and goes with it.
/// </summary>
public sealed class SkidMarks : Behaviour
{
    /// <summary>Quads kept in the mesh.</summary>
    public const int MaxSegments = 512;

    /// <summary>Skid amount from which a mark is laid.</summary>
    public const float MarkThreshold = 0.25f;

    // Marks float this far above the road so they do not flicker into it.
    private const float Lift = 0.02f;

    // A new segment starts once the wheel has moved this far, metres.
    private const float SegmentLength = 0.25f;

    private readonly Vector3[] _vertices = new Vector3[MaxSegments * 4];
    private readonly Color[] _colors = new Color[MaxSegments * 4];
    private readonly Vector3[] _normals = new Vector3[MaxSegments * 4];
    private readonly int[] _triangles = new int[MaxSegments * 6];
    private VehicleController? _vehicle;
    private Vector3[] _last = [];
    private bool[] _marking = [];
    private int _next;
    private GameObject? _marksObject;

    /// <summary>Mark width, metres.</summary>
    public float Width { get; set; } = 0.22f;

    /// <summary>The marks' mesh (world space).</summary>
    public Mesh Mesh { get; } = new("SkidMarks");

    /// <summary>Segments laid so far (keeps counting past <see cref="MaxSegments"/>).</summary>
    public int SegmentsLaid { get; private set; }

    protected override void Awake()
    {
        _vehicle = GameObject.GetComponentInParent<VehicleController>();
        for (int i = 0; i < MaxSegments; i++)
        {
            int v = i * 4;
            int t = i * 6;
            _triangles[t] = v;
            _triangles[t + 1] = v + 1;
            _triangles[t + 2] = v + 2;
            _triangles[t + 3] = v + 2;
            _triangles[t + 4] = v + 1;
            _triangles[t + 5] = v + 3;
        }
        Array.Fill(_normals, Vector3.UnitY);
        Mesh.Vertices = _vertices;
        Mesh.Normals = _normals;
        Mesh.Colors = _colors;
        Mesh.Triangles = _triangles;
        _marksObject = World.CreateObject(GameObject.Name + " skid marks");
        var renderer = _marksObject.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
        renderer.CastShadows = false;
        renderer.Material = new Material("SkidMarks") { Color = new Color(0.05f, 0.05f, 0.05f, 1f), Transparent = true };
    }

    protected override void OnDestroy()
    {
        if (_marksObject is { IsDestroyed: false })
        {
            World.Destroy(_marksObject);
        }
    }

    protected override void Update()
    {
        var v = _vehicle;
        if (v is null || v.IsDestroyed)
        {
            return;
        }
        var wheels = v.Wheels;
        if (_last.Length != wheels.Count)
        {
            _last = new Vector3[wheels.Count];
            _marking = new bool[wheels.Count];
        }
        bool changed = false;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsGrounded || w.SkidAmount < MarkThreshold)
            {
                _marking[i] = false;
                continue;
            }
            var p = w.GroundPoint + w.GroundNormal * Lift;
            if (!_marking[i])
            {
                _marking[i] = true;
                _last[i] = p;
                continue;
            }
            if (Vector3.DistanceSquared(p, _last[i]) < SegmentLength * SegmentLength)
            {
                continue;
            }
            Lay(_last[i], p, w.GroundNormal, w.SkidAmount);
            _last[i] = p;
            changed = true;
        }
        if (changed)
        {
            Mesh.MarkChanged();
        }
    }

    private void Lay(Vector3 from, Vector3 to, Vector3 normal, float amount)
    {
        var along = to - from;
        var side = Vector3.Cross(normal, along);
        float len = side.Length();
        if (len < 1e-5f)
        {
            return;
        }
        side *= Width * 0.5f / len;
        int v = _next * 4;
        _vertices[v] = from - side;
        _vertices[v + 1] = from + side;
        _vertices[v + 2] = to - side;
        _vertices[v + 3] = to + side;
        var c = new Color(1f, 1f, 1f, Math.Clamp(amount, 0f, 1f) * 0.8f);
        _colors[v] = _colors[v + 1] = _colors[v + 2] = _colors[v + 3] = c;
        _normals[v] = _normals[v + 1] = _normals[v + 2] = _normals[v + 3] = normal;
        _next = (_next + 1) % MaxSegments;
        SegmentsLaid++;
    }
}
