namespace DriveTown.Server;

/// <summary>What the service does when its database file is damaged (not SQLite, or failing its integrity check).</summary>
public enum DamagedDatabasePolicy
{
    /// <summary>Move the file aside with a timestamp, log where, and start on an empty database.</summary>
    MoveAsideAndStartEmpty,

    /// <summary>Leave the file untouched and fail the start with a <see cref="SaveStoreException"/>.</summary>
    Refuse,
}
