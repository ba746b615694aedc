using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Events;

namespace DriveTown.Game.Ui.Switches;

/// <summary>A UI element with this filter can be hit only while its object is active in the hierarchy.</summary>
public sealed class IgnoreUiRaycastWhenInactive : Behaviour, IRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screenPoint, Component? eventCamera) => GameObject.ActiveInHierarchy;
}
