using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;

namespace DriveTown.Game.Online.Lobby;

/// <summary>The player pictures of a room entry; configuration only.</summary>
public sealed class PlayerInRoomIcons : Behaviour
{
    public Image[] IconPlayer = [];
    public Image? imgMember1;
    public Image? imgMember2;

    /// <summary>Takes the room's player count and shows nothing new for it.</summary>
    public void InitIcon(int CountPlayer)
    {
    }
}
