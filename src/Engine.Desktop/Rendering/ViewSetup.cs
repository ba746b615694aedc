using System.Numerics;
using DriveTown.Engine.Rendering;

namespace DriveTown.Engine.Desktop.Rendering;

/// <summary>Where a camera sits and how it projects, in engine (left-handed, +Z forward) space.</summary>
internal readonly record struct ViewSetup(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView,
    float Near,
    float Far,
    Color? ClearColor,
    Material? Sky = null,
    float? OrthographicSize = null);
