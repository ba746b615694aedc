using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Engine.Ui.Events;
using DriveTown.Engine.Ui.Layout;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Vehicle;

/// <summary>
/// The H-pattern gear lever: the knob follows the finger inside the gate, and where it rests at the end of
/// the drag becomes a gear request to the player's vehicle. Without the clutch the lever only leaves first
/// or second gear. Sits on the lever's UI element (which receives the drags); the knob <see cref="gear"/>
/// is anchored at the gate's centre, so its anchored and local positions are the same numbers.
/// </summary>
public sealed class GearUnAuto : Behaviour, IDragHandler, IEndDragHandler
{
    public const float Column = 40f;
    public const float Row = 30f;
    public const float ReverseDelay = 0.35f;
    private const float RowThreshold = 15f;
    private const float ColumnThreshold = 20f;
    private const int LeverFrameRate = 300;

    public RectTransform? backgroundSprite;
    public RectTransform? handleSprite;
    public Vector2 inputVector;
    public Vector2 joystickPosition;
    public Camera? _refCam;
    public GameObject? peoplebutton;
    public AudioSource? beep;
    public bool cluch;
    public bool gear1;
    public GameObject? gear;

    public float inputHorizontal => inputVector.X;

    public float inputVertical => inputVector.Y;

    /// <summary>The knob's position in the gate (x across the columns, y along the rows).</summary>
    public Vector2 KnobPosition
    {
        get
        {
            if (gear is null)
            {
                return Vector2.Zero;
            }
            if (gear.GetComponent<RectTransform>() is { } rect)
            {
                return rect.AnchoredPosition;
            }
            var p = gear.Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (gear is null)
            {
                return;
            }
            if (gear.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = value;
            }
            else
            {
                gear.Transform.LocalPosition = new Vector3(value, 0f);
            }
        }
    }

    protected override void Start()
    {
        World.TargetFrameRate = LeverFrameRate;
        if (_refCam is not null && backgroundSprite is not null)
        {
            var p = _refCam.WorldToScreenPoint(backgroundSprite.Transform.Position);
            joystickPosition = new Vector2(p.X, p.Y);
        }
        else if (backgroundSprite is not null)
        {
            // The gate lies on a screen overlay: its centre on screen is where the lever pivots.
            joystickPosition = backgroundSprite.ScreenRect.Center;
        }
    }

    public void on() => cluch = true;

    public void off() => cluch = false;

    public void OnDrag(PointerEventData eventData) => Drag(eventData.Position);

    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    /// <summary>The finger is at <paramref name="pointer"/> (screen pixels).</summary>
    public void Drag(Vector2 pointer)
    {
        if (!cluch && !gear1)
        {
            return;
        }
        if (backgroundSprite is null)
        {
            return;
        }
        var d = pointer - joystickPosition;
        float width = backgroundSprite.Rect.Width;
        // The radius in screen pixels, to match the pointer, whatever the canvas scale.
        float r = backgroundSprite.ScreenRect.Width * 0.5f;
        inputVector = d.Length() > r ? Vector2.Normalize(d) : (r > 0f ? d / r : Vector2.Zero);
        if (handleSprite is not null)
        {
            handleSprite.AnchoredPosition = new Vector2(width * inputVector.X * 0.5f, width * inputVector.Y * 0.5f);
        }
    }

    protected override void Update()
    {
        if (gear is null)
        {
            return;
        }
        var p = KnobPosition;
        var clamped = new Vector2(Math.Clamp(p.X, -Column, Column), Math.Clamp(p.Y, -Row, Row));
        if (clamped != p)
        {
            KnobPosition = clamped;
        }
    }

    /// <summary>The finger let go: snap to a slot, then shift.</summary>
    public void EndDrag()
    {
        if (gear is null)
        {
            return;
        }
        var p = KnobPosition;
        float y = p.Y > RowThreshold ? Row : p.Y < -RowThreshold ? -Row : 0f;
        float x = p.X > ColumnThreshold ? Column : p.X < -ColumnThreshold ? -Column : 0f;
        KnobPosition = new Vector2(x, y);

        if (y == 0f)
        {
            beep?.Stop();
            gear1 = false;
            SetNeutral(true);
            peoplebutton?.SetActive(true);
            KnobPosition = Vector2.Zero;
            return;
        }

        if (x == Column && y == -Row)
        {
            beep?.Play();
            gear1 = false;
            Invoke(ki, ReverseDelay);
            return;
        }

        beep?.Stop();
        gear1 = x == -Column;
        RequestGear(GearFor(x, y));
        SetNeutral(false);
        peoplebutton?.SetActive(false);
    }

    /// <summary>Gear index of a forward slot: 0 first … 4 fifth, down the columns from the left.</summary>
    public static int GearFor(float x, float y) => ((int)((x + Column) / Column) * 2) + (y > 0f ? 0 : 1);

    // With no player vehicle registered yet the request is dropped.
    private void RequestGear(int gearIndex) => PlayerVehicle()?.ChangeGear(gearIndex);

    private void SetNeutral(bool neutral)
    {
        if (PlayerVehicle() is { } vehicle)
        {
            vehicle.NeutralGear = neutral;
        }
    }

    private VehicleController? PlayerVehicle() =>
        VehicleSceneManager.Find(World)?.ActivePlayerVehicle is { IsDestroyed: false } v ? v : null;

    private void ki()
    {
        RequestGear(-1);
        SetNeutral(false);
        peoplebutton?.SetActive(false);
    }
}
