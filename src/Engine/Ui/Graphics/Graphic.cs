using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Events;
using DriveTown.Engine.Ui.Layout;

namespace DriveTown.Engine.Ui.Graphics;

/// <summary>
/// Something drawn in a canvas, and what pointers hit. Renderers draw <see cref="DrawColor"/> over the
/// object's <see cref="RectTransform"/>; disabled graphics and inactive objects are neither drawn nor hit.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The graphic's own colour (alpha included).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplier from a selectable's colour transition; white when none.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>
    /// What to draw with: <see cref="Color"/> × <see cref="TintColor"/>, alpha also multiplied by the
    /// enclosing canvas groups.
    /// </summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * TintColor;
            return c.WithAlpha(c.A * CanvasGroup.GroupAlpha(GameObject));
        }
    }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The root canvas this graphic draws in, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? root = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                root = t.GameObject.GetComponent<Canvas>() ?? root;
            }
            return root;
        }
    }

    /// <summary>Whether a pointer at <paramref name="screenPoint"/> hits this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        if (!RaycastTarget || !IsActiveAndEnabled || !GameObject.ActiveInHierarchy)
        {
            return false;
        }
        if (!RectTransform.ContainsScreenPoint(screenPoint) || !CanvasGroup.AllowsRaycasts(GameObject))
        {
            return false;
        }
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is not IRaycastFilter filter)
                {
                    continue;
                }
                if (component is Behaviour { IsActiveAndEnabled: false })
                {
                    continue;
                }
                if (!filter.IsRaycastLocationValid(screenPoint, null))
                {
                    return false;
                }
            }
        }
        return true;
    }

    protected internal override void OnAttached() => RectTransform.Of(GameObject);
}
