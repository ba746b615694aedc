namespace DriveTown.Engine.Core;

/// <summary>Writes log lines to standard error, so standard output stays free for tools.</summary>
public sealed class ConsoleLog : ILog
{
    private readonly bool _verbose;

    public ConsoleLog(bool verbose = false)
    {
        _verbose = verbose;
    }

    public void Info(string message)
    {
        if (_verbose)
        {
            Console.Error.WriteLine(message);
        }
    }

    public void Warn(string message) => Console.Error.WriteLine("warn: " + message);

    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}
