using DriveTown.Engine.Input;

namespace DriveTown.Platform.Railroad;

/// <summary>A key of its own that a train's driver can press to raise <see cref="Triggered"/>.</summary>
public sealed class TrainCustomEvent
{
    public KeyCode key = KeyCode.None;

    public string name = "";

    public event Action? Triggered;

    internal void Raise() => Triggered?.Invoke();
}
