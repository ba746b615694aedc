using System.Numerics;
using System.Runtime.CompilerServices;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content.Cars.Shapes;
namespace DriveTown.Game.Content.Cars;

/// <summary>
/// Meshes and materials of the built cars, made once per body type and shared by every car of
/// that type, so a street full of parked cars costs a handful of uploads.
/// </summary>
public sealed class CarMeshLibrary
{
    private static readonly Color GlassColor = new(0.10f, 0.14f, 0.18f);
    private static readonly Color DarkColor = new(0.07f, 0.07f, 0.08f);
    private static readonly Color ChromeColor = new(0.72f, 0.73f, 0.76f);

    private readonly Dictionary<(CarKind, string), Mesh> _meshes = new();
    private readonly Dictionary<CarKind, CarBodyPlan> _plans = new();
    private readonly Dictionary<int, Material> _paints = new();
    private readonly Dictionary<int, Mesh> _parked = new();

    /// <summary>The material float the renderer reads as shininess.</summary>
    public const string PaintGloss = "_Glossiness";

    /// <summary>Body trim drawn in its vertex colours.</summary>
    public Material Trim { get; } = Glossy(new("CarTrim"), 0.35f);

    public Material Glass { get; } = Glossy(new("CarGlass") { Color = GlassColor }, 0.8f);

    public Material Chrome { get; } = new("CarChrome") { Color = ChromeColor };

    public Material Dark { get; } = new("CarDark") { Color = DarkColor };

    public Material Headlamp { get; } = Lamp("Headlamp", new(1f, 0.97f, 0.85f), 0.25f);

    public Material BrakeLamp { get; } = Lamp("BrakeLamp", new(0.75f, 0.05f, 0.05f), 0.15f);

    public Material ReverseLamp { get; } = Lamp("ReverseLamp", new(0.95f, 0.95f, 0.95f), 0f);

    public Material IndicatorLamp { get; } = Lamp("IndicatorLamp", new(1f, 0.55f, 0.05f), 0.9f);

    public Material LampCover { get; } = new("LampCover") { Color = new(0.42f, 0.27f, 0.09f) };

    public Material SirenRed { get; } = Lamp("SirenRed", new(1f, 0.1f, 0.1f), 1f);

    public Material SirenBlue { get; } = Lamp("SirenBlue", new(0.1f, 0.3f, 1f), 1f);

    public Material SirenAmber { get; } = Lamp("SirenAmber", new(1f, 0.6f, 0.05f), 1f);

    public Material Brass { get; } = new("Brass") { Color = new(0.85f, 0.68f, 0.25f) };

    public Material Highlight { get; } = new("Highlight")
    {
        Color = new(1f, 0.9f, 0.2f, 0.35f),
        EmissionColor = new(0.6f, 0.5f, 0.1f),
        Transparent = true,
        RenderQueue = 3000,
    };

    /// <summary>Number of distinct meshes made so far (for checking that cars share them).</summary>
    public int MeshCount => _meshes.Count;

    internal CarBodyPlan Plan(CarKind kind)
    {
        if (!_plans.TryGetValue(kind, out var plan))
        {
            plan = CarBodyPlan.For(CarDesigns.For(kind));
            _plans[kind] = plan;
        }
        return plan;
    }

    /// <summary>The body colour of a model; one material per model, shared by its copies.</summary>
    public Material PaintOf(CarModel model)
    {
        if (!_paints.TryGetValue(model.Index, out var m))
        {
            m = new Material($"Paint{model.Index:00}") { Color = model.Paint };
            m.SetFloat(PaintGloss, 0.55f);
            _paints[model.Index] = m;
        }
        return m;
    }

    /// <summary>The painted shell, drawn in the model's paint.</summary>
    public Mesh PaintMesh(CarKind kind) => Body(kind).Paint;

    /// <summary>Glass, bumpers, plates, mirrors and the kind's own gear, in vertex colours.</summary>
    public Mesh TrimMesh(CarKind kind) => Body(kind).Trim;

    private (Mesh Paint, Mesh Trim) Body(CarKind kind)
    {
        var paint = Get(kind, "paint", () =>
        {
            var (p, t) = CarBodyShapes.Build(Plan(kind));
            _meshes[(kind, "trim")] = t;
            return p;
        });
        return (paint, _meshes[(kind, "trim")]);
    }

    /// <summary>A wheel turning about its local X axis, its rim on the outer face; twin tyres are drawn as one wide tyre.</summary>
    public Mesh WheelMesh(CarKind kind, bool twin, bool left) =>
        Get(kind, (twin ? "wheel2" : "wheel") + (left ? "L" : "R"), () => WheelShape.Build(CarDesigns.For(kind), twin, left, $"{kind}Wheel"));

    /// <summary>A pair of lamps mirrored across the car, centred on the lamp object.</summary>
    public Mesh LampPair(CarKind kind, string name, float halfSpread, Vector3 size) =>
        Get(kind, "lamp-" + name, () => Boxes(
            [(new Vector3(-halfSpread, 0f, 0f), size, Color.White), (new Vector3(halfSpread, 0f, 0f), size, Color.White)], name));

    /// <summary>A front and a rear lamp on one side, centred on the side's lamp object.</summary>
    public Mesh LampSide(CarKind kind, string name, float halfLength, Vector3 size) =>
        Get(kind, "side-" + name, () => Boxes(
            [(new Vector3(0f, 0f, halfLength), size, Color.White), (new Vector3(0f, 0f, -halfLength), size, Color.White)], name));

    /// <summary>A single box, made once per body type and part name.</summary>
    public Mesh Panel(CarKind kind, string name, Vector3 centre, Vector3 size) =>
        Get(kind, "panel-" + name, () => Boxes([(centre, size, Color.White)], name));

    /// <summary>Several boxes with their own colours (drawn with <see cref="Trim"/>), made once per body type and name.</summary>
    public Mesh Parts(CarKind kind, string name, Func<IEnumerable<(Vector3 Centre, Vector3 Size, Color Color)>> boxes) =>
        Get(kind, "parts-" + name, () => Boxes(boxes(), name));

    /// <summary>
    /// Patches of the body's surface (z range, ring range, side), lifted a few millimetres and placed relative
    /// to <paramref name="origin"/>: door skins, a bonnet, a livery band. Made once per body type and name.
    /// </summary>
    public Mesh Skin(CarKind kind, string name, Vector3 origin, IReadOnlyList<(float Z0, float Z1, float T0, float T1, bool Left)> patches, Color color) =>
        Get(kind, "skin-" + name, () =>
        {
            var sink = new MeshSink();
            var loft = Plan(kind).Loft;
            foreach (var (z0, z1, t0, t1, left) in patches)
            {
                loft.Patch(sink, z0, z1, t0, t1, 0.008f, Palette.Solid(color), left, -origin);
            }
            return sink.ToMesh(name);
        });

    /// <summary>A fitting drawn by <paramref name="build"/>, made once per body type and name.</summary>
    internal Mesh Shape(CarKind kind, string name, Action<MeshSink> build) =>
        Get(kind, "shape-" + name, () =>
        {
            var sink = new MeshSink();
            build(sink);
            return sink.ToMesh(name);
        });

    public Mesh Disc(CarKind kind, string name, float radius, float thickness, int segments) =>
        Get(kind, "disc-" + name, () =>
        {
            var m = Mesh.CreateCylinder(radius, thickness, segments);
            return Mesh.Combine([(m, Matrix4x4.CreateRotationX(MathF.PI * 0.5f))], name);
        });

    /// <summary>The merged mesh of a parked copy of a model, made on first use.</summary>
    internal Mesh ParkedMesh(int model, Func<Mesh> make)
    {
        if (!_parked.TryGetValue(model, out var meshes))
        {
            meshes = make();
            _parked[model] = meshes;
        }
        return meshes;
    }

    /// <summary>A copy of <paramref name="mesh"/> whose vertex colours carry <paramref name="tint"/>, to draw with <see cref="Trim"/>.</summary>
    // Long loop that runs once per build: optimised at first compile (the warm-up's), not replaced mid-loop on the main thread.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Mesh Tinted(Mesh mesh, Color tint)
    {
        var colors = new Color[mesh.VertexCount];
        for (int i = 0; i < colors.Length; i++)
        {
            colors[i] = (i < mesh.Colors.Length ? mesh.Colors[i] : Color.White) * tint;
        }
        return new Mesh(mesh.Name)
        {
            Vertices = mesh.Vertices,
            Normals = mesh.Normals,
            Uv = mesh.Uv,
            Triangles = mesh.Triangles,
            Colors = colors,
        };
    }

    private Mesh Get(CarKind kind, string key, Func<Mesh> make)
    {
        if (!_meshes.TryGetValue((kind, key), out var mesh))
        {
            mesh = make();
            _meshes[(kind, key)] = mesh;
        }
        return mesh;
    }

    private static Mesh Boxes(IEnumerable<(Vector3 Centre, Vector3 Size, Color Color)> boxes, string name)
    {
        var sink = new MeshSink();
        foreach (var (centre, size, color) in boxes)
        {
            // Lamps and panels big enough to catch the light get softened edges; small ones stay cheap.
            float bevel = size.X >= 0.15f && size.Y >= 0.1f ? MathF.Min(0.03f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.3f) : 0f;
            sink.Box(centre, size, color, bevel);
        }
        return sink.ToMesh(name);
    }

    private static Material Glossy(Material m, float gloss)
    {
        m.SetFloat(PaintGloss, gloss);
        return m;
    }

    private static Material Lamp(string name, Color color, float glow) => new(name)
    {
        Color = color,
        EmissionColor = color * glow,
    };
}
