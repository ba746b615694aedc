namespace DriveTown.Game.Vehicle.Doors;

/// <summary>The blackboard fields through which a driving-screen button asks the car to open or close a part.</summary>
public enum DoorRequest
{
    /// <summary><c>on</c>: the liftgate truck's cargo door.</summary>
    Trunk,

    /// <summary><c>on1</c>: the front door.</summary>
    FrontDoor,

    /// <summary><c>on2</c>: the back door.</summary>
    BackDoor,

    /// <summary><c>on3</c>: the side window.</summary>
    Window,

    /// <summary><c>on4</c>: the engine lid.</summary>
    Engine,

    /// <summary><c>on5</c>: the rear lid.</summary>
    RearLid,
}
