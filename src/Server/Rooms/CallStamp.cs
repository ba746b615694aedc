namespace DriveTown.Server.Rooms;

/// <summary>What the service writes into a call's arguments itself, so no one speaks as another.</summary>
internal enum CallStamp
{
    None,

    /// <summary>One string that must start with the sender's "[nickname] "; the text after it is cleaned.</summary>
    ChatLine,

    /// <summary>(sender is master, text, nickname) stamped and kept as a relay the master may send on.</summary>
    ChatToMaster,

    /// <summary>(nickname) stamped and kept as a relay the master may send on.</summary>
    NoticeToMaster,

    /// <summary>Only what a player handed the master before, each once.</summary>
    Relay,
}
