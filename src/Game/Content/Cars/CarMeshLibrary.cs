using System.Numerics;
using DriveTown.Engine.Rendering;
namespace DriveTown.Game.Content.Cars;

/// <summary>
/// Meshes and materials of the built cars, made once per body type and shared by every car of
/// that type, so a street full of parked cars costs a handful of uploads.
/// </summary>
public sealed class CarMeshLibrary
{
    private const int TyreSegments = 12;
    private const int HubSegments = 8;

    private static readonly Color GlassColor = new(0.10f, 0.14f, 0.18f);
    private static readonly Color DarkColor = new(0.07f, 0.07f, 0.08f);
    private static readonly Color CargoColor = new(0.86f, 0.86f, 0.84f);
    private static readonly Color ChromeColor = new(0.72f, 0.73f, 0.76f);

    private readonly Dictionary<(CarKind, string), Mesh> _meshes = new();
    private readonly Dictionary<CarKind, CarBodyPlan> _plans = new();
    private readonly Dictionary<int, Material> _paints = new();
    private readonly Dictionary<int, Mesh> _parked = new();

    /// <summary>Body trim drawn in its vertex colours.</summary>
    public Material Trim { get; } = new("CarTrim");

    public Material Glass { get; } = new("CarGlass") { Color = GlassColor };

    public Material Chrome { get; } = new("CarChrome") { Color = ChromeColor };

    public Material Dark { get; } = new("CarDark") { Color = DarkColor };

    public Material Headlamp { get; } = Lamp("Headlamp", new(1f, 0.97f, 0.85f), 0.25f);

    public Material BrakeLamp { get; } = Lamp("BrakeLamp", new(0.75f, 0.05f, 0.05f), 0.15f);

    public Material ReverseLamp { get; } = Lamp("ReverseLamp", new(0.95f, 0.95f, 0.95f), 0f);

    public Material IndicatorLamp { get; } = Lamp("IndicatorLamp", new(1f, 0.55f, 0.05f), 0.9f);

    public Material LampCover { get; } = new("LampCover") { Color = new(0.30f, 0.22f, 0.12f) };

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
            _paints[model.Index] = m;
        }
        return m;
    }

    public Mesh PaintMesh(CarKind kind) => Get(kind, "paint", () => Boxes(Plan(kind).Boxes.Where(b => b.Role == BodyRole.Paint).Select(b => (b.Centre, b.Size, Color.White)), $"{kind}Paint"));

    public Mesh TrimMesh(CarKind kind) => Get(kind, "trim", () => Boxes(
        Plan(kind).Boxes.Where(b => b.Role != BodyRole.Paint).Select(b => (b.Centre, b.Size, RoleColor(b.Role))), $"{kind}Trim"));

    /// <summary>A wheel turning about its local X axis; twin tyres are drawn as one wide tyre.</summary>
    public Mesh WheelMesh(CarKind kind, bool twin) => Get(kind, twin ? "wheel2" : "wheel", () =>
    {
        var design = CarDesigns.For(kind);
        float width = twin ? design.WheelWidth * 1.9f : design.WheelWidth;
        var toAxle = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
        var tyre = Mesh.CreateCylinder(design.WheelRadius, width, TyreSegments);
        Paint(tyre, DarkColor);
        var hub = Mesh.CreateCylinder(design.WheelRadius * 0.55f, width + 0.02f, HubSegments);
        Paint(hub, ChromeColor);
        return Mesh.Combine([(tyre, toAxle), (hub, toAxle)], $"{kind}Wheel");
    });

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
        var parts = new List<(Mesh, Matrix4x4)>();
        foreach (var (centre, size, color) in boxes)
        {
            var box = Mesh.CreateBox(Vector3.One);
            Paint(box, color);
            parts.Add((box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre)));
        }
        return Mesh.Combine(parts, name);
    }

    private static void Paint(Mesh mesh, Color color)
    {
        var colors = new Color[mesh.VertexCount];
        Array.Fill(colors, color);
        mesh.Colors = colors;
    }

    private static Color RoleColor(BodyRole role) => role switch
    {
        BodyRole.Glass => GlassColor,
        BodyRole.Cargo => CargoColor,
        BodyRole.Chrome => ChromeColor,
        _ => DarkColor,
    };

    private static Material Lamp(string name, Color color, float glow) => new(name)
    {
        Color = color,
        EmissionColor = color * glow,
    };
}
