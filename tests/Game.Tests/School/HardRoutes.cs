/*
 * Lists the waypoints that take a car through each of the harder levels, as legs the scripted
 * driver follows in order. A leg starts where the one before it ended, so moving a leg's last
 * point also changes the start of the next. Bends come from Arc, whose points are spread into the
 * list between the straights. The coordinates fit the level layouts, so a layout and its route
 * have to change together.
 */
using static DriveTown.Game.Tests.School.DriveLeg;

namespace DriveTown.Game.Tests.School;

/// <summary>How the scripted driver clears levels 13 to 25: legs of the car's centre on the yard, as in <see cref="SchoolRoutes"/>.</summary>
internal static class HardRoutes
{
    /// <summary>The route of <paramref name="level"/>, or null for a level that is not one of these.</summary>
    public static IReadOnlyList<DriveLeg>? For(int level) => level switch
    {
        13 => [Forward(4f, (0f, 10f), (0f, 26f))],
        14 => [Forward(5f, (0f, 15f), (0f, 28f), (1.8f, 36f), (3.6f, 43f), (3.6f, 46f))],
        15 => [Forward(3f, [(-0.3f, 8f), (-0.3f, 34.4f), .. Arc(3.6f, 34.4f, 3.9f, 180f, 90f), (21.5f, 38f)])],
        16 => [Forward(3f, (-1.5f, 8f), (-4f, 14f), (-4f, 31f)), Back(1.5f, [(-4f, 27f), .. Arc(0.5f, 26.5f, 4.5f, 180f, 270f), (8f, 22f)])],
        17 => [Forward(4f, [(0f, 6f), .. Arc(8f, 8f, 8f, 180f, 0f, 12), (16f, 0f), (16f, -3f)]), Back(2f, (16f, 10f), (16f, 46f), (16f, 55.5f))],
        18 => [Forward(3f, [(0f, 8f), (0f, 35f), .. Arc(4f, 36f, 4f, 180f, 90f), (5f, 40f), .. Arc(5f, 36f, 4f, 90f, 0f), (9f, 33.5f)])],
        19 => [Forward(5f, (0f, 20f), (0f, 47f)), Back(2f, (0f, 44f), (0.3f, 41f), (1.5f, 37.5f), (3.1f, 34f), (4.3f, 30.5f), (4.6f, 27f), (4.6f, 25.5f))],
        20 => [Forward(4f, (-2.3f, 10f), (2.3f, 18f), (-2.3f, 26f), (2.3f, 34f), (-2.3f, 42f), (2.3f, 50f), (-2.3f, 58f), (0f, 66f), (0f, 74f), (1.5f, 80f), (2.5f, 85f)),
               Back(2f, (2f, 82f), (0.5f, 79.5f), (-2.5f, 78f), (-9f, 78f))],
        21 => [Forward(4f, [(0f, 24f), .. Arc(8f, 32f, 8f, 180f, 90f), (14f, 40f), (16f, 40f)]), Back(2f, (10f, 40f), (-17.6f, 40f))],
        22 => [Forward(3f, [(0f, 10f), (0f, 17f), (0.8f, 20.5f), (3f, 22.6f), .. Arc(0f, 30f, 8f, -68f, 135f, 16), (-8f, 33.2f), (-10.5f, 31.2f), (-13f, 30.3f), (-21f, 30f)])],
        23 => [Forward(4f, (0f, 19.5f), (0f, 26f), (1.5f, 32f), (2.5f, 37f)), Back(2f, (2f, 34f), (0.5f, 31.5f), (-2.5f, 30f), (-9f, 30f))],
        24 => [Forward(3f, [(0f, 8f), (0f, 47f), .. Arc(6f, 47f, 6f, 180f, 0f, 12), (12f, 44f), (12f, 24f), (12f, 16f), .. Arc(8f, 16f, 4f, 0f, -90f), (7f, 12f)])],
        25 => [Forward(3f, (0f, 8f), (0f, 10f), (-2.2f, 16f), (2.2f, 24f), (-2.2f, 32f), (0f, 40f), (0f, 46f), (0f, 66f), (0f, 70f), (1.5f, 76f), (2.5f, 81f)),
               Back(2f, (2f, 78f), (0.5f, 75.5f), (-1f, 75f), (-5f, 75f))],
        _ => null,
    };

    /// <summary>Points on a circle round (<paramref name="x"/>, <paramref name="z"/>) from one angle to another (degrees, 0 = +x, 90 = +z), ends included.</summary>
    private static (float X, float Z)[] Arc(float x, float z, float radius, float from, float to, int steps = 8)
    {
        // Both ends are included, so 8 steps give 9 points. There must be at least one step, as
        // zero would divide 0 by 0 below and yield NaN.
        var points = new (float, float)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            // The sign of the difference sets the direction of travel. Arc(4, 36, 4, 180, 90)
            // starts at (0, 36), turns by 11.25 degrees a step and ends at (4, 40).
            float a = (from + ((to - from) * i / steps)) * MathF.PI / 180f;
            points[i] = (x + (radius * MathF.Cos(a)), z + (radius * MathF.Sin(a)));
        }
        return points;
    }
}
