using System.Numerics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Engine.Desktop.Rendering;

/// <summary>
/// One mesh to draw with one material at a world placement; <paramref name="Bounds"/> is its world bounding sphere
/// (centre, radius) once culled, a radius of 0 when unknown (then every light of the frame may reach it).
/// </summary>
internal readonly record struct DrawItem(Mesh Mesh, Material Material, Matrix4x4 LocalToWorld, int Layer, Vector4 Bounds = default);
