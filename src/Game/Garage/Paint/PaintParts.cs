using System.Runtime.CompilerServices;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content.Cars;
using DriveTown.Game.Content.Cars.Shapes;
using DriveTown.Game.State;

namespace DriveTown.Game.Garage.Paint;

/// <summary>
/// Puts the paint behaviour on a freshly built car: the body is every part drawn in the model's paint, the wheels
/// are the tyres, the windows are the glass panels and the glass of the body's trim, which is drawn apart for it.
/// </summary>
internal static class PaintParts
{
    public const string WindowsName = "Windows";

    // The trim's glass, split off once per body shape: (trim without glass, glass alone in a white-topped gradient).
    private static readonly ConditionalWeakTable<Mesh, Tuple<Mesh, Mesh>> Splits = new();

    /// <summary>The glass material the windows start from: the bright end of the trim's glass.</summary>
    private static readonly Color GlassTop = new(0.24f, 0.3f, 0.36f);

    /// <summary>
    /// Adds <see cref="ColoredMesh"/> to a driven or shown copy while the paint is on; parked and traffic cars keep
    /// their look. With the paint off the behaviour would only remove itself at its start, so it is not added.
    /// </summary>
    public static ColoredMesh? Attach(GameObject root, string templateName, Material paint, CarMeshLibrary library, CarBuildMode mode)
    {
        if (!StateShare.a40 || mode is not (CarBuildMode.Drivable or CarBuildMode.Display))
        {
            return null;
        }
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var paint1 = new ColoredMesh
        {
            name = templateName,
            Base = paint,
            BaseM = renderers.Where(r => r.Material == paint).ToList(),
            Wheel = library.Trim,
            WheelM = renderers.Where(r => r.GameObject.Name == CarPartNames.Tyre).ToList(),
            Window = new Material(library.Glass) { Name = "CarWindows", Color = GlassTop },
            WindowM = renderers.Where(r => r.Material == library.Glass).ToList(),
        };
        if (root.Transform.Find(CarPartNames.Trim)?.GameObject is { } trim && trim.GetComponent<MeshRenderer>() is { Mesh: { } mesh } trimRenderer)
        {
            var (rest, glass) = Split(mesh);
            if (glass.Triangles.Length > 0)
            {
                trimRenderer.Mesh = rest;
                var windows = root.World.CreateObject(WindowsName, trim);
                var r = windows.AddComponent<MeshRenderer>();
                r.Mesh = glass;
                r.Material = paint1.Window;
                paint1.WindowM.Add(r);
            }
        }
        return root.AddComponent(paint1);
    }

    private static (Mesh Trim, Mesh Glass) Split(Mesh mesh)
    {
        var pair = Splits.GetValue(mesh, m =>
        {
            var (rest, glass) = SplitNow(m);
            return Tuple.Create(rest, glass);
        });
        return (pair.Item1, pair.Item2);
    }

    private static (Mesh Trim, Mesh Glass) SplitNow(Mesh mesh)
    {
        var colors = mesh.Colors;
        var rest = new List<int>();
        var glass = new List<int>();
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            bool isGlass = colors.Length == mesh.VertexCount && Palette.IsGlass(colors[t[i]]) && Palette.IsGlass(colors[t[i + 1]]) && Palette.IsGlass(colors[t[i + 2]]);
            (isGlass ? glass : rest).AddRange([t[i], t[i + 1], t[i + 2]]);
        }
        // The gradient is kept, lifted so its top is white: the window material's colour then shows as painted.
        var lifted = new Color[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            lifted[i] = new Color(Math.Min(1f, c.R / GlassTop.R), Math.Min(1f, c.G / GlassTop.G), Math.Min(1f, c.B / GlassTop.B), c.A);
        }
        var restMesh = new Mesh(mesh.Name) { Vertices = mesh.Vertices, Normals = mesh.Normals, Uv = mesh.Uv, Colors = colors, Triangles = [.. rest] };
        var glassMesh = new Mesh(mesh.Name + " glass") { Vertices = mesh.Vertices, Normals = mesh.Normals, Uv = mesh.Uv, Colors = lifted, Triangles = [.. glass] };
        return (restMesh, glassMesh);
    }
}
