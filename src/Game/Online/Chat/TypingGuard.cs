using DriveTown.Engine.Core;
using DriveTown.Game.Cameras;
using DriveTown.Game.Town;
using DriveTown.Game.Ui;
using DriveTown.Game.Vehicle.Doors;
using DriveTown.Platform.Vehicles;

namespace DriveTown.Game.Online.Chat;

/// <summary>
/// While a chat line is typed, the behaviours that read keys (driving, walking, the HUD's shortcuts, the doors,
/// the sky panel, the camera key) are switched off, and Esc is claimed so it leaves the field and not the city.
/// They come back a frame after the field lets go, so the Return or Esc that ended the edit reaches none of them.
/// </summary>
internal sealed class TypingGuard(World world, object holder)
{
    /// <summary>Frames between searches of the world while the field keeps the typing.</summary>
    public const int RescanFrames = 15;

    private readonly List<Behaviour> _silenced = [];
    private readonly List<VehicleCamera> _cameras = [];
    private bool _typing;
    private bool _releaseNext;
    private int _sinceScan;
    private VehicleController? _scannedCar;

    /// <summary>Typing now or in the frame before.</summary>
    public bool WasTyping => _typing || _releaseNext;

    /// <summary>Called once a frame with whether the field has the typing.</summary>
    public void Follow(bool focused)
    {
        if (focused)
        {
            Silence();
            _typing = true;
            _releaseNext = false;
        }
        else if (_typing)
        {
            _typing = false;
            _releaseNext = true;
        }
        else if (_releaseNext)
        {
            Release();
        }
    }

    /// <summary>Gives every key back at once (the chat went away).</summary>
    public void Release()
    {
        foreach (var behaviour in _silenced)
        {
            if (!behaviour.IsDestroyed)
            {
                behaviour.Enabled = true;
            }
        }
        foreach (var camera in _cameras)
        {
            if (!camera.IsDestroyed)
            {
                camera.UseKeyboard = true;
            }
        }
        _silenced.Clear();
        _cameras.Clear();
        _typing = _releaseNext = false;
        BackKeyClaim.Of(world).Release(holder);
    }

    // A search of the whole world is dear, so it runs when the typing starts, when the player's car changes and
    // every few frames between, which catches whatever else was put down meanwhile.
    private void Silence()
    {
        BackKeyClaim.Of(world).Claim(holder);
        var car = VehicleSceneManager.Find(world)?.ActivePlayerVehicle;
        if (_typing && !_releaseNext && car == _scannedCar && ++_sinceScan < RescanFrames)
        {
            return;
        }
        _sinceScan = 0;
        _scannedCar = car;
        SilenceAll<VehicleInputKeyboard>();
        SilenceAll<ButtonShortcuts>();
        SilenceAll<DoorKeys>();
        SilenceAll<SkyPanelKeys>();
        SilenceAll<FpsMovement>();
        foreach (var camera in world.FindObjectsOfType<VehicleCamera>())
        {
            if (camera.UseKeyboard)
            {
                camera.UseKeyboard = false;
                _cameras.Add(camera);
            }
        }
    }

    private void SilenceAll<T>() where T : Behaviour
    {
        foreach (var behaviour in world.FindObjectsOfType<T>())
        {
            if (behaviour.Enabled)
            {
                behaviour.Enabled = false;
                _silenced.Add(behaviour);
            }
        }
    }
}
