namespace DriveTown.Platform.Net;

/// <summary>A player in the current room.</summary>
public sealed class NetPlayer(int actorNumber, string nickName, string userId, bool isLocal)
{
    public int ActorNumber { get; } = actorNumber;

    /// <summary>Kept up to date by the client.</summary>
    public string NickName { get; set; } = nickName;

    public string UserId { get; } = userId;

    public bool IsLocal { get; } = isLocal;

    /// <summary>Kept up to date by the client.</summary>
    public bool IsMasterClient { get; set; }

    public override string ToString() => $"#{ActorNumber} {NickName}";
}
