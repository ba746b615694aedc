namespace DriveTown.Engine.Core;

/// <summary>The engine's log. Debug lines of behaviours go here; nothing here is shown to the player.</summary>
public interface ILog
{
    void Info(string message);

    void Warn(string message);

    void Error(string message);
}
