using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Town;

/// <summary>Hands a cubemap shader its rotation as the "_CubeRot" matrix when enabled.</summary>
public sealed class CubemapRotation : Behaviour
{
    public const string MatrixProperty = "_CubeRot";

    public Vector3 rotation;

    protected override void OnEnable()
    {
        if (GetComponent<MeshRenderer>()?.Material is { } material)
        {
            material.SetMatrix(MatrixProperty, Matrix4x4.CreateFromQuaternion(MathX.Euler(rotation)));
        }
    }
}
