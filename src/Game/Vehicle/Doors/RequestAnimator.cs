using DriveTown.Engine.Animations;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Vehicle.Doors;

/// <summary>
/// Serves one request field on the car: plays the opening clip when the part is closed and the closing
/// clip when it is open, then clears the field. A request made while a clip plays waits for its end.
/// </summary>
public abstract class RequestAnimator : Behaviour
{
    public const int Closed = 1;
    public const int Opened = 0;

    public Animation? anim;

    /// <summary>1 while closed (the next request opens), 0 while open.</summary>
    public int Trunk = Closed;

    public AudioSource? Open;
    public AudioSource? Close;

    public abstract DoorRequest Field { get; }

    public abstract string OpenClip { get; }

    public abstract string CloseClip { get; }

    /// <summary>Whether the animator plays its <see cref="Open"/> and <see cref="Close"/> sounds.</summary>
    protected virtual bool UsesSounds => true;

    protected override void Update()
    {
        if (!DoorRequests.IsPending(Field) || anim is null || anim.IsPlaying(OpenClip) || anim.IsPlaying(CloseClip))
        {
            return;
        }
        if (Trunk == Closed)
        {
            PlaySound(Open);
            PlayClip(OpenClip);
            Trunk = Opened;
        }
        else
        {
            PlaySound(Close);
            PlayClip(CloseClip);
            Trunk = Closed;
        }
        DoorRequests.Set(Field, DoorRequests.Idle);
    }

    protected virtual void PlayClip(string clip) => anim!.Play(clip);

    private void PlaySound(AudioSource? sound)
    {
        if (UsesSounds && sound is not null)
        {
            sound.Play();
        }
    }
}
