using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Vehicle.Doors;

/// <summary>Keeps the puffs under its object rising, swelling and starting again, staggered, like smoke or flames.</summary>
public sealed class CrashPuffs : Behaviour
{
    private const float Rise = 1.6f;
    private const float CyclesPerSecond = 0.45f;

    /// <summary>A puff's size as it leaves the engine.</summary>
    public float Size = 0.4f;

    protected override void Update()
    {
        int count = Transform.ChildCount;
        for (int i = 0; i < count; i++)
        {
            float phase = ((Time.Time * CyclesPerSecond) + (i / (float)count)) % 1f;
            var puff = Transform.GetChild(i);
            puff.LocalPosition = new Vector3(MathF.Sin(i * 2.3f) * 0.25f * (1f + phase), phase * Rise, MathF.Cos(i * 1.7f) * 0.25f);
            puff.LocalScale = new Vector3(Size * (0.6f + (phase * 1.4f)));
        }
    }
}
