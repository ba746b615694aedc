using System.Text.Json;

namespace DriveTown.Protocol;

/// <summary>
/// The JSON settings both ends use: camelCase names, enums as their names, byte arrays as base64; a missing
/// or null field that a record does not allow fails the parse instead of arriving as null.
/// </summary>
public static class ProtocolJson
{
    /// <summary>Read-only serializer options shared by the client and the server, for the protocol's records only.</summary>
    public static JsonSerializerOptions Options => ProtocolJsonContext.Default.Options;
}
