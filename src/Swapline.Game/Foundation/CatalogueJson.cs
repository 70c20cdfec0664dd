/*
 * Supplies the one set of serializer options for design data, which turns loose or misspelt input
 * into a JsonException instead of a silent default. Options is built once by Create, which
 * registers two converters: a factory that makes a strict converter for each enum type, and one
 * for colours. The serializer calls them whenever it meets such a type.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Foundation;

/// <summary>The JSON rules for design data: exact member names, no unknown members, enums by name, colours as "#RRGGBB[AA]".</summary>
public static class CatalogueJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        // Matching case together with Disallow means that "Cards" written for "cards" fails as an
        // unknown member instead of leaving the table empty. Strict numbers refuse "5" in quotes;
        // comments and trailing commas are accepted.
        var o = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            NumberHandling = JsonNumberHandling.Strict,
            WriteIndented = true,
        };
        o.Converters.Add(new StrictEnumConverterFactory());
        o.Converters.Add(new ColorHexConverter());
        // Locks the options, after which adding a converter throws, so all set-up must come before
        // this line. The argument fills in the default reflection-based resolver, as none is set
        // above.
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    private sealed class StrictEnumConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

        /// <summary>
        /// Closes the generic converter over the enum type at run time, which needs its
        /// parameterless constructor.
        /// </summary>
        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(StrictEnumConverter<>).MakeGenericType(typeToConvert))!;
    }

    /// <summary>Enum values by their exact name only; numbers and unknown names are refused with the list of names.</summary>
    private sealed class StrictEnumConverter<T> : JsonConverter<T> where T : struct, Enum
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException($"expected a {typeof(T).Name} name ({string.Join(", ", Enum.GetNames<T>())}), found {reader.TokenType}");
            string s = reader.GetString()!;
            // The text is compared with the names before parsing because Enum.Parse alone would
            // also take "0" or a comma-separated list. For CardType, "Vehicle" is read, while
            // "vehicle" and "0" are refused.
            foreach (var name in Enum.GetNames<T>())
                if (name == s) return Enum.Parse<T>(name);
            throw new JsonException($"unknown {typeof(T).Name} '{s}' (expected one of {string.Join(", ", Enum.GetNames<T>())})");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToString());
    }

    private sealed class ColorHexConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // The token type is tested first because GetString throws a different exception on a
            // number.
            if (reader.TokenType == JsonTokenType.String && Color.TryParseHex(reader.GetString()!, out var c)) return c;
            throw new JsonException("expected a colour as \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToHex());
    }
}
