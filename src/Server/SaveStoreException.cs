namespace DriveTown.Server;

/// <summary>The database could not be opened or made, even after moving a damaged file aside.</summary>
public sealed class SaveStoreException : Exception
{
    /// <summary>Creates the exception with its one-line reason.</summary>
    /// <param name="message">The reason.</param>
    /// <param name="inner">The failure underneath.</param>
    public SaveStoreException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
