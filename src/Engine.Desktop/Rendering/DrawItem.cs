using System.Numerics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Engine.Desktop.Rendering;

/// <summary>One mesh to draw with one material at a world placement.</summary>
internal readonly record struct DrawItem(Mesh Mesh, Material Material, Matrix4x4 LocalToWorld, int Layer);
