using DriveTown.Engine.Scheduling;
namespace DriveTown.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 while the scene is prepared; with
/// activation held it stays there until <see cref="AllowSceneActivation"/> is set.
/// </summary>
public sealed class SceneLoad : IYieldInstruction
{
    private IEnumerator<float>? _preparation;

    internal SceneLoad(SceneDefinition definition, bool additive)
    {
        Definition = definition;
        Additive = additive;
    }

    public const float HeldProgress = 0.9f;

    internal SceneDefinition Definition { get; }

    internal bool Additive { get; }

    internal bool Prepared { get; private set; }

    public string SceneName => Definition.Name;

    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    public bool AllowSceneActivation { get; set; } = true;

    public event Action<SceneLoad>? Completed;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    /// <summary>Runs one slice of preparation.</summary>
    internal void Advance()
    {
        if (Prepared)
        {
            return;
        }
        _preparation ??= (Definition.Prepare?.Invoke() ?? Array.Empty<float>()).GetEnumerator();
        if (_preparation.MoveNext())
        {
            Progress = HeldProgress * Math.Clamp(_preparation.Current, 0f, 1f);
            return;
        }
        _preparation.Dispose();
        Prepared = true;
        Progress = HeldProgress;
    }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
