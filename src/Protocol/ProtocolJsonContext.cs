using System.Text.Json;
using System.Text.Json.Serialization;

namespace DriveTown.Protocol;

/// <summary>
/// Serialisation code generated at build time for every message, so neither end needs reflection
/// (trimmed or ahead-of-time compiled builds have none).
/// </summary>
[JsonSourceGenerationOptions(
    JsonSerializerDefaults.Web,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(DeviceSignInRequest))]
[JsonSerializable(typeof(PasswordSignInRequest))]
[JsonSerializable(typeof(SetCredentialsRequest))]
[JsonSerializable(typeof(SignInResponse))]
[JsonSerializable(typeof(ErrorResponse))]
[JsonSerializable(typeof(OpenSavedGameRequest))]
[JsonSerializable(typeof(SavedGameHandle))]
[JsonSerializable(typeof(SavedGameNameRequest))]
[JsonSerializable(typeof(SavedGameData))]
[JsonSerializable(typeof(CommitSavedGameRequest))]
internal sealed partial class ProtocolJsonContext : JsonSerializerContext
{
}
