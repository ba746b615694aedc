using System.Numerics;
using DriveTown.Engine.Animations;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Input;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Rendering;
using DriveTown.Game.State;
using DriveTown.Game.Ui.Switches;

namespace DriveTown.Game.Vehicle.Doors;

/// <summary>
/// A part of the car the player taps in the 3-D view (a door, the bonnet): each short tap on it toggles
/// between its two states, by clip and / or by swapping object lists. Only the owner's car is tappable.
/// </summary>
public sealed class ClickByButtonPlayAnim : Behaviour
{
    /// <summary>Long enough for the car's own parts to have settled before the tap box goes on.</summary>
    public const float BoxAfter = 3f;

    /// <summary>A press held longer than this is a drag of the camera, not a tap.</summary>
    public const float TapSeconds = 0.2f;

    public const float TapRange = 100f;

    public ITapNet? photonView;
    public Animation? anim;
    public string FirstAnimeName = "";
    public string LastAnimeName = "";
    public AudioSource? Audio;

    /// <summary>The only layers the tap ray can hit.</summary>
    public int IgnoreMe = PhysicsWorld.DefaultRaycastLayers;

    public AudioClip? FirstClip;
    public AudioClip? LastClip;
    public Vector3 oneWorldUnitBox = Vector3.One;
    public bool GameObjecter;
    public GameObject[] FirstEnalbeGameObject = [];
    public GameObject[] FirstDisalbeGameObject = [];

    /// <summary>True in the first state: the next tap plays the first transition.</summary>
    public bool Trunk = true;

    /// <summary>Makes the marker shown on the part, under the object it is given.</summary>
    public Func<GameObject, GameObject>? ClickCube;

    /// <summary>How long the current press has lasted.</summary>
    public float timer;

    private bool _held;

    /// <summary>The tap box, once made.</summary>
    public BoxCollider? Box { get; private set; }

    protected override void Start()
    {
        if (!StateShare.online || photonView is null || photonView.IsMine)
        {
            Invoke(MakeBox, BoxAfter);
        }
    }

    protected override void Update()
    {
        if (!StateShare.ToggleInt)
        {
            _held = false;
            timer = 0f;
            return;
        }
        bool held = Input.GetMouseButton(0) || (Input.TouchCount > 0 && Input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled));
        if (held)
        {
            timer += Time.DeltaTime;
        }
        else if (_held)
        {
            if (timer <= TapSeconds && !PointerOverUi() && HitsMe(PointerPosition()))
            {
                Toggle();
            }
            timer = 0f;
        }
        _held = held;
    }

    /// <summary>The remote call "ControllerPhoton": plays the transition the sender played, without touching our state.</summary>
    public void ControllerPhoton(bool value)
    {
        if (anim is not null)
        {
            PlaySound(value ? FirstClip : LastClip);
            anim.Play(value ? FirstAnimeName : LastAnimeName);
        }
        if (GameObjecter)
        {
            PlaySound(value ? FirstClip : LastClip);
            SwitchObjects(value);
        }
    }

    /// <summary>One accepted tap.</summary>
    public void Toggle()
    {
        if (StateShare.online)
        {
            photonView?.SendControllerPhoton(this, Trunk);
        }
        if (anim is not null && !anim.IsPlaying(FirstAnimeName) && !anim.IsPlaying(LastAnimeName))
        {
            if (Trunk)
            {
                PlaySound(FirstClip);
                anim.Play(FirstAnimeName);
                Trunk = false;
            }
            else
            {
                PlaySound(LastClip);
                anim.Play(LastAnimeName);
                Trunk = true;
            }
        }
        if (GameObjecter)
        {
            PlaySound(Trunk ? FirstClip : LastClip);
            SwitchObjects(Trunk);
            Trunk = !Trunk;
        }
    }

    private void MakeBox()
    {
        if (ClickCube is not null)
        {
            var marker = ClickCube(GameObject);
            marker.Transform.Position = Transform.Position;
            marker.Transform.Rotation = Quaternion.Identity;
        }
        var local = Transform.InverseTransformDirection(oneWorldUnitBox) / Transform.LossyScale;
        Box = GameObject.AddComponent<BoxCollider>();
        Box.IsTrigger = true;
        Box.Size = Vector3.Abs(local);
    }

    private void SwitchObjects(bool first)
    {
        foreach (var go in FirstEnalbeGameObject)
        {
            go.SetActive(first);
        }
        foreach (var go in FirstDisalbeGameObject)
        {
            go.SetActive(!first);
        }
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip is not null && Audio is not null)
        {
            Audio.PlayOneShot(clip);
        }
    }

    private Vector2 PointerPosition() => Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;

    private bool PointerOverUi() => UiTouch_Checker.IsPointerOverGameObject(World);

    private bool HitsMe(Vector2 screenPoint)
    {
        if (Box is null || Camera.FindMain(World) is not { } camera)
        {
            return false;
        }
        var (origin, direction) = camera.ScreenPointToRay(screenPoint);
        return PhysicsWorld.For(World).Raycast(origin, direction, TapRange, IgnoreMe, out var hit, hitTriggers: true)
            && ReferenceEquals(hit.Collider, Box);
    }
}
