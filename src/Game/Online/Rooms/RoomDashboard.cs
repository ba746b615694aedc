using DriveTown.Engine.Core;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Online.Rooms;

/// <summary>
/// The dashboard mode a room manager asked for. The vehicle manager of a driving scene may stand up a frame after
/// the room manager, so the mode is kept and put on it as soon as it is there.
/// </summary>
internal sealed class RoomDashboard
{
    private VehicleDashboardDisplay? _wanted;

    public void Set(World world, VehicleDashboardDisplay mode)
    {
        _wanted = mode;
        Apply(world);
    }

    public void Apply(World world)
    {
        if (_wanted is { } mode && VehicleSceneManager.Find(world) is { } manager && manager.DashboardDisplay != mode)
        {
            manager.DashboardDisplay = mode;
        }
    }
}
