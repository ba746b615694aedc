using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Ui.Graphics;

namespace DriveTown.Engine.Ui.Layout;

/// <summary>
/// Places a UI object inside its parent's rectangle. Anchors (0..1 of the parent), pivot (0..1 of the own
/// rectangle), anchored position (pivot offset from the anchor point) and size delta (size minus the anchor
/// span) follow the usual UI semantics, in canvas units (reference pixels). The parent is the Transform
/// parent's RectTransform; the object carrying the <see cref="Canvas"/> is the whole screen.
/// </summary>
/// <remarks>
/// Drawing: <see cref="ScreenMatrix"/> maps local canvas units (origin at the pivot) to screen pixels with the
/// origin bottom-left and Y up; <see cref="ScreenRect"/> is the rectangle in pixels before rotation and
/// <see cref="ScreenRotation"/> the counter-clockwise rotation about <see cref="ScreenPivot"/>. The Transform's
/// local scale (X, Y) and rotation about Z apply; its local position mirrors the layout (writing it moves the
/// object, as the anchored position does).
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector3? _mirroredLocalPosition;
    private bool _attached;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            AdoptTransformPosition();
            _anchorMin = value;
            Relayout();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            AdoptTransformPosition();
            _anchorMax = value;
            Relayout();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            AdoptTransformPosition();
            _pivot = value;
            Relayout();
        }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptTransformPosition();
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            _mirroredLocalPosition = null;
            Relayout();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The parent's RectTransform, or null at the root of a UI tree.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The own rectangle in local canvas units, relative to the pivot (like a local rect).</summary>
    public UiRect Rect
    {
        get
        {
            var size = ComputeLayout().Size;
            return new UiRect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>Maps local points (canvas units, origin at the pivot) to screen pixels.</summary>
    public Matrix3x2 ScreenMatrix => ComputeLayout().Matrix;

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 ScreenPivot => ScreenMatrix.Translation;

    /// <summary>Counter-clockwise rotation on screen, degrees.</summary>
    public float ScreenRotation
    {
        get
        {
            var m = ScreenMatrix;
            return MathF.Atan2(m.M12, m.M11) * MathX.Rad2Deg;
        }
    }

    /// <summary>Pixels per local unit along the own X and Y axes (canvas scale times local scales).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            var m = ScreenMatrix;
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    /// <summary>
    /// The rectangle in screen pixels as laid out before rotation (scaled about the pivot); equal to the
    /// visible rectangle when nothing in the chain is rotated.
    /// </summary>
    public UiRect ScreenRect
    {
        get
        {
            var layout = ComputeLayout();
            var scale = new Vector2(new Vector2(layout.Matrix.M11, layout.Matrix.M12).Length(), new Vector2(layout.Matrix.M21, layout.Matrix.M22).Length());
            var size = layout.Size * scale;
            var pivot = layout.Matrix.Translation;
            return new UiRect(pivot.X - (size.X * _pivot.X), pivot.Y - (size.Y * _pivot.Y), size.X, size.Y);
        }
    }

    /// <summary>Corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetScreenCorners()
    {
        var layout = ComputeLayout();
        var r = new UiRect(-layout.Size.X * _pivot.X, -layout.Size.Y * _pivot.Y, layout.Size.X, layout.Size.Y);
        return
        [
            Vector2.Transform(r.Min, layout.Matrix),
            Vector2.Transform(new Vector2(r.X, r.Y + r.Height), layout.Matrix),
            Vector2.Transform(r.Max, layout.Matrix),
            Vector2.Transform(new Vector2(r.X + r.Width, r.Y), layout.Matrix),
        ];
    }

    /// <summary>A screen point in local canvas units relative to the pivot; null when the mapping is degenerate.</summary>
    public Vector2? ScreenToLocal(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(ScreenMatrix, out var inverse))
        {
            return null;
        }
        return Vector2.Transform(screenPoint, inverse);
    }

    /// <summary>Whether a screen point lies on the (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var local = ScreenToLocal(screenPoint);
        return local is { } p && Rect.Contains(p);
    }

    /// <summary>Fills the parent: anchors 0..1, no margins, pivot centred.</summary>
    public RectTransform Stretch() => Stretch(0f, 0f, 0f, 0f);

    /// <summary>Fills the parent minus margins in canvas units.</summary>
    public RectTransform Stretch(float left, float right, float top, float bottom)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Fills the part of the parent between two anchor points, no margins, pivot centred.</summary>
    public RectTransform Stretch(Vector2 anchorMin, Vector2 anchorMax)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>
    /// Anchors at <paramref name="anchor"/> (0..1 of the parent each way) with the pivot centred, so
    /// <paramref name="position"/> is where the rectangle's centre sits from that point.
    /// </summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Centred on the parent's centre, moved by <paramref name="position"/>.</summary>
    public RectTransform Place(Vector2 position, Vector2 size) => Place(new Vector2(0.5f, 0.5f), position, size);

    /// <summary>
    /// Anchors and pivots at one point of the parent (e.g. <see cref="TextAnchor.LowerRight"/>), then places the
    /// rectangle at <paramref name="position"/> from that point with the given size.
    /// </summary>
    public RectTransform SetRect(TextAnchor anchor, Vector2 position, Vector2 size)
    {
        var point = AnchorPoint(anchor);
        _anchorMin = point;
        _anchorMax = point;
        _pivot = point;
        _sizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>The normalised point (0..1 on both axes) of one of the nine anchors.</summary>
    public static Vector2 AnchorPoint(TextAnchor anchor)
    {
        var index = (int)anchor;
        var column = index % 3;
        var row = index / 3;
        return new Vector2(column * 0.5f, 1f - (row * 0.5f));
    }

    /// <summary>The RectTransform of <paramref name="obj"/>, added when missing.</summary>
    public static RectTransform Of(GameObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    protected internal override void OnAttached() => _attached = true;

    // Keeps the Transform's local position in step with the layout as soon as the layout changes.
    private void Relayout()
    {
        if (_attached)
        {
            ComputeLayout();
        }
    }

    private void AdoptTransformPosition()
    {
        // Someone moved the Transform directly since the layout last mirrored it: that move wins.
        if (_attached && _mirroredLocalPosition is { } mirrored && Transform.LocalPosition != mirrored)
        {
            var parent = ParentRect;
            if (parent is not null)
            {
                var local = Transform.LocalPosition;
                _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(parent.ComputeLayout().Size, parent._pivot);
            }
            _mirroredLocalPosition = null;
        }
    }

    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -parentSize * parentPivot;
        var anchorMinPos = parentMin + (_anchorMin * parentSize);
        var anchorMaxPos = parentMin + (_anchorMax * parentSize);
        return anchorMinPos + ((anchorMaxPos - anchorMinPos) * _pivot);
    }

    private (Vector2 Size, Matrix3x2 Matrix) ComputeLayout()
    {
        var parent = ParentRect;
        var canvas = GameObject.GetComponent<Canvas>();
        if (parent is null && canvas is not null)
        {
            var screen = canvas.ScreenSize;
            var scale = canvas.ScaleFactor;
            var canvasMatrix = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(screen * _pivot);
            return (screen / scale, canvasMatrix);
        }

        Vector2 parentSize;
        Vector2 parentPivot;
        Matrix3x2 parentMatrix;
        if (parent is not null)
        {
            var layout = parent.ComputeLayout();
            parentSize = layout.Size;
            parentPivot = parent._pivot;
            parentMatrix = layout.Matrix;
        }
        else
        {
            // Outside any canvas: the screen in plain pixels.
            parentSize = Canvas.ScreenSizeOf(World);
            parentPivot = Vector2.Zero;
            parentMatrix = Matrix3x2.Identity;
        }

        AdoptTransformPosition();
        var anchorSpan = (_anchorMax - _anchorMin) * parentSize;
        var size = anchorSpan + _sizeDelta;
        var localPivot = AnchorReference(parentSize, parentPivot) + _anchoredPosition;
        MirrorToTransform(localPivot);

        var scale3 = Transform.LocalScale;
        var turned = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
        var angle = MathF.Atan2(turned.Y, turned.X);
        var local = Matrix3x2.CreateScale(scale3.X, scale3.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(localPivot);
        return (size, local * parentMatrix);
    }

    private void MirrorToTransform(Vector2 localPivot)
    {
        var current = Transform.LocalPosition;
        var mirrored = new Vector3(localPivot.X, localPivot.Y, current.Z);
        if (current != mirrored)
        {
            Transform.LocalPosition = mirrored;
        }
        _mirroredLocalPosition = mirrored;
    }
}
