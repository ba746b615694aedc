using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Content.City;

namespace DriveTown.Game.Scenes.City;

/// <summary>
/// The buildings named places stand for: the fire station with its doors at "SpawnFire", the car wash's shell over
/// the "CarWash" lane, the garage on the "Garage" lot, and the fenced dealership lots with their showrooms.
/// </summary>
internal static class CityLandmarks
{
    public const string FireStationPlace = "SpawnFire";
    public const string CarWashPlace = "CarWash";
    public const string CarWashExitPlace = "CarWashExit";

    /// <summary>Open ground left at each end of the car wash's lane, metres in all.</summary>
    private const float WashApron = 6f;

    /// <summary>A reserved block's fence stands this far inside its edge.</summary>
    public const float FenceInset = 1f;

    /// <summary>Lots a later building will stand on; the garage's now has its building.</summary>
    public static readonly IReadOnlyList<string> ReservedPlaces = ["Garage", "Dealership1", "Dealership2"];

    /// <summary>The station's doors stand this far behind the start point, so a fire engine parked there clears them.</summary>
    private const float DoorsBehindSpawn = 6.5f;

    private static readonly Vector3 FireStation = new(24f, 9f, 18f);

    /// <summary>Open apron between the street and the station's doors, metres.</summary>
    private const float Forecourt = 8f;
    private static readonly Vector3 WashShell = new(7f, 4.6f, 16f);
    private const float WallThickness = 0.4f;

    private static readonly Vector2 LotSize = new(30f, 30f);
    private const float FenceHeight = 1.3f;
    private const float FencePostPitch = 2.5f;
    private const float GateWidth = 8f;

    private static readonly Color Brick = new(0.68f, 0.30f, 0.24f);
    private static readonly Color DoorRed = new(0.82f, 0.12f, 0.10f);
    private static readonly Color White = new(0.95f, 0.95f, 0.95f);
    private static readonly Color WashBlue = new(0.25f, 0.52f, 0.80f);
    private static readonly Color FenceGrey = new(0.50f, 0.52f, 0.50f);
    private static readonly Color Gravel = new(0.62f, 0.60f, 0.55f);

    public static void Build(CityBuild b)
    {
        if (Place(b.Map, FireStationPlace) is { } fire)
        {
            FireStationAt(b, fire);
        }
        if (Place(b.Map, CarWashPlace) is { } wash)
        {
            CarWashAt(b, wash);
        }
        if (CityGaragePlan.Of(b.Map) is { } garage)
        {
            CityGarageShell.Build(b, garage);
        }
        foreach (var name in ReservedPlaces)
        {
            if (name != CityGaragePlan.PlaceName && Place(b.Map, name) is { } lot)
            {
                // A dealership's lot leaves its front open for the forecourts of its showrooms.
                ReservedLot(b, lot, CityShowroomPlan.Lots.Any(l => l.Lot == name) ? CityShowroomPlan.FrontOpening : GateWidth);
            }
        }
        CityDealerships.Build(b);
    }

    public static MapPlace? Place(CityMap map, string name) => map.Places.FirstOrDefault(p => p.Name == name);

    private static void FireStationAt(CityBuild b, MapPlace spawn)
    {
        var (front, forward, size) = FireStationPlan(b.Map, spawn);
        var m = b.Materials;
        float heading = CityStreetLayout.Yaw(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var centre = front - (forward * (size.Z * 0.5f)) + new Vector3(0f, size.Y * 0.5f, 0f);
        b.Meshes.Box(m.Facade, centre, size, heading, Brick);
        // Three red bay doors facing the street, a white band above them, windows upstairs.
        float bay = size.X / 3f;
        for (int door = -1; door <= 1; door++)
        {
            var at = front + (right * (door * bay)) + new Vector3(0f, 2.4f, 0f) + (forward * 0.05f);
            b.Meshes.Panel(m.Trim, at, right * (bay * 0.4f), Vector3.UnitY * 2.4f, DoorRed);
        }
        b.Meshes.Panel(m.Trim, front + new Vector3(0f, 5.4f, 0f) + (forward * 0.05f), right * (size.X * 0.5f), Vector3.UnitY * 0.5f, White);
        b.Meshes.Panel(m.Windows[2], front + new Vector3(0f, 7.2f, 0f) + (forward * 0.06f), right * ((size.X * 0.5f) - 1f), Vector3.UnitY * 0.7f, Color.White);
        b.Solids.Box(centre, size, heading, "FireStation");
    }

    /// <summary>
    /// The station stands on the fire-station block nearest the start point, its doors on the block's side toward
    /// it; without such a block it stands behind the start point.
    /// </summary>
    private static (Vector3 Front, Vector3 Forward, Vector3 Size) FireStationPlan(CityMap map, MapPlace spawn)
    {
        var at = CityStreetLayout.Flat(spawn.Position);
        var block = map.Blocks.Where(k => k.Kind == BlockKind.FireStation)
            .MinBy(k => Vector3.Distance(at, CityBlocks.Rect(k.Min, k.Max).Centre));
        if (block is null)
        {
            var ahead = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, spawn.Heading, 0f));
            return (at - (ahead * DoorsBehindSpawn), ahead, FireStation);
        }
        var (centre, extent) = CityBlocks.Rect(block.Min, block.Max);
        var sides = new (float Distance, Vector3 Normal, float Along, float Across)[]
        {
            (MathF.Abs(at.X - block.Min.X), -Vector3.UnitX, extent.Z, extent.X),
            (MathF.Abs(at.X - block.Max.X), Vector3.UnitX, extent.Z, extent.X),
            (MathF.Abs(at.Z - block.Min.Y), -Vector3.UnitZ, extent.X, extent.Z),
            (MathF.Abs(at.Z - block.Max.Y), Vector3.UnitZ, extent.X, extent.Z),
        };
        var side = sides.MinBy(s => s.Distance);
        var size = new Vector3(MathF.Min(FireStation.X, side.Along - 4f), FireStation.Y, MathF.Min(FireStation.Z, side.Across - Forecourt - 2f));
        size = Vector3.Max(size, new Vector3(6f, FireStation.Y, 6f));
        var front = centre + (side.Normal * ((side.Across * 0.5f) - Forecourt)) + new Vector3(0f, CityBlocks.ApronHeight, 0f);
        return (front, side.Normal, size);
    }

    private static void CarWashAt(CityBuild b, MapPlace wash)
    {
        var m = b.Materials;
        var rotation = MathX.Euler(0f, wash.Heading, 0f);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var ahead = Vector3.Transform(Vector3.UnitZ, rotation);
        var entry = CityStreetLayout.Flat(wash.Position);
        // The shell spans the lane from its entry to its exit, when the map marks one ahead.
        var exit = Place(b.Map, CarWashExitPlace) is { } end && Vector3.Dot(CityStreetLayout.Flat(end.Position) - entry, ahead) > 4f
            ? CityStreetLayout.Flat(end.Position)
            : entry + (ahead * WashShell.Z);
        float length = MathF.Max(4f, Vector3.Distance(entry, exit) - WashApron);
        var centre = (entry + exit) * 0.5f;
        // Two walls and a roof over the lane; both ends stay open to drive through.
        foreach (float s in new[] { -1f, 1f })
        {
            var wall = centre + (right * (s * ((WashShell.X * 0.5f) - (WallThickness * 0.5f)))) + new Vector3(0f, WashShell.Y * 0.5f, 0f);
            var size = new Vector3(WallThickness, WashShell.Y, length);
            b.Meshes.Box(m.Facade, wall, size, wash.Heading, White);
            b.Meshes.Box(m.Trim, wall + new Vector3(0f, (WashShell.Y * 0.5f) - 0.5f, 0f) + (right * (s * 0.03f)), new Vector3(WallThickness + 0.08f, 0.8f, length), wash.Heading, WashBlue);
            b.Solids.Box(wall, size, wash.Heading, "CarWashWall");
        }
        b.Meshes.Box(m.Trim, centre + new Vector3(0f, WashShell.Y + 0.2f, 0f), new Vector3(WashShell.X + 0.6f, 0.4f, length + 0.6f), wash.Heading, WashBlue, bottom: true);
    }

    /// <summary>The reserved block holding the place is fenced along its edge; a place on no such block gets a lot of its own.</summary>
    private static void ReservedLot(CityBuild b, MapPlace lot, float gateWidth)
    {
        var m = b.Materials;
        var c = CityStreetLayout.Flat(lot.Position);
        var block = b.Map.Blocks.FirstOrDefault(k => k.Kind == BlockKind.Reserved && c.X >= k.Min.X && c.X <= k.Max.X && c.Z >= k.Min.Y && c.Z <= k.Max.Y);
        var min = block is null ? new Vector2(c.X, c.Z) - (LotSize * 0.5f) : block.Min + new Vector2(FenceInset);
        var max = block is null ? new Vector2(c.X, c.Z) + (LotSize * 0.5f) : block.Max - new Vector2(FenceInset);
        if (block is null)
        {
            float y = CityBlocks.ApronHeight + 0.004f;
            b.Meshes.Flat(m.Trim, new Vector3(min.X, y, min.Y), new Vector3(max.X, y, min.Y), new Vector3(max.X, y, max.Y), new Vector3(min.X, y, max.Y), Gravel);
        }
        // A fence round all four sides, with a gate in the side the place faces.
        var ahead = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, lot.Heading, 0f));
        var corners = new[] { new Vector3(min.X, 0f, min.Y), new Vector3(max.X, 0f, min.Y), new Vector3(max.X, 0f, max.Y), new Vector3(min.X, 0f, max.Y) };
        var middle = new Vector3((min.X + max.X) * 0.5f, 0f, (min.Y + max.Y) * 0.5f);
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var z = corners[(i + 1) % 4];
            var sideMid = (a + z) * 0.5f;
            if (Vector3.Dot(Vector3.Normalize(sideMid - middle), ahead) > 0.7f)
            {
                var along = Vector3.Normalize(z - a) * (gateWidth * 0.5f);
                Fence(b, a, sideMid - along);
                Fence(b, sideMid + along, z);
            }
            else
            {
                Fence(b, a, z);
            }
        }
    }

    /// <summary>Posts, two rails and one long collider from <paramref name="a"/> to <paramref name="z"/>.</summary>
    public static void Fence(CityBuild b, Vector3 a, Vector3 z)
    {
        var m = b.Materials;
        float length = Vector3.Distance(a, z);
        if (length < 0.5f)
        {
            return;
        }
        var dir = (z - a) / length;
        float yaw = CityStreetLayout.Yaw(dir);
        for (float t = 0f; t <= length + 0.01f; t += FencePostPitch)
        {
            var post = a + (dir * t);
            b.Details.Box(m.Trim, new Vector3(post.X, FenceHeight * 0.5f, post.Z), new Vector3(0.12f, FenceHeight, 0.12f), yaw, FenceGrey);
        }
        var mid = (a + z) * 0.5f;
        foreach (float h in new[] { 0.5f, 1.1f })
        {
            b.Details.Box(m.Trim, new Vector3(mid.X, h, mid.Z), new Vector3(0.06f, 0.1f, length), yaw, FenceGrey);
        }
        b.Solids.Box(new Vector3(mid.X, FenceHeight * 0.5f, mid.Z), new Vector3(0.15f, FenceHeight, length), yaw, "Fence");
    }
}
