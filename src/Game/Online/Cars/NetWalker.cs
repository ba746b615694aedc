using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Rendering;
using DriveTown.Game.Cameras;
using DriveTown.Platform.Net;
using DriveTown.Protocol.Rooms;

namespace DriveTown.Game.Online.Cars;

/// <summary>
/// A networked walker: the owner's copy streams where it stands and which way it faces; another player's copy
/// takes neither the keys, the mouse, the view nor the ears, and walks where the stream says.
/// </summary>
public sealed class NetWalker : Behaviour, INetObserved
{
    /// <summary>The tag of another player's walker, in place of the local walker's.</summary>
    public const string RemoteTag = "RemotePerson";

    private NetView? _view;
    private SnapshotBuffer? _buffer;
    private Vector3 _lastWritten;
    private float _lastWriteTime = -1f;

    protected override void Start()
    {
        _view = GameObject.GetComponent<NetView>();
        if (_view is null)
        {
            return;
        }
        if (!_view.ObservedComponents.Contains(this))
        {
            _view.ObservedComponents.Add(this);
        }
        _view.Synchronization = NetSyncMode.Unreliable;
        if (_view.IsMine)
        {
            return;
        }
        // Shops and crossings react to the local player's walker; another player's must not open our shop.
        GameObject.Tag = RemoteTag;
        foreach (var b in GameObject.GetComponentsInChildren<FpsMovement>(true))
        {
            b.Enabled = false;
        }
        foreach (var b in GameObject.GetComponentsInChildren<FpsCamera>(true))
        {
            b.Enabled = false;
        }
        foreach (var c in GameObject.GetComponentsInChildren<Camera>(true))
        {
            c.Enabled = false;
        }
        foreach (var l in GameObject.GetComponentsInChildren<AudioListener>(true))
        {
            l.Enabled = false;
        }
        _buffer = new SnapshotBuffer(1f / Math.Max(1, _view.Service?.SendRate ?? RoomLimits.DefaultSendRate));
    }

    public void OnNetSerialize(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            var at = Transform.Position;
            float dt = Time.Time - _lastWriteTime;
            var velocity = _lastWriteTime >= 0f && dt > 0f ? (at - _lastWritten) / dt : Vector3.Zero;
            _lastWritten = at;
            _lastWriteTime = Time.Time;
            stream.SendNext(at);
            stream.SendNext(Transform.Rotation);
            stream.SendNext(velocity);
            return;
        }
        var position = stream.ReceiveVector3();
        var rotation = stream.ReceiveQuaternion();
        var moving = stream.ReceiveVector3();
        if (!float.IsFinite(position.X + position.Y + position.Z + moving.X + moving.Y + moving.Z)
            || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-6f)
        {
            throw new ProtocolException("walker record holds a value that is not a number");
        }
        _buffer?.Add(Time.Time, position, Quaternion.Normalize(rotation), moving);
    }

    protected override void Update()
    {
        if (_buffer is not null && _buffer.Sample(Time.Time, out var position, out var rotation, out _))
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
    }
}
