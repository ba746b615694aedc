namespace DriveTown.Engine.Animations;

/// <summary>A value at a time (seconds) in a clip.</summary>
public readonly record struct Keyframe<T>(float Time, T Value);
