/*
 * Holds the serializer options that CityMapFile uses both to parse and to write maps, so the two
 * directions share one format. On reading, the converters pass single floats and vector components
 * through ReadFinite, whose JsonException Parse turns into a CityMapException. Only the form of
 * the values is settled here; their ranges are left to CityMapCheck.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using DriveTown.Platform.Traffic;

namespace DriveTown.Game.Content.City;

/// <summary>How the map file spells its values: vectors as short arrays, enums by name, nothing unknown allowed.</summary>
internal static class CityMapJson
{
    /// <summary>
    /// A record parameter without a default must be present: a street may omit LaneWidth but not
    /// LanesEachWay. CityMap's own properties may be missing and keep their initial values, so an
    /// absent HalfSize stays 0 and CityMapCheck refuses it.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        NumberHandling = JsonNumberHandling.Strict,
        MaxDepth = 16,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FillReadOnlyLists } },
        Converters =
        {
            new FloatConverter(), new Vector3Converter(), new Vector2Converter(),
            new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false),
        },
    };

    /// <summary>The lane graph's lists have no setters, so the file fills the lists it already has.</summary>
    private static void FillReadOnlyLists(JsonTypeInfo info)
    {
        if (info.Type == typeof(LaneGraph))
        {
            foreach (var property in info.Properties)
            {
                // By default the serializer does not fill a property without a setter. Populate
                // adds to the instance already there, so it suits only members that can be filled
                // in place.
                property.ObjectCreationHandling = JsonObjectCreationHandling.Populate;
            }
        }
    }

    public static float ReadFinite(ref Utf8JsonReader reader)
    {
        // TryGetSingle throws on a token that is not a number, so the token type has to be tested
        // first.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var value) || !float.IsFinite(value))
        {
            throw new JsonException("expected a finite number");
        }

        return value;
    }

    /// <summary>
    /// The span's length sets the count. For a Vector3, [1, 2] fails when the third read meets the
    /// closing bracket, and [1, 2, 3, 4] fails at the end test. On success the reader rests on the
    /// closing bracket, where the serializer expects a converter to stop. The scoped modifier lets
    /// callers pass stack memory.
    /// </summary>
    private static void ReadArray(ref Utf8JsonReader reader, scoped Span<float> into)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"expected an array of {into.Length} numbers");
        }

        for (var i = 0; i < into.Length; i++)
        {
            reader.Read();
            into[i] = ReadFinite(ref reader);
        }

        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
        {
            throw new JsonException($"expected an array of {into.Length} numbers");
        }
    }

    /// <summary>The reader turns 1e39 into infinity without a word; every number in the file must be finite.</summary>
    private sealed class FloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadFinite(ref reader);

        /// <summary>
        /// WriteNumberValue throws on NaN and infinity, so a map holding one cannot be written.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[3];
            ReadArray(ref reader, v);
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }

    /// <summary>
    /// Blocks store x and z in these pairs, so [10, -5] puts z = -5 in Y.
    /// </summary>
    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[2];
            ReadArray(ref reader, v);
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }
}
