using System.Numerics;

namespace DriveTown.Engine.Input;

/// <summary>One finger (or the mouse, as finger 0) in pixels, origin at the bottom-left of the window.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
