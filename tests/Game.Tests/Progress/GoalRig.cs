/*
 * Sets up a goal that a test can clear without driving: a trigger box with a LevelScript, fed by
 * box bodies that are carried in and out by hand. The constructor stores the progress and the
 * level being played before it adds the script. A test then makes bodies with Body, shifts them
 * with Move, lets time pass on Host, and reads the outcome from Banners, the two sounds and the
 * stored Level.
 */
using System.Numerics;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Physics;
using DriveTown.Engine.Testing;
using DriveTown.Game.Progress;
using DriveTown.Game.State;
using DriveTown.Game.Vehicle;

namespace DriveTown.Game.Tests.Progress;

/// <summary>A goal trigger with its <see cref="LevelScript"/>, the level's music and clear sound, and floating boxes to move through it.</summary>
internal sealed class GoalRig : IDisposable
{
    /// <summary>
    /// The goal box reaches from z = 17.5 to 22.5, so Inside is its centre and Outside lies 12.5 m
    /// short of it.
    /// </summary>
    public static readonly Vector3 Inside = new(0f, 1f, 20f);
    public static readonly Vector3 Outside = new(0f, 1f, 5f);

    public GoalRig(int cleared, int thisLevel)
    {
        StateShare.ResetToStartValues();
        Host.Prefs.SetInt(PlayKeys.Level, cleared);
        Host.Prefs.SetInt(PlayKeys.ThisLevel, thisLevel);
        Music = World.CreateObject(LevelClearTest.MusicName).AddComponent<AudioSource>();
        Music.Clip = AudioClip.Tone("music", 440f, 1f);
        // The clip lasts 1 s; unless it loops, the music would fall silent during the 3 s wait
        // whether the goal stopped it or not.
        Music.Loop = true;
        Music.Play();
        ClearSound = World.CreateObject("ClearSound").AddComponent<AudioSource>();
        ClearSound.Clip = AudioClip.Tone("clear", 880f, 0.5f);
        var goal = World.CreateObject("Goal");
        goal.Transform.Position = new Vector3(0f, 0f, 20f);
        var box = goal.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 2f, 5f);
        box.Center = new Vector3(0f, 1f, 0f);
        Goal = goal.AddComponent(new LevelScript { ClearSound = ClearSound, Clear = MakeBanner });
    }

    public TestHost Host { get; } = new();

    public World World => Host.World;

    public AudioSource Music { get; }

    public AudioSource ClearSound { get; }

    public LevelScript Goal { get; }

    public int Banners { get; private set; }

    public int Level => Host.Prefs.GetInt(PlayKeys.Level);

    /// <summary>A weightless box body; the player's car when tagged "Player", with <paramref name="colliders"/> boxes.</summary>
    public Rigidbody Body(Vector3 at, bool player, int colliders = 1)
    {
        var go = World.CreateObject(player ? "Car" : "Cone");
        go.Tag = player ? PlayerCar.PlayerTag : "Untagged";
        go.Transform.Position = at;
        for (int i = 0; i < colliders; i++)
        {
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.8f, 0.8f, 0.8f);
            // Boxes 0.8 m long stand 1 m apart, so two of them at Inside end at z = 21.4 and both
            // lie in the goal.
            box.Center = new Vector3(0f, 0f, i * 1f);
        }
        var rb = go.AddComponent<Rigidbody>();
        // There is no ground here: with gravity a body would drop out of the trigger while the
        // test waits.
        rb.UseGravity = false;
        return rb;
    }

    public void Move(Rigidbody body, Vector3 to)
    {
        body.Transform.Position = to;
        body.Velocity = Vector3.Zero;
        Host.Step();
    }

    private GameObject MakeBanner()
    {
        Banners++;
        return World.CreateObject("Banner");
    }

    public void Dispose()
    {
        Host.Dispose();
        StateShare.ResetToStartValues();
    }
}
