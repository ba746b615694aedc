namespace DriveTown.Engine.Animations;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Plays once, holds its last frame and stops.</summary>
    Once,

    /// <summary>Starts again from the beginning, forever.</summary>
    Loop,

    /// <summary>Plays forwards, then backwards, forever.</summary>
    PingPong,

    /// <summary>Holds its last frame and keeps counting as playing.</summary>
    ClampForever,
}
