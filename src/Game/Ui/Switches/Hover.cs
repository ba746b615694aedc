using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Ui.Switches;

/// <summary>Menu scenery that speeds up to a cruise and flies on, nodding slowly.</summary>
public sealed class Hover : Behaviour
{
    public float speed;
    public float acceleration;

    protected override void Update()
    {
        if (speed < 1.5f)
        {
            speed += acceleration * Time.DeltaTime;
        }
        var p = Transform.Position;
        // Per frame, as the scenery was tuned; not scaled by frame time.
        Transform.Position = new Vector3(p.X, p.Y, p.Z + speed);
        Transform.EulerAngles = new Vector3(10f * MathF.Sin(2f * Time.UnscaledTime) - 90f, -90f, 90f);
    }
}
