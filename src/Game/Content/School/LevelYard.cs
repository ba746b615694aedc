using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;

namespace DriveTown.Game.Content.School;

/// <summary>
/// The driving school's yard round every level: grass, the paved practice ground with its edge line and lane
/// markings, the walls, the start box, floodlights and the school's office by the gate.
/// </summary>
internal static class LevelYard
{
    private const float GrassSize = 400f;
    private const float EdgeInset = 1f;
    private const float LampSpacing = 22f;
    private const float LampHeight = 7f;

    public static void Build(LevelBuild build)
    {
        var paving = new Vector3(LevelLot.Size.X, 0.2f, LevelLot.Size.Y);
        var centre = LevelLot.Centre;
        build.Box(LevelColours.Grass, new Vector3(centre.X, -0.06f, centre.Z), new Vector3(GrassSize, 0.1f, GrassSize));
        build.Box(LevelColours.Asphalt, new Vector3(centre.X, -0.1f, centre.Z), paving);
        // One slab under the whole ground, grass included, so a car shoved over the wall still lands on something.
        build.Solid(new Vector3(centre.X, -0.5f, centre.Z), new Vector3(GrassSize, 1f, GrassSize), 0f, "Ground");
        Patches(build);
        Markings(build);
        Walls(build);
        Lamps(build);
        Office(build);
    }

    /// <summary>A few darker repairs in the paving, so a wide flat yard does not read as one grey sheet.</summary>
    private static void Patches(LevelBuild build)
    {
        (float X, float Z, float W, float L)[] patches = [(-18f, 10f, 6f, 9f), (14f, 34f, 9f, 5f), (-8f, 62f, 7f, 7f), (20f, 78f, 5f, 10f), (-22f, 86f, 8f, 4f)];
        foreach (var (x, z, w, l) in patches)
        {
            build.Box(LevelColours.AsphaltPatch, new Vector3(x, 0.004f, z), new Vector3(w, 0.01f, l));
        }
    }

    private static void Markings(LevelBuild build)
    {
        float lift = YardPieces.PaintLift;
        float w = YardPieces.LineWidth;
        // The edge line a metre inside the walls.
        float left = LevelLot.Left + EdgeInset, right = LevelLot.Right - EdgeInset, back = LevelLot.Back + EdgeInset, front = LevelLot.Front - EdgeInset;
        build.Box(LevelColours.Paint, new Vector3(left, lift, (back + front) * 0.5f), new Vector3(w, 0.01f, front - back));
        build.Box(LevelColours.Paint, new Vector3(right, lift, (back + front) * 0.5f), new Vector3(w, 0.01f, front - back));
        build.Box(LevelColours.Paint, new Vector3(0f, lift, back), new Vector3(right - left, 0.01f, w));
        build.Box(LevelColours.Paint, new Vector3(0f, lift, front), new Vector3(right - left, 0.01f, w));
        // Yellow dashed lanes along both sides of the yard, the ring a lesson drives round.
        foreach (float x in new[] { left + 5f, right - 5f })
        {
            for (float z = back + 4f; z < front - 4f; z += 5f)
            {
                build.Box(LevelColours.Yellow, new Vector3(x, lift, z), new Vector3(w, 0.01f, 2.5f));
            }
        }
        // The start box round the car and the arrows ahead of it.
        YardPieces.PaintBay(build, Vector3.Zero, new Vector2(2.8f, 5.6f), 0f, LevelColours.Paint, openFront: false);
        build.Box(LevelColours.Paint, new Vector3(0f, lift, -3.4f), new Vector3(2.8f, 0.01f, 0.4f));
        Arrow(build, new Vector3(0f, lift, -7.5f));
    }

    private static void Arrow(LevelBuild build, Vector3 at)
    {
        build.Box(LevelColours.Paint, at, new Vector3(0.3f, 0.01f, 2.2f));
        build.Box(LevelColours.Paint, at + new Vector3(-0.35f, 0f, 0.85f), new Vector3(0.25f, 0.01f, 1.1f), 45f);
        build.Box(LevelColours.Paint, at + new Vector3(0.35f, 0f, 0.85f), new Vector3(0.25f, 0.01f, 1.1f), -45f);
    }

    private static void Walls(LevelBuild build)
    {
        float h = LevelLot.WallHeight, t = LevelLot.WallThickness;
        float width = LevelLot.Size.X + (2f * t), length = LevelLot.Size.Y;
        var z = (LevelLot.Back + LevelLot.Front) * 0.5f;
        Wall(build, new Vector3(LevelLot.Left - (t * 0.5f), 0f, z), new Vector3(t, h, length));
        Wall(build, new Vector3(LevelLot.Right + (t * 0.5f), 0f, z), new Vector3(t, h, length));
        Wall(build, new Vector3(0f, 0f, LevelLot.Back - (t * 0.5f)), new Vector3(width, h, t));
        Wall(build, new Vector3(0f, 0f, LevelLot.Front + (t * 0.5f)), new Vector3(width, h, t));
    }

    private static void Wall(LevelBuild build, Vector3 at, Vector3 size)
    {
        build.SolidBox(LevelColours.Concrete, at, size, 0f, "YardWall");
        // Red and white blocks along the top, the school's colours.
        bool alongZ = size.Z > size.X;
        float length = alongZ ? size.Z : size.X;
        int blocks = (int)MathF.Round(length / 2f);
        float step = length / blocks;
        for (int i = 0; i < blocks; i++)
        {
            float along = (-length * 0.5f) + ((i + 0.5f) * step);
            var offset = alongZ ? new Vector3(0f, 0f, along) : new Vector3(along, 0f, 0f);
            var block = alongZ ? new Vector3(size.X + 0.04f, 0.2f, step) : new Vector3(step, 0.2f, size.Z + 0.04f);
            build.Box(i % 2 == 0 ? LevelColours.WallRed : LevelColours.Paint, at + offset + new Vector3(0f, size.Y - 0.08f, 0f), block);
        }
    }

    /// <summary>Floodlight poles just outside the walls, heads leaning over the yard.</summary>
    private static void Lamps(LevelBuild build)
    {
        for (float z = LevelLot.Back + 8f; z < LevelLot.Front; z += LampSpacing)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side > 0 ? LevelLot.Right + 1.2f : LevelLot.Left - 1.2f;
                build.Box(LevelColours.Steel, new Vector3(x, LampHeight * 0.5f, z), new Vector3(0.2f, LampHeight, 0.2f));
                build.Box(LevelColours.Steel, new Vector3(x - (side * 0.7f), LampHeight, z), new Vector3(1.4f, 0.12f, 0.12f));
                build.Box(LevelColours.Paint, new Vector3(x - (side * 1.3f), LampHeight - 0.12f, z), new Vector3(0.6f, 0.2f, 0.4f));
                build.Solid(new Vector3(x, LampHeight * 0.5f, z), new Vector3(0.2f, LampHeight, 0.2f), 0f, "LampPole");
            }
        }
    }

    /// <summary>The school's office behind the start, outside the back wall: a low block with windows and a blue roof.</summary>
    private static void Office(LevelBuild build)
    {
        var at = new Vector3(-12f, 0f, LevelLot.Back - 7f);
        var size = new Vector3(16f, 3.6f, 8f);
        build.SolidBox(new Color(0.92f, 0.90f, 0.84f), at, size, 0f, "Office");
        build.Box(LevelColours.Roof, at + new Vector3(0f, size.Y + 0.15f, 0f), new Vector3(size.X + 0.8f, 0.3f, size.Z + 0.8f));
        for (int i = 0; i < 5; i++)
        {
            build.Box(LevelColours.Glass, at + new Vector3(-6f + (i * 3f), 1.9f, (size.Z * 0.5f) + 0.03f), new Vector3(1.8f, 1.2f, 0.06f));
        }
        // The sign over the windows, in the school's red.
        build.Box(LevelColours.WallRed, at + new Vector3(0f, 3.1f, (size.Z * 0.5f) + 0.05f), new Vector3(9f, 0.6f, 0.08f));
    }
}
