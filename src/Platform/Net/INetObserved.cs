namespace DriveTown.Platform.Net;

/// <summary>A behaviour whose values a view streams: it writes them on the owner's copy and reads them on the others.</summary>
public interface INetObserved
{
    /// <summary>Writes (stream.IsWriting) or reads its values, always the same ones in the same order.</summary>
    void OnNetSerialize(NetStream stream, NetMessageInfo info);
}
