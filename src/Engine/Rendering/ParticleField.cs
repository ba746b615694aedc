using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Engine.Rendering;

/// <summary>
/// Falling particles (rain streaks, snow flakes) in a box around the main camera, drawn by the renderer in one batch.
/// Each particle's place follows from its index and the game clock, so nothing is simulated or stored per particle;
/// the box wraps around the camera, so the weather never runs out wherever the camera goes.
/// </summary>
public sealed class ParticleField : Component
{
    /// <summary>Most particles one field draws.</summary>
    public const int MaxCount = 20000;

    public int Count
    {
        get;
        set => field = Math.Clamp(value, 0, MaxCount);
    } = 1500;

    /// <summary>Size of the box around the camera, metres.</summary>
    public Vector3 Area { get; set; } = new(40f, 24f, 40f);

    /// <summary>Metres per second downwards.</summary>
    public float FallSpeed { get; set; } = 14f;

    /// <summary>Sideways drift, metres per second.</summary>
    public Vector3 Wind { get; set; }

    public Color Color { get; set; } = new(0.75f, 0.8f, 0.9f, 0.5f);

    /// <summary>Length of a streak along its motion (rain); 0 draws flakes of <see cref="FlakeSize"/> instead.</summary>
    public float StreakLength { get; set; } = 0.7f;

    /// <summary>Side of a flake, metres (used when <see cref="StreakLength"/> is 0).</summary>
    public float FlakeSize { get; set; } = 0.08f;

    /// <summary>How far a flake sways sideways as it falls, metres (snow).</summary>
    public float Sway { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Drawn this frame: enabled, on an active object, with particles to draw.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && Count > 0 && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Where particle <paramref name="index"/> is at <paramref name="time"/> seconds, around <paramref name="centre"/>;
    /// the renderer draws exactly this, and tests can check it.
    /// </summary>
    public Vector3 PositionOf(int index, double time, Vector3 centre)
    {
        var area = Area;
        var h1 = Hash01(index, 0x9E37);
        var h2 = Hash01(index, 0x85EB);
        var h3 = Hash01(index, 0xC2B2);
        var speed = FallSpeed * (0.8f + (0.4f * Hash01(index, 0x27D4)));
        var t = (float)(time % 3600.0);
        var drift = Wind * t;
        var sway = Sway > 0f ? MathF.Sin((t * 1.3f) + (h1 * 6.28f)) * Sway : 0f;
        var x = Wrap((h1 * area.X) + drift.X + sway - centre.X, area.X) + centre.X - (area.X * 0.5f);
        var z = Wrap((h3 * area.Z) + drift.Z - centre.Z, area.Z) + centre.Z - (area.Z * 0.5f);
        var y = Wrap((h2 * area.Y) - (speed * t) - centre.Y, area.Y) + centre.Y - (area.Y * 0.5f);
        return new Vector3(x, y, z);
    }

    protected internal override void OnAttached() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnRemoved() => RenderRegistry.Of(World).Remove(this);

    private static float Wrap(float v, float size)
    {
        if (size <= 0f)
        {
            return 0f;
        }

        var r = v % size;
        return r < 0f ? r + size : r;
    }

    private static float Hash01(int index, uint salt)
    {
        var h = (uint)index * 0x9E3779B1u ^ salt;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
