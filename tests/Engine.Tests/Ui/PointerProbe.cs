/*
 * Logs pointer callbacks as strings in order of arrival, so a test can compare a whole sequence
 * with one assertion. It hears events once added as a component to the object under test, and the
 * pointer id tells fingers apart.
 */
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Events;
namespace DriveTown.Engine.Tests.Ui;

/// <summary>Records the pointer events its object receives, as "Kind:pointerId".</summary>
internal class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Derived probes append to this same list, which keeps their entries in order with the ones
    /// logged here.
    /// </summary>
    public List<string> Events { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => Events.Add($"Down:{eventData.PointerId}");

    public void OnPointerUp(PointerEventData eventData) => Events.Add($"Up:{eventData.PointerId}");

    public void OnPointerClick(PointerEventData eventData) => Events.Add($"Click:{eventData.PointerId}");

    public void OnPointerEnter(PointerEventData eventData) => Events.Add($"Enter:{eventData.PointerId}");

    public void OnPointerExit(PointerEventData eventData) => Events.Add($"Exit:{eventData.PointerId}");
}
