using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;

namespace DriveTown.Engine.Ui.Events;

/// <summary>One pointer's state as handlers see it; positions in screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary>The touch's finger id, or <see cref="EventSystem.MousePointerId"/> for the hovering mouse.</summary>
    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>The object that took the press (pointer-down or click handler), while pressed.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object receiving drag events, while pressed.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object of the topmost graphic under the pointer this frame.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The topmost graphic under the pointer this frame.</summary>
    public Graphic? Hit { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Cleared once a drag moves the press away from its object; a click needs it.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether a drag waits for <see cref="EventSystem.DragThreshold"/>; drag targets may turn it off.</summary>
    public bool UseDragThreshold { get; set; } = true;
}
