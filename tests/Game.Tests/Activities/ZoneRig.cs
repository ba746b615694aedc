using System.Numerics;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;

namespace DriveTown.Game.Tests.Activities;

/// <summary>Trigger zones and weightless boxes to move through them, stepping one physics step a frame.</summary>
internal sealed class ZoneRig : IDisposable
{
    public ZoneRig() => Host.DefaultFrameTime = 0.02f;

    public TestHost Host { get; } = new();

    public World World => Host.World;

    public GameObject Zone(string name, Vector3 position, Vector3 size)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    /// <summary>A box body that floats where it is put, tagged as given.</summary>
    public Rigidbody Body(string name, Vector3 position, string tag = "Untagged")
    {
        var go = World.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        return rb;
    }

    /// <summary>Puts a body somewhere and lets a step see it there.</summary>
    public void Move(Rigidbody body, Vector3 position)
    {
        body.Transform.Position = position;
        body.Velocity = Vector3.Zero;
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
