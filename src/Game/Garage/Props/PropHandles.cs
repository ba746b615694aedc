/*
 * Turns mouse movement into moves, turns and size changes of the editor's selected prop. Start
 * builds nine hidden shapes, one for each pairing of axis and mode. Update casts a ray through the
 * mouse, lets Pick choose an axis on a press, has Begin record the starting state, and calls Drag
 * on later frames while the button is held. LateUpdate then sets the shapes on the prop. The field
 * _axis carries the state between these steps: -1 means no drag, and the start fields only have
 * meaning while it is 0 or more.
 */
using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Events;
using DriveTown.Engine.Ui.Layout;

namespace DriveTown.Game.Garage.Props;

/// <summary>
/// Mouse handles on the selected prop, along the car's own axes: arrows to move it, rings to turn it and
/// cubes to size it. A press over the interface is the interface's, never a handle's. The stand holds still
/// while a prop is selected, so the handles do not run away under the mouse.
/// </summary>
public sealed class PropHandles : Behaviour
{
    public const string ObjectName = "PropHandles";

    /// <summary>How long the handles are, in metres; they do not grow with the prop.</summary>
    public const float Length = 0.9f;

    /// <summary>How close (metres) the mouse ray must pass to take a handle.</summary>
    public const float PickRadius = 0.12f;

    private const float ShaftWidth = 0.035f;
    private const float TipSize = 0.11f;
    private const int RingSegments = 28;
    /// <summary>
    /// The floor for each scale component, so dragging a handle back past the prop cannot flatten
    /// it or turn it inside out.
    /// </summary>
    private const float SmallestScale = 0.05f;

    /// <summary>
    /// Indexed by axis number like Axes: x is red, y green and z blue. The two arrays must keep the
    /// same order.
    /// </summary>
    private static readonly Color[] AxisColours = [new(0.95f, 0.2f, 0.2f), new(0.2f, 0.9f, 0.25f), new(0.25f, 0.45f, 1f)];
    private static readonly Vector3[] Axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];

    public customProps? Editor;

    /// <summary>The editor's panel: its backdrop lets pointers through, but a press on it is never meant for a handle.</summary>
    public RectTransform? Panel;

    private GameObject? _root;
    /// <summary>
    /// The first index is the axis and the second the PropMode cast to int, so the mode's values
    /// must stay within 0 to 2.
    /// </summary>
    private readonly GameObject[,] _shapes = new GameObject[3, 3];
    /// <summary>
    /// The stand's own speed while it is being held, or NaN when it is not. NaN is used because 0
    /// is a possible speed to give back.
    /// </summary>
    private float _standSpeed = float.NaN;
    private Turntable? _stand;

    // The drag under way: the axis, and where the prop and the mouse were when it started.
    private int _axis = -1;
    private float _startAlong;
    private Vector3 _startHit;
    /// <summary>
    /// The position is kept in world space, but the rotation and scale below are local to the car,
    /// matching the properties Drag writes.
    /// </summary>
    private Vector3 _startPosition;
    private Quaternion _startRotation;
    private Vector3 _startScale;

    /// <summary>The axis being dragged (0 x, 1 y, 2 z), or -1.</summary>
    public int DraggedAxis => _axis;

    /// <summary>Whether the handles are showing.</summary>
    public bool Visible => _root is { ActiveSelf: true };

    protected override void Start()
    {
        _root = World.CreateObject(ObjectName);
        var unit = Mesh.CreateBox(Vector3.One);
        for (int a = 0; a < 3; a++)
        {
            // One material per axis, shared by its three shapes. The glow at 0.6 of the colour
            // keeps the handles readable in poor light.
            var material = new Material("Handle") { Color = AxisColours[a], EmissionColor = new Color(AxisColours[a].R * 0.6f, AxisColours[a].G * 0.6f, AxisColours[a].B * 0.6f) };
            _shapes[a, (int)PropMode.Position] = Arrow(unit, material, a, tipCube: false);
            _shapes[a, (int)PropMode.Scale] = Arrow(unit, material, a, tipCube: true);
            _shapes[a, (int)PropMode.Rotation] = Ring(unit, material, a);
        }
        _root.SetActive(false);
        // Looked up once, so a turntable created later is not held; HoldStand does nothing when
        // none was found.
        _stand = World.FindObjectOfType<Turntable>();
    }

    private GameObject Arrow(Mesh unit, Material material, int axis, bool tipCube)
    {
        var arrow = World.CreateObject(tipCube ? "ScaleHandle" : "MoveHandle", _root);
        var along = Axes[axis];
        // Swaps the shaft's thickness for its length along one axis only. For x this gives (0.9,
        // 0.035, 0.035).
        var across = new Vector3(ShaftWidth) - (along * ShaftWidth) + (along * Length);
        Piece(arrow, unit, material, along * (Length * 0.5f), across, Quaternion.Identity);
        // The move tip is 0.088 wide and 0.176 long and is turned 45 degrees about its axis, which
        // sets it apart from the plain 0.11 cube of the scale handle.
        var tip = tipCube ? new Vector3(TipSize) : new Vector3(TipSize * 0.8f) + (along * TipSize * 0.8f);
        Piece(arrow, unit, material, along * Length, tip, tipCube ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(along, MathF.PI / 4f));
        return arrow;
    }

    private GameObject Ring(Mesh unit, Material material, int axis)
    {
        var ring = World.CreateObject("RotateHandle", _root);
        var normal = Axes[axis];
        // The ring starts at the next axis in x, y, z order, and the tangent there is the one
        // after that. For the x ring the first segment sits on y and lies along z.
        var u = Axes[(axis + 1) % 3];
        // With a 0.9 radius and 28 segments this is about 0.202 metres; the extra 5 percent in the
        // size below makes neighbours overlap so the ring shows no gaps.
        float segment = 2f * MathF.PI * Length / RingSegments;
        for (int i = 0; i < RingSegments; i++)
        {
            float angle = 2f * MathF.PI * i / RingSegments;
            var turn = Quaternion.CreateFromAxisAngle(normal, angle);
            var at = Vector3.Transform(u, turn) * Length;
            // Each segment lies along the ring's tangent.
            var size = (Vector3.One * ShaftWidth) - (Axes[(axis + 2) % 3] * ShaftWidth) + (Axes[(axis + 2) % 3] * segment * 1.05f);
            Piece(ring, unit, material, at, size, turn);
        }
        return ring;
    }

    private void Piece(GameObject parent, Mesh mesh, Material material, Vector3 at, Vector3 size, Quaternion rotation)
    {
        var piece = World.CreateObject("HandlePiece", parent);
        piece.Transform.LocalPosition = at;
        piece.Transform.LocalRotation = rotation;
        piece.Transform.LocalScale = size;
        var r = piece.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    protected override void Update()
    {
        var prop = Editor?.Selected;
        // Runs before the early returns, so clearing the selection gives the stand its speed back.
        HoldStand(prop is not null);
        if (prop is null || prop.IsDestroyed || prop.Transform.Parent is not { } car)
        {
            _axis = -1;
            return;
        }

        // Tested before the camera is needed, so letting go ends the drag even in a frame without
        // a main camera.
        if (_axis >= 0 && !Input.GetMouseButton(0))
        {
            _axis = -1;
        }
        if (Camera.FindMain(World) is not { } camera)
        {
            return;
        }
        var (origin, direction) = camera.ScreenPointToRay(Input.MousePosition);
        // Only the frame of the press can take a handle, so sliding onto one with the button
        // already down does nothing. Dragging proper starts on the next frame, through the other
        // branch.
        if (_axis < 0 && Input.GetMouseButtonDown(0) && !OverUi())
        {
            _axis = Pick(origin, direction, prop.Transform.Position, car.Rotation);
            if (_axis >= 0)
            {
                Begin(origin, direction, prop, car.Rotation);
            }
        }
        else if (_axis >= 0)
        {
            Drag(origin, direction, prop, car);
        }
    }

    protected override void LateUpdate()
    {
        var prop = Editor?.Selected;
        if (_root is null)
        {
            return;
        }
        bool show = prop is { IsDestroyed: false } && prop.Transform.Parent is not null;
        _root.SetActive(show);
        if (!show)
        {
            return;
        }
        // Done after Update so the handles follow a prop moved in the same frame. The rotation is
        // the car's, not the prop's, which keeps the arrows on the axes that Pick and Drag use
        // even when the prop is turned.
        _root.Transform.SetPositionAndRotation(prop!.Transform.Position, prop.Transform.Parent!.Rotation);
        for (int a = 0; a < 3; a++)
        {
            for (int m = 0; m < 3; m++)
            {
                _shapes[a, m].SetActive(m == (int)Editor!.Mode);
            }
        }
    }

    // The event system's own flag is from its last pass; a press that moved there this frame is checked afresh.
    private bool OverUi()
    {
        var events = EventSystem.Of(World);
        if (Panel is not null && Panel.GameObject.ActiveInHierarchy && Panel.ContainsScreenPoint(Input.MousePosition))
        {
            return true;
        }
        // A fresh raycast comes first. The event system's stored flag only counts when its pointer
        // position equals the current one, as otherwise it describes an earlier place.
        return events.RaycastTopmost(Input.MousePosition) is not null
            || (events.GetPointer(EventSystem.MousePointerId) is { } pointer && pointer.Position == Input.MousePosition && events.IsPointerOverUi(EventSystem.MousePointerId));
    }

    private void HoldStand(bool hold)
    {
        if (_stand is null || _stand.IsDestroyed)
        {
            return;
        }
        // The NaN test makes this happen once per hold. Without it the next frame would store the
        // speed 0 just set and the real one would be lost.
        if (hold && float.IsNaN(_standSpeed))
        {
            _standSpeed = _stand.Speed;
            _stand.Speed = 0f;
        }
        else if (!hold && !float.IsNaN(_standSpeed))
        {
            _stand.Speed = _standSpeed;
            _standSpeed = float.NaN;
        }
    }

    /// <summary>The handle of the active mode the ray passes closest to, or -1 when it misses them all.</summary>
    public int Pick(Vector3 origin, Vector3 direction, Vector3 centre, Quaternion carRotation)
    {
        int best = -1;
        // Starting at the pick radius makes it the limit as well as the best so far. On a tie the
        // lower axis wins, since only a strictly smaller distance replaces it.
        float bestDistance = PickRadius;
        for (int a = 0; a < 3; a++)
        {
            var axis = Vector3.Transform(Axes[a], carRotation);
            float distance;
            if (Editor!.Mode == PropMode.Rotation)
            {
                // A ring seen exactly edge-on, or whose plane lies behind the ray, gives no point
                // to measure and is passed over.
                if (!PlaneHit(origin, direction, centre, axis, out var hit))
                {
                    continue;
                }
                // Measures how far the hit is from the ring's line, inside or outside. A hit 0.95
                // from the centre is 0.05 off and can be taken; one at 1.05 is 0.15 off and
                // misses.
                distance = MathF.Abs(Vector3.Distance(hit, centre) - Length);
            }
            else
            {
                // The segment runs 1.01 metres, past the shaft's 0.9, so the whole tip can be
                // grabbed too.
                distance = RaySegmentDistance(origin, direction, centre, centre + (axis * (Length + TipSize)));
            }
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = a;
            }
        }
        return best;
    }

    private void Begin(Vector3 origin, Vector3 direction, GameObject prop, Quaternion carRotation)
    {
        var axis = Vector3.Transform(Axes[_axis], carRotation);
        var centre = prop.Transform.Position;
        _startAlong = Along(origin, direction, centre, axis);
        // The result can be ignored: in Rotation mode Pick has just hit this plane with the same
        // ray, and the other modes do not use the point.
        PlaneHit(origin, direction, centre, axis, out _startHit);
        _startPosition = prop.Transform.Position;
        _startRotation = prop.Transform.LocalRotation;
        _startScale = prop.Transform.LocalScale;
    }

    private void Drag(Vector3 origin, Vector3 direction, GameObject prop, Transform car)
    {
        var axis = Vector3.Transform(Axes[_axis], car.Rotation);
        switch (Editor!.Mode)
        {
            case PropMode.Position:
                // Worked out from the start of the drag, not from the last frame, so rounding does
                // not build up. Grabbed at 0.5 along the axis and now at 0.8, the prop stands 0.3
                // metres from where it began.
                prop.Transform.Position = _startPosition + (axis * (Along(origin, direction, _startPosition, axis) - _startAlong));
                break;
            case PropMode.Scale:
                // Pulling by one handle length, 0.9 metres, doubles the size; pushing back by 0.45
                // halves it.
                float factor = 1f + ((Along(origin, direction, _startPosition, axis) - _startAlong) / Length);
                var scale = _startScale;
                // With the switch on, all three components share the factor and the proportions
                // hold. A missing switch counts as off.
                if (Editor.SaveScal?.IsOn == true)
                {
                    scale *= factor;
                }
                else
                {
                    // Changes only the dragged component. A scale of (2, 1, 1) dragged on x with
                    // factor 1.5 gains 2 × 0.5 and becomes (3, 1, 1).
                    scale += Axes[_axis] * (Vector3.Dot(scale, Axes[_axis]) * (factor - 1f));
                }
                prop.Transform.LocalScale = Vector3.Max(scale, new Vector3(SmallestScale));
                break;
            default:
                if (PlaneHit(origin, direction, _startPosition, axis, out var hit))
                {
                    var from = _startHit - _startPosition;
                    var to = hit - _startPosition;
                    // The cross product gives the sine part and its sign about the axis, the dot
                    // product the cosine part. Both carry the same lengths, so the mouse's
                    // distance from the centre does not affect the angle.
                    float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(from, to), axis), Vector3.Dot(from, to));
                    // The unrotated axis is right here because a local rotation is expressed in
                    // the car's space. Placing the new turn on the left applies it after the
                    // starting rotation, so the prop turns about the car's axis, not its own.
                    prop.Transform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Axes[_axis], angle) * _startRotation);
                }
                break;
        }
        Editor.SyncSliders();
    }

    /// <summary>Where along the axis line the mouse ray passes closest.</summary>
    private static float Along(Vector3 origin, Vector3 direction, Vector3 point, Vector3 axis)
    {
        // Standard closest point between two lines; direction and axis must have unit length for
        // the denominator to hold. When they are perpendicular b is 0 and the answer is simply e,
        // the ray origin's position along the axis.
        var w = origin - point;
        float b = Vector3.Dot(direction, axis);
        float d = Vector3.Dot(direction, w);
        float e = Vector3.Dot(axis, w);
        float denominator = 1f - (b * b);
        // Looking straight down the axis there is no closest point; the drag stays where it is.
        return denominator < 1e-5f ? 0f : (e - (b * d)) / denominator;
    }

    private static bool PlaneHit(Vector3 origin, Vector3 direction, Vector3 point, Vector3 normal, out Vector3 hit)
    {
        // Set first so that a miss still hands back a defined point, the plane's own.
        hit = point;
        float facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-5f)
        {
            return false;
        }
        float t = Vector3.Dot(point - origin, normal) / facing;
        // A negative distance means the plane is crossed behind the ray's origin, which the mouse
        // cannot be pointing at.
        if (t < 0f)
        {
            return false;
        }
        hit = origin + (direction * t);
        return true;
    }

    private static float RaySegmentDistance(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b)
    {
        var segment = b - a;
        float length = segment.Length();
        var axis = segment / length;
        // Clamping keeps the nearest point between the two ends, so the axis line beyond the
        // handle cannot be picked.
        float s = Math.Clamp(Along(origin, direction, a, axis), 0f, length);
        var onSegment = a + (axis * s);
        // Goes back from that point to the nearest place on the ray, never behind its origin, so a
        // handle behind the camera is measured from the camera's side.
        float t = MathF.Max(0f, Vector3.Dot(onSegment - origin, direction));
        return Vector3.Distance(origin + (direction * t), onSegment);
    }
}
