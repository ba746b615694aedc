using static DriveTown.Game.Tests.School.DriveLeg;

namespace DriveTown.Game.Tests.School;

/// <summary>How the scripted driver clears each level: legs of the car's centre on the yard, from the start at the origin.</summary>
internal static class SchoolRoutes
{
    /// <summary>The route of <paramref name="level"/> for car <paramref name="car"/> (a level that leaves the car to the player may need another line for a bus).</summary>
    public static IReadOnlyList<DriveLeg> For(int level, int car) => (level, car) switch
    {
        (1, _) => [Forward(5f, (0f, 20f))],
        (2, _) => [Forward(4f, (0f, 6f), (0f, 11f), (1f, 14f), (3.5f, 16f), (9f, 16f))],
        (3, _) => [Forward(4f, (0f, 10f), (1.5f, 16f), (2.5f, 21f)), Back(2f, (2f, 18f), (0.5f, 15.5f), (-2.5f, 14f), (-9f, 14f))],
        (4, _) => [Forward(3f, (0f, 8f), (1.5f, 11.5f), (3.8f, 14f), (4.9f, 16.2f))],
        (5, _) => [Forward(3f, (0f, 6f), (0f, 11f), (-3f, 15.5f), (-6f, 19f), (-6f, 24.4f))],
        (6, _) => [Forward(3f, (-2.3f, 8f), (2.3f, 14f), (-2.3f, 20f), (2.3f, 26f), (-2.3f, 32f), (0f, 38f), (0f, 46f))],
        (7, _) => [Forward(3f, (0f, 10f), (0f, 18f), (-2f, 23f), (-5f, 26.5f), (-9f, 27f))],
        (8, _) => [Forward(3f, (0f, 8f), (0f, 13f), (1.5f, 16.5f), (4.5f, 19f), (8f, 22f))],
        (9, _) => [Forward(3f, (0f, 4f), (-1.5f, 9f), (-1.5f, 26f), (-1.5f, 28f), (-0.5f, 30.5f), (1.75f, 31.5f), (4f, 30.5f), (5f, 28f), (5f, 22f), (5f, 11f))],
        (10, _) => [Forward(3f, (0f, 6f), (1f, 14f), (1.6f, 23.5f)), Back(1.5f, (1.6f, 21.5f), (3.2f, 18.8f), (4.6f, 17.2f), (4.9f, 16.2f))],
        (11, _) => [Forward(2.5f, (0f, 11f), (1f, 13f), (6f, 18f), (7f, 20f), (7f, 27f), (6f, 29f), (1f, 34f), (0f, 36f), (0f, 41f))],
        (12, _) => [Forward(3f, (0f, 6f), (-1.5f, 12f), (-1.5f, 17f), (-0.5f, 19.6f), (2f, 21f), (7.2f, 21f))],
        _ when HardRoutes.For(level) is { } hard => hard,
        _ => [Forward(5f, (0f, 20f))],
    };
}
