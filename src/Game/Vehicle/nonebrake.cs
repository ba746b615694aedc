using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
namespace DriveTown.Game.Vehicle;

#pragma warning disable CS8981 // the game's own lower-case name
/// <summary>Keeps its rigid body free of linear drag, whatever else sets it during a frame or step.</summary>
public sealed class nonebrake : Behaviour
#pragma warning restore CS8981
{
    public Rigidbody? rb;

    protected override void Start() => rb = GetComponent<Rigidbody>();

    protected override void Update() => NoDrag();

    protected override void LateUpdate() => NoDrag();

    protected override void FixedUpdate() => NoDrag();

    private void NoDrag()
    {
        if (rb is not null)
        {
            rb.Drag = 0f;
        }
    }
}
