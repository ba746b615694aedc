using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;

namespace DriveTown.Game.Town;

/// <summary>
/// The barrier arms of a level crossing on its trigger: whatever enters turns both arms across, whatever
/// leaves turns them back, even while something else is still inside.
/// </summary>
public sealed class RailRoadCrossing : Behaviour
{
    public static readonly System.Numerics.Quaternion Across = MathX.Euler(0f, -90f, 0f);

    public static readonly System.Numerics.Quaternion Back = MathX.Euler(0f, 90f, 0f);

    public Transform? crossing1;
    public Transform? crossing2;

    protected override void OnTriggerEnter(Collider other)
    {
        Turn(Across);
        Log.Info("on");
    }

    protected override void OnTriggerExit(Collider other)
    {
        Turn(Back);
        Log.Info("off");
    }

    private void Turn(System.Numerics.Quaternion rotation)
    {
        if (crossing1 is not null)
        {
            crossing1.Rotation = rotation;
        }
        if (crossing2 is not null)
        {
            crossing2.Rotation = rotation;
        }
    }
}
