namespace DriveTown.Protocol.Rooms;

/// <summary>Sizes both ends hold to; the server drops a peer that goes past them.</summary>
public static class RoomLimits
{
    /// <summary>Bumped on any change to the messages; a client of another version is refused at connect.</summary>
    public const ushort ProtocolVersion = 1;

    /// <summary>The key LiteNetLib checks before our own hello is read.</summary>
    public const string ConnectionKey = "DriveTown.Rooms";

    public const int MaxRoomNameChars = 64;
    public const int MaxNicknameChars = 24;
    public const int MaxTemplateChars = 96;
    public const int MaxMethodChars = 48;
    public const int MaxTokenBytes = 256;

    /// <summary>A chat line's text, after which the server cuts it.</summary>
    public const int MaxChatChars = 300;

    /// <summary>The biggest string argument: a car's custom texture as Base64.</summary>
    public const int MaxTextureBytes = 256 * 1024;

    /// <summary>Ordinary string arguments.</summary>
    public const int MaxStringBytes = 4 * 1024;

    public const int MaxRpcArgs = 8;

    /// <summary>One object's stream record (a car's is under 100 bytes).</summary>
    public const int MaxStreamBytes = 512;

    public const int MaxStreamValues = 48;

    /// <summary>Any one message on the wire.</summary>
    public const int MaxMessageBytes = MaxTextureBytes + 1024;

    public const int MaxRoomsListed = 200;
    public const int MaxPlayersPerRoom = 20;
    public const byte DefaultMaxPlayers = 20;

    /// <summary>View ids: a player's objects are actor × 1000 + 1..999; 1..999 are the scene's own.</summary>
    public const int ViewsPerActor = 1000;

    /// <summary>Default state stream rate (sends a second).</summary>
    public const int DefaultSendRate = 20;
}
