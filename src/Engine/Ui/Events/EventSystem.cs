using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Ui.Graphics;
using DriveTown.Engine.Ui.Layout;

namespace DriveTown.Engine.Ui.Events;

/// <summary>
/// The world's UI pointer router. Once per frame, after input and before updates, it hit-tests every
/// pointer (each touch by finger id; the mouse while pressed is touch 0; the hovering mouse is
/// <see cref="MousePointerId"/>) against the topmost raycast-target graphic and sends press, release,
/// click, drag and enter / exit events to the hit object or its nearest ancestor that handles them.
/// Also keeps the canvases in draw order for renderers (<see cref="CollectGraphics"/>).
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    /// <summary>Pointer id of the mouse while no button is held (hover only).</summary>
    public const int MousePointerId = -1;

    /// <summary>Default distance in pixels a press must move before it counts as a drag.</summary>
    public const float DefaultDragThreshold = 5f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly Dictionary<int, PointerState> _pointers = new();
    private readonly List<int> _released = new();
    private readonly List<Graphic> _frameGraphics = new();
    private readonly HashSet<int> _seenThisFrame = new();

    private EventSystem(World world)
    {
        _world = world;
    }

    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>The object that took the last press with a select handler (e.g. a focused input field).</summary>
    public GameObject? SelectedGameObject { get; private set; }

    /// <summary>Canvases known to this world, in draw order (first drawn first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            Prune();
            return SortedCanvases();
        }
    }

    /// <summary>The world's event system, created and hooked into the frame on first use.</summary>
    public static EventSystem Of(World world) => world.GetOrAddService(() =>
    {
        var system = new EventSystem(world);
        world.AddSystem(system);
        return system;
    });

    /// <summary>Whether the pointer hit a UI graphic this frame (also in the frame it was released).</summary>
    public bool IsPointerOverUi(int pointerId) => _pointers.TryGetValue(pointerId, out var p) && p.Data.Hit is not null;

    /// <summary>Whether any pointer hit a UI graphic this frame.</summary>
    public bool IsPointerOverUi() => _pointers.Values.Any(p => p.Data.Hit is not null);

    /// <summary>The pointer's event data, or null when the pointer is not tracked this frame.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.TryGetValue(pointerId, out var p) ? p.Data : null;

    /// <summary>Every graphic a pointer at <paramref name="screenPosition"/> would hit, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<Graphic> results)
    {
        results.Clear();
        var all = new List<Graphic>();
        CollectGraphics(all);
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Raycast(screenPosition))
            {
                results.Add(all[i]);
            }
        }
    }

    /// <summary>The topmost graphic a pointer at <paramref name="screenPosition"/> would hit.</summary>
    public Graphic? RaycastTopmost(Vector2 screenPosition)
    {
        var all = new List<Graphic>();
        CollectGraphics(all);
        return Topmost(all, screenPosition);
    }

    /// <summary>
    /// Appends every enabled graphic of active, enabled canvases in draw order, back to front: canvases by
    /// sort order (ties in creation order), then depth-first through the hierarchy, parents before children
    /// and earlier siblings before later ones.
    /// </summary>
    public void CollectGraphics(List<Graphic> into)
    {
        Prune();
        foreach (var canvas in SortedCanvases())
        {
            if (canvas.IsActiveAndEnabled && canvas.GameObject.ActiveInHierarchy)
            {
                CollectFrom(canvas.Transform, into);
            }
        }
    }

    /// <summary>Changes the selection, telling the old object it was deselected and the new one it was selected.</summary>
    public void SetSelectedGameObject(GameObject? selected) => SetSelected(selected, null);

    void IFrameSystem.PreUpdate(World world) => Process();

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    private void Process()
    {
        foreach (var id in _released)
        {
            _pointers.Remove(id);
        }
        _released.Clear();

        _frameGraphics.Clear();
        CollectGraphics(_frameGraphics);

        _seenThisFrame.Clear();
        var input = _world.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            ProcessTouch(input.GetTouch(i));
        }
        // A pointer whose touch vanished without an end still gets released.
        foreach (var (id, pointer) in _pointers.ToArray())
        {
            if (id != MousePointerId && !_seenThisFrame.Contains(id) && !_released.Contains(id))
            {
                Release(pointer, pointer.Data.PointerEnter);
                ChangeHover(pointer, null);
                _released.Add(id);
            }
        }
        // While held, the mouse is touch 0; hovering resumes once it is released.
        if (!input.GetMouseButton(0))
        {
            ProcessMouseHover(input.MousePosition);
        }
    }

    private void ProcessTouch(Touch touch)
    {
        _seenThisFrame.Add(touch.FingerId);
        var began = touch.Phase == TouchPhase.Began;
        var pointer = GetOrCreate(touch.FingerId);
        var data = pointer.Data;
        var hit = Topmost(_frameGraphics, touch.Position);
        data.Delta = began ? Vector2.Zero : touch.Position - data.Position;
        data.Position = touch.Position;
        data.Hit = hit;
        data.Button = PointerButton.Left;

        var current = hit?.GameObject;
        ChangeHover(pointer, current);
        if (began)
        {
            Press(data, current);
        }
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            Release(pointer, current);
            ChangeHover(pointer, null);
            _released.Add(touch.FingerId);
            return;
        }
        Drag(data);
    }

    private void ProcessMouseHover(Vector2 position)
    {
        var pointer = GetOrCreate(MousePointerId);
        var data = pointer.Data;
        var hit = Topmost(_frameGraphics, position);
        data.Delta = position - data.Position;
        data.Position = position;
        data.Hit = hit;
        ChangeHover(pointer, hit?.GameObject);
    }

    private void Press(PointerEventData data, GameObject? current)
    {
        data.IsPressed = true;
        data.IsDragging = false;
        data.EligibleForClick = true;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;

        SetSelected(FindHandler<ISelectHandler>(current), data);

        var pressed = ExecuteHierarchy<IPointerDownHandler>(current, h => h.OnPointerDown(data));
        data.PointerPress = pressed ?? FindHandler<IPointerClickHandler>(current);
        data.PointerDrag = FindHandler<IDragHandler>(current);
        if (data.PointerDrag is not null)
        {
            Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
        }
    }

    private void Drag(PointerEventData data)
    {
        if (!data.IsPressed || data.PointerDrag is null || data.Delta == Vector2.Zero)
        {
            return;
        }
        if (!data.IsDragging && (!data.UseDragThreshold || Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold))
        {
            Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            data.IsDragging = true;
        }
        if (!data.IsDragging || data.PointerDrag is null)
        {
            return;
        }
        if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
        {
            // The drag takes the press away: no click for the pressed object.
            Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
            data.EligibleForClick = false;
            data.PointerPress = null;
        }
        Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private void Release(PointerState pointer, GameObject? current)
    {
        var data = pointer.Data;
        if (!data.IsPressed)
        {
            return;
        }
        if (data.PointerPress is { } pressed)
        {
            Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
            var clickTarget = FindHandler<IPointerClickHandler>(current);
            if (clickTarget == pressed && data.EligibleForClick)
            {
                Execute<IPointerClickHandler>(pressed, h => h.OnPointerClick(data));
            }
        }
        if (data.IsDragging && data.PointerDrag is { } dragged)
        {
            Execute<IEndDragHandler>(dragged, h => h.OnEndDrag(data));
        }
        data.IsPressed = false;
        data.IsDragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    private void ChangeHover(PointerState pointer, GameObject? target)
    {
        var data = pointer.Data;
        if (data.PointerEnter == target)
        {
            return;
        }
        var entering = new List<GameObject>();
        for (var t = target?.Transform; t is not null; t = t.Parent)
        {
            entering.Add(t.GameObject);
        }
        // Leave the old chain up to the first ancestor shared with the new one, innermost first.
        for (var i = 0; i < pointer.Hovered.Count; i++)
        {
            var obj = pointer.Hovered[i];
            if (entering.Contains(obj))
            {
                continue;
            }
            Execute<IPointerExitHandler>(obj, h => h.OnPointerExit(data));
        }
        var previous = pointer.Hovered.ToHashSet();
        pointer.Hovered.Clear();
        pointer.Hovered.AddRange(entering);
        data.PointerEnter = target;
        for (var i = entering.Count - 1; i >= 0; i--)
        {
            if (!previous.Contains(entering[i]))
            {
                Execute<IPointerEnterHandler>(entering[i], h => h.OnPointerEnter(data));
            }
        }
    }

    private void SetSelected(GameObject? selected, PointerEventData? data)
    {
        if (SelectedGameObject == selected)
        {
            return;
        }
        var old = SelectedGameObject;
        SelectedGameObject = selected;
        if (old is not null && !old.IsDestroyed)
        {
            Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
        }
        if (selected is not null)
        {
            Execute<ISelectHandler>(selected, h => h.OnSelect(data));
        }
    }

    private static Graphic? Topmost(List<Graphic> graphics, Vector2 position)
    {
        for (var i = graphics.Count - 1; i >= 0; i--)
        {
            if (graphics[i].Raycast(position))
            {
                return graphics[i];
            }
        }
        return null;
    }

    private static void CollectFrom(Transform node, List<Graphic> into)
    {
        var obj = node.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        if (obj.GetComponent<Canvas>() is { Enabled: false })
        {
            return;
        }
        foreach (var component in obj.Components)
        {
            if (component is Graphic { IsActiveAndEnabled: true } graphic)
            {
                into.Add(graphic);
            }
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectFrom(node.GetChild(i), into);
        }
    }

    private static bool Handles<T>(Component component) where T : class =>
        component is T && !component.IsDestroyed && (component is not Behaviour b || b.IsActiveAndEnabled);

    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (Handles<T>(component))
                {
                    return t.GameObject;
                }
            }
        }
        return null;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null)
        {
            Execute(target, call);
        }
        return target;
    }

    private void Execute<T>(GameObject target, Action<T> call) where T : class
    {
        foreach (var component in target.Components.ToArray())
        {
            if (!Handles<T>(component))
            {
                continue;
            }
            try
            {
                call((component as T)!);
            }
            catch (Exception ex)
            {
                // A faulty handler must not stop the other pointers or the frame.
                _world.Log.Error($"UI handler {component.GetType().Name} on '{target.Name}' failed: {ex}");
            }
        }
    }

    private PointerState GetOrCreate(int pointerId)
    {
        if (!_pointers.TryGetValue(pointerId, out var pointer))
        {
            pointer = new PointerState(new PointerEventData(pointerId));
            _pointers[pointerId] = pointer;
        }
        return pointer;
    }

    private void Prune() => _canvases.RemoveAll(c => c.IsDestroyed || c.GameObject.IsDestroyed);

    private List<Canvas> SortedCanvases()
    {
        // Nested canvases draw as part of their root's tree.
        return _canvases
            .Where(c => c.Transform.Parent is null || c.Transform.Parent.GameObject.GetComponentInParent<Canvas>() is null)
            .OrderBy(c => c.SortOrder)
            .ToList();
    }

    private sealed class PointerState(PointerEventData data)
    {
        public PointerEventData Data { get; } = data;

        /// <summary>The hovered object and its ancestors, innermost first.</summary>
        public List<GameObject> Hovered { get; } = new();
    }
}
