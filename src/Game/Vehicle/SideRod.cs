using DriveTown.Engine.Core;

namespace DriveTown.Game.Vehicle;

/// <summary>A coupling rod that keeps the turn of the part it hangs from (a train's wheel), whatever its own parent does.</summary>
public sealed class SideRod : Behaviour
{
    public GameObject? train;
    public GameObject? rod;

    protected override void Update()
    {
        if (train is not null && rod is not null)
        {
            rod.Transform.Rotation = train.Transform.Rotation;
        }
    }
}
