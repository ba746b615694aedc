namespace DriveTown.Game.Content.Cars;

/// <summary>
/// Names of the child objects every built car carries, so the equipment behaviours can find them.
/// Paths are relative to the car's root object.
/// </summary>
public static class CarPartNames
{
    public const string Body = "Body";
    public const string Trim = "Trim";
    public const string Wheels = "Wheels";

    /// <summary>Wheel objects: front axle FL/FR, last axle RL/RR, a middle rear axle ML/MR.</summary>
    public const string WheelFrontLeft = "Wheel_FL";
    public const string WheelFrontRight = "Wheel_FR";
    public const string WheelMiddleLeft = "Wheel_ML";
    public const string WheelMiddleRight = "Wheel_MR";
    public const string WheelRearLeft = "Wheel_RL";
    public const string WheelRearRight = "Wheel_RR";

    /// <summary>The visible tyre under each wheel mount.</summary>
    public const string Tyre = "Tyre";

    public const string SteeringWheel = "SteeringWheel";

    /// <summary>The in-car camera anchor at the driver's eyes.</summary>
    public const string HoodCamera = "HoodCamera";

    /// <summary>The driver's view over the steering wheel, a little behind the eyes.</summary>
    public const string DriverCamera = "DriverCamera";

    /// <summary>Mirror anchors; the mirror camera looks for these exact names.</summary>
    public const string MirrorRight = "라이그트흐";
    public const string MirrorLeft = "레이프트흐";
    public const string MirrorBack = "배크흐";

    public const string Lamps = "Lamps";
    public const string Headlights = "Headlights";
    public const string BrakeLights = "BrakeLights";
    public const string ReverseLights = "ReverseLights";
    public const string IndicatorLeft = "IndicatorLeft";
    public const string IndicatorRight = "IndicatorRight";

    /// <summary>Dark covers over the indicator lamps: shown means the lamp looks off.</summary>
    public const string IndicatorLeftOff = "IndicatorLeftOff";
    public const string IndicatorRightOff = "IndicatorRightOff";

    /// <summary>Hinged parts: each is a pivot object whose child panel swings or slides with it.</summary>
    public const string FrontDoor = "FrontDoor";
    public const string BackDoor = "BackDoor";
    public const string Trunk = "Trunk";
    public const string RearLid = "RearLid";
    public const string EngineHood = "EngineHood";
    public const string SideWindow = "SideWindow";

    /// <summary>Doors and bonnet that the player taps on cars with the interaction switch.</summary>
    public const string LeftDoor = "LeftDoor";
    public const string RightDoor = "RightDoor";
    public const string Bonnet = "Bonnet";

    /// <summary>The outline shown on a tappable part while the interaction switch is on.</summary>
    public const string Highlight = "Highlight";

    /// <summary>Crash damage of the driven car: the side glass in its three states, airbag, smoke and fire.</summary>
    public const string CrashGlass = "CrashGlass";
    public const string GlassIntact = "GlassIntact";
    public const string GlassCracked = "GlassCracked";
    public const string GlassGone = "GlassGone";
    public const string GlassInside = "GlassInside";
    public const string AirBag = "AirBag";
    public const string Smoke = "Smoke";
    public const string Fire = "Fire";

    /// <summary>The box a tappable part is tapped on, at the middle of its panel.</summary>
    public const string TapArea = "TapArea";

    public const string SirenBar = "SirenBar";
    public const string SirenLeft = "SirenLeft";
    public const string SirenRight = "SirenRight";

    /// <summary>The unlit siren lamps, shown while the siren is off.</summary>
    public const string NoSiren = "NoSiren";

    /// <summary>The patrol cars' side band.</summary>
    public const string PoliceBand = "PoliceBand";

    public const string Bell = "Bell";
    public const string Wipers = "Wipers";
    public const string WaterCannon = "WaterCannon";
    public const string WaterCam = "WaterCam";
    public const string TowHook = "TowHook";

    /// <summary>The end of the tow boom where towed cars hang.</summary>
    public const string Hook = "Hook";

    /// <summary>The coupling plate of the trailer truck.</summary>
    public const string FifthWheel = "FifthWheel";
}
