namespace DriveTown.Game.Vehicle.Doors;

/// <summary>The car's network identity as a tappable part sees it: whose car it is, and the remote call to the room.</summary>
public interface ITapNet
{
    /// <summary>Whether this player owns the car.</summary>
    bool IsMine { get; }

    /// <summary>Sends "ControllerPhoton" with the sender's state before the tap to every other player in the room.</summary>
    void SendControllerPhoton(ClickByButtonPlayAnim part, bool trunk);
}
