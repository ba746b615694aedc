using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Engine.Ui.Events;

/// <summary>
/// Vetoes hits on the graphics of its object and of the objects below it. Every filter on the hit
/// graphic's object and its ancestors must agree.
/// </summary>
public interface IRaycastFilter
{
    /// <param name="screenPoint">The pointer in screen pixels (origin bottom-left).</param>
    /// <param name="eventCamera">The canvas camera; null for screen-space canvases.</param>
    bool IsRaycastLocationValid(Vector2 screenPoint, Component? eventCamera);
}
