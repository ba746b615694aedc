using System.Numerics;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content.Cars.Shapes;

namespace DriveTown.Game.Town;

/// <summary>
/// The train's meshes in vertex colours, in a car's own frame: +z forward, y = 0 at the rail top, centred on
/// the car's middle. One mesh per kind of car, shared by every train.
/// </summary>
internal static class CityRailwayModels
{
    public const float LocoLength = 17f;
    public const float WagonLength = 15f;
    public const float BogieSpacing = 10.5f;
    public const float Width = 3f;
    public const float Height = 4.2f;

    /// <summary>Bottom and top of the body sides above the rail top.</summary>
    public const float BodyBottom = 1.15f;
    public const float BodyTop = 3.95f;

    public static readonly Color LocoRed = new(0.70f, 0.10f, 0.09f);
    public static readonly Color WagonWhite = new(0.86f, 0.87f, 0.88f);
    public static readonly Color StripeBlue = new(0.08f, 0.22f, 0.55f);
    public static readonly Color WarningYellow = new(0.98f, 0.78f, 0.08f);
    public static readonly Color Roof = new(0.42f, 0.43f, 0.45f);
    public static readonly Color Frame = new(0.12f, 0.12f, 0.13f);
    public static readonly Color Glass = new(0.10f, 0.14f, 0.19f);
    public static readonly Color Doorway = new(0.04f, 0.04f, 0.05f);
    public static readonly Color Steel = new(0.45f, 0.46f, 0.48f);

    private const float WheelRadius = 0.46f;
    private const float HalfGauge = 0.72f;

    public static Mesh Locomotive()
    {
        var s = new MeshSink();
        float half = LocoLength * 0.5f;
        Underframe(s, LocoLength);
        // Hood and cab in the red livery with a white band; the cab sits at the front, its windscreen slanted.
        s.Box(new Vector3(0f, (BodyBottom + BodyTop) * 0.5f, -0.4f), new Vector3(Width, BodyTop - BodyBottom, LocoLength - 1.8f), LocoRed, 0.12f);
        Nose(s, half - 1.3f);
        Band(s, LocoLength - 1.9f, -0.4f, 2.05f, 0.28f, Color.White);
        Band(s, LocoLength - 1.9f, -0.4f, 1.55f, 0.12f, WarningYellow);
        s.Box(new Vector3(0f, BodyTop + 0.12f, -0.6f), new Vector3(Width - 0.35f, 0.25f, LocoLength - 3.4f), Roof, 0.08f);
        // Roof fans and a horn.
        for (int i = 0; i < 3; i++)
        {
            s.Box(new Vector3(0f, BodyTop + 0.3f, -5f + (i * 2.4f)), new Vector3(1.4f, 0.14f, 1.6f), Frame, 0.05f);
        }
        s.Box(new Vector3(0.5f, BodyTop + 0.35f, half - 3.2f), new Vector3(0.3f, 0.25f, 0.5f), Steel, 0.05f);
        // Cab side windows, and grilles down the hood.
        foreach (float side in new[] { -1f, 1f })
        {
            SidePatch(s, side, half - 3.6f, 1.6f, 3.05f, 0.9f, Glass);
            for (int i = 0; i < 4; i++)
            {
                SidePatch(s, side, -6.5f + (i * 2.3f), 1.5f, 2.75f, 0.9f, Frame);
            }
            SidePatch(s, side, half - 5.2f, 0.9f, 2.4f, 2.0f, new Color(0.55f, 0.08f, 0.07f));
        }
        // Rear end: a plain face with a yellow panel and a window.
        s.Box(new Vector3(0f, 1.9f, -half + 0.48f), new Vector3(2.2f, 0.6f, 0.06f), WarningYellow);
        s.Box(new Vector3(0f, 3.15f, -half + 0.48f), new Vector3(1.4f, 0.7f, 0.05f), Glass);
        Bogies(s);
        Buffers(s, half);
        return s.ToMesh("Locomotive");
    }

    public static Mesh Wagon()
    {
        var s = new MeshSink();
        float half = WagonLength * 0.5f;
        Underframe(s, WagonLength);
        s.Box(new Vector3(0f, (BodyBottom + BodyTop) * 0.5f, 0f), new Vector3(Width, BodyTop - BodyBottom, WagonLength - 0.6f), WagonWhite, 0.14f);
        s.Box(new Vector3(0f, BodyTop + 0.1f, 0f), new Vector3(Width - 0.4f, 0.25f, WagonLength - 1.2f), Roof, 0.1f);
        Band(s, WagonLength - 0.7f, 0f, 1.6f, 0.32f, StripeBlue);
        Band(s, WagonLength - 0.7f, 0f, 3.72f, 0.1f, StripeBlue);
        foreach (float side in new[] { -1f, 1f })
        {
            // A window band between the doors, and the dark doorways the door leaves cover.
            for (int i = 0; i < 5; i++)
            {
                SidePatch(s, side, -4.2f + (i * 2.1f), 1.7f, 2.95f, 0.95f, Glass);
            }
            foreach (float z in DoorPositions)
            {
                SidePatch(s, side, z, 1.3f, 2.3f, 2.1f, Doorway);
            }
        }
        // Gangway ends.
        foreach (float end in new[] { -1f, 1f })
        {
            s.Box(new Vector3(0f, 2.4f, end * (half - 0.2f)), new Vector3(1.3f, 2.3f, 0.4f), Frame, 0.05f);
        }
        Bogies(s);
        Buffers(s, half);
        return s.ToMesh("Wagon");
    }

    /// <summary>Where along a wagon its doors are (each side).</summary>
    public static readonly float[] DoorPositions = [-6.1f, 6.1f];

    /// <summary>The door leaves of one side of a wagon: body colour with a window, standing just outside the doorways.</summary>
    public static Mesh DoorLeaves()
    {
        var s = new MeshSink();
        foreach (float z in DoorPositions)
        {
            s.Box(new Vector3(0f, 2.3f, z), new Vector3(0.04f, 2.1f, 1.25f), WagonWhite);
            s.Box(new Vector3(0f, 2.9f, z), new Vector3(0.05f, 0.8f, 0.9f), Glass);
            s.Box(new Vector3(0f, 1.6f, z), new Vector3(0.05f, 0.3f, 1.25f), StripeBlue);
        }
        return s.ToMesh("DoorLeaves");
    }

    /// <summary>A cab door of the locomotive.</summary>
    public static Mesh CabDoor()
    {
        var s = new MeshSink();
        s.Box(new Vector3(0f, 2.45f, 0f), new Vector3(0.04f, 2.0f, 0.85f), LocoRed);
        s.Box(new Vector3(0f, 3.0f, 0f), new Vector3(0.05f, 0.6f, 0.6f), Glass);
        return s.ToMesh("CabDoor");
    }

    private static void Underframe(MeshSink s, float length)
    {
        s.Box(new Vector3(0f, BodyBottom - 0.2f, 0f), new Vector3(Width - 0.2f, 0.4f, length - 0.5f), Frame, 0.04f);
        // Tanks and boxes hung between the bogies.
        s.Box(new Vector3(0f, BodyBottom - 0.6f, 0f), new Vector3(2.2f, 0.5f, length - BogieSpacing - 3.4f), Frame, 0.1f);
    }

    private static void Nose(MeshSink s, float start)
    {
        // Slanted windscreen: a wedge from the body's top front edge down to the nose.
        float z0 = start;
        float z1 = start + 1.1f;
        float hw = Width * 0.5f;
        s.Face(new(-hw, BodyTop, z0), new(hw, BodyTop, z0), new(hw, 2.6f, z1), new(-hw, 2.6f, z1), Glass, new Vector3(0f, 0.6f, 1f));
        s.Face(new(-hw, BodyTop, z0), new(-hw, 2.6f, z1), new(-hw, 2.6f, z0), new(-hw, 2.6f, z0), LocoRed, -Vector3.UnitX);
        s.Face(new(hw, BodyTop, z0), new(hw, 2.6f, z1), new(hw, 2.6f, z0), new(hw, 2.6f, z0), LocoRed, Vector3.UnitX);
        s.Box(new Vector3(0f, (BodyBottom + 2.6f) * 0.5f, z1 - 0.55f), new Vector3(Width, 2.6f - BodyBottom, 1.1f), LocoRed, 0.1f);
        // The yellow warning face and the window pillars.
        s.Box(new Vector3(0f, 1.85f, z1 + 0.01f), new Vector3(Width - 0.3f, 1.1f, 0.04f), WarningYellow);
        s.Box(new Vector3(0f, 3.3f, z0 + 0.55f), new Vector3(0.12f, 1.5f, 1.15f), LocoRed);
    }

    private static void Band(MeshSink s, float length, float centreZ, float y, float height, Color color)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            s.Box(new Vector3(side * ((Width * 0.5f) + 0.005f), y, centreZ), new Vector3(0.02f, height, length), color);
        }
    }

    private static void SidePatch(MeshSink s, float side, float z, float bottom, float top, float length, Color color) =>
        s.Box(new Vector3(side * ((Width * 0.5f) + 0.01f), (bottom + top) * 0.5f, z), new Vector3(0.03f, top - bottom, length), color);

    private static void Bogies(MeshSink s)
    {
        foreach (float z in new[] { -BogieSpacing * 0.5f, BogieSpacing * 0.5f })
        {
            s.Box(new Vector3(0f, 0.62f, z), new Vector3(2.3f, 0.4f, 2.9f), Frame, 0.06f);
            s.Box(new Vector3(0f, 0.9f, z), new Vector3(1.2f, 0.2f, 1.2f), Steel);
            foreach (float axle in new[] { -0.95f, 0.95f })
            {
                foreach (float side in new[] { -1f, 1f })
                {
                    Wheel(s, new Vector3(side * HalfGauge, WheelRadius, z + axle));
                }
                s.Box(new Vector3(0f, WheelRadius, z + axle), new Vector3(1.5f, 0.12f, 0.12f), Steel);
            }
            // Springs and axle boxes on the outside of the frame.
            foreach (float side in new[] { -1f, 1f })
            {
                s.Box(new Vector3(side * 1.18f, 0.55f, z), new Vector3(0.12f, 0.3f, 2.3f), Steel);
            }
        }
    }

    private static void Wheel(MeshSink s, Vector3 centre)
    {
        // A disc about the axle (x), the flange on the inner side.
        Vector2[] profile =
        [
            new(0.06f, 0f),
            new(0.06f, WheelRadius - 0.06f),
            new(0.04f, WheelRadius),
            new(-0.06f, WheelRadius),
            new(-0.06f, WheelRadius + 0.05f),
            new(-0.08f, WheelRadius + 0.05f),
            new(-0.08f, 0f),
        ];
        if (centre.X < 0f)
        {
            for (int i = 0; i < profile.Length; i++)
            {
                profile[i].X = -profile[i].X;
            }
            Array.Reverse(profile);
        }
        s.Lathe(profile, 14, Steel, smooth: false, centre);
    }

    private static void Buffers(MeshSink s, float half)
    {
        foreach (float end in new[] { -1f, 1f })
        {
            foreach (float side in new[] { -1f, 1f })
            {
                s.Box(new Vector3(side * 0.85f, 1.05f, end * (half - 0.15f)), new Vector3(0.36f, 0.36f, 0.3f), Steel, 0.05f);
            }
            // The coupler between the buffers.
            s.Box(new Vector3(0f, 1.0f, end * (half - 0.05f)), new Vector3(0.3f, 0.26f, 0.5f), Frame, 0.04f);
        }
    }
}
