using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Garage.Hats;

/// <summary>Keeps a copy of the chosen hat on each of two heads; <see cref="des"/> swaps to the other hat.</summary>
public sealed class HatManager : Behaviour
{
    /// <summary>The stored index of the hat in use (per player), so the choice is there after a restart.</summary>
    public const string ChoiceKey = "hatchoice";

    /// <summary>The hat templates: each makes a fresh copy under the head it is given.</summary>
    public Func<GameObject, GameObject>[] Hats = [];

    public Transform? Head;
    public Transform? Head1;

    /// <summary>The hat in use, 0 or 1.</summary>
    public int j;

    private GameObject? _first;
    private GameObject? _second;

    /// <summary>The hat on <see cref="Head"/>, once made.</summary>
    public GameObject? FirstHat => _first;

    /// <summary>The hat on <see cref="Head1"/>, once made.</summary>
    public GameObject? SecondHat => _second;

    protected override void Awake() => j = Prefs.GetInt(State.PrefKeys.User(ChoiceKey)) == 1 ? 1 : 0;

    protected override void Update()
    {
        if (Hats.Length == 0)
        {
            return;
        }
        if (Head is null)
        {
            Head = World.Find("Head")?.Transform;
        }
        else if (_first is not { IsDestroyed: false })
        {
            _first = Wear(Head);
        }
        if (_second is not { IsDestroyed: false } && Head1 is not null)
        {
            _second = Wear(Head1);
        }
    }

    /// <summary>Swaps to the other hat; the argument is not used.</summary>
    public void des(int i)
    {
        _ = i;
        j = j == 1 ? 0 : 1;
        Prefs.SetInt(State.PrefKeys.User(ChoiceKey), j);
        if (_first is { IsDestroyed: false })
        {
            World.Destroy(_first);
        }
        if (_second is { IsDestroyed: false })
        {
            World.Destroy(_second);
        }
        _first = null;
        _second = null;
    }

    private GameObject Wear(Transform head)
    {
        var copy = Hats[Math.Clamp(j, 0, Hats.Length - 1)](head.GameObject);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        return copy;
    }
}
