/*
 * Takes away the folder's write permission and then tests the result by trying to create a file,
 * falling back to chattr if that still works. A last probe fails the test when neither method
 * held, so no test runs against a folder that is still writable. Dispose undoes what was done, in
 * reverse.
 */
using System.Diagnostics;

namespace DriveTown.Engine.Tests.Storage;

/// <summary>
/// Makes a folder read-only for as long as it lives: no new files can be made in it. Root ignores
/// permission bits, so there the folder is made immutable instead.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyFolder : IDisposable
{
    private const UnixFileMode Writable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly string _path;
    private bool _immutable;

    public ReadOnlyFolder(string path)
    {
        _path = path;
        // Read and execute stay, so files inside can still be listed and opened.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (CanCreateFiles())
        {
            _immutable = Chattr("+i");
        }

        Assert.False(CanCreateFiles(), $"could not make {path} read-only (neither mode bits nor chattr +i hold)");
    }

    public void Dispose()
    {
        // The immutable flag has to go first, because the mode of an immutable folder cannot be
        // changed.
        if (_immutable)
        {
            Chattr("-i");
            _immutable = false;
        }

        File.SetUnixFileMode(_path, Writable);
    }

    /// <summary>
    /// Tries it for real, since mode bits say nothing about what root may do.
    /// </summary>
    private bool CanCreateFiles()
    {
        var probe = Path.Combine(_path, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// False when chattr is not installed or exits with an error; the constructor's last probe then
    /// decides.
    /// </summary>
    private bool Chattr(string flag)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, _path]) { RedirectStandardError = true });
            process!.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
