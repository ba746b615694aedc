namespace DriveTown.Server.Bench;

/// <summary>
/// The players of one room, all polled by the same thread: the first makes the room, the others join once it
/// exists.
/// </summary>
internal sealed class RoomGroup(int id, string name, int size)
{
    public int Id { get; } = id;

    public string Name { get; } = name;

    public int Size { get; } = size;

    public List<SimPlayer> Players { get; } = [];

    public SimPlayer Creator => Players[0];

    public bool RoomExists { get; set; }
}
