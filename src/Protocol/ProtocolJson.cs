using System.Text.Json;

namespace DriveTown.Protocol;

/// <summary>The JSON settings both ends use: camelCase names, enums as their names, byte arrays as base64.</summary>
public static class ProtocolJson
{
    /// <summary>Read-only serializer options shared by the client and the server.</summary>
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        // A missing or null field the record does not allow fails the parse instead of arriving as null.
        var options = new JsonSerializerOptions(JsonSerializerDefaults.Web)
        {
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
