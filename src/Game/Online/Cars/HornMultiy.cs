using System.Collections;
using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;
using DriveTown.Engine.Scheduling;
using DriveTown.Game.State;
using DriveTown.Platform.Net;

namespace DriveTown.Game.Online.Cars;

/// <summary>
/// The horn every player hears from a car: the owner's copy turns the horn button's state into a streamed value,
/// the other copies play what it says; the long sound loops from 0.2 s into a press, the end sound on release.
/// </summary>
public sealed class HornMultiy : Behaviour, INetObserved
{
    /// <summary>How long the released state stays up, so at least one send carries it.</summary>
    public const float ReleaseHold = 0.1f;

    /// <summary>How long a press lasts before the long sound starts.</summary>
    public const float HoldBeforeLoop = 0.2f;

    public const int Pressed = 1;
    public const int Released = 0;
    public const int Idle = 3;

    public bool a;
    public bool df;
    public int otherhorn = Idle;
    public NetView? view;
    public AudioSource? along;
    public AudioSource? end;

    private bool _sustaining;

    protected override void Start()
    {
        df = StateShare.online;
        view ??= GameObject.GetComponent<NetView>();
    }

    protected override void Update()
    {
        if (!df)
        {
            Local();
            return;
        }
        if (view?.IsMine ?? true)
        {
            Owner();
        }
        else
        {
            Copy();
        }
    }

    public void OnNetSerialize(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(otherhorn);
        }
        else
        {
            otherhorn = stream.ReceiveInt();
        }
    }

    private void Owner()
    {
        if (StateShare.horn == Released)
        {
            otherhorn = Released;
            Release();
            Invoke(() => otherhorn = Idle, ReleaseHold);
            StateShare.horn = Idle;
        }
        else if (StateShare.horn == Pressed)
        {
            otherhorn = Pressed;
            Press();
        }
    }

    private void Copy()
    {
        if (otherhorn == Released)
        {
            Release();
        }
        else if (otherhorn == Pressed)
        {
            Press();
        }
    }

    private void Local()
    {
        if (StateShare.horn == Released)
        {
            Release();
            StateShare.horn = Idle;
        }
        else if (StateShare.horn == Pressed)
        {
            Press();
        }
    }

    private void Release()
    {
        a = false;
        along?.Stop();
        end?.Play();
    }

    private void Press()
    {
        a = true;
        Sustain();
    }

    // The state reads "held" every frame of a press; one routine serves them all, as they would all do the same.
    private void Sustain()
    {
        if (!_sustaining)
        {
            StartCoroutine(Sustaining());
        }
    }

    private IEnumerator Sustaining()
    {
        _sustaining = true;
        try
        {
            yield return new WaitForSeconds(HoldBeforeLoop);
            while (a)
            {
                if (along is not null && !along.IsPlaying)
                {
                    along.Loop = true;
                    along.Play();
                }
                yield return null;
            }
        }
        finally
        {
            _sustaining = false;
        }
    }
}
