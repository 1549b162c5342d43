using System.Text.Json;
using System.Text.Json.Serialization;
using SandboxCity.Engine.Platform;

namespace SandboxCity.Game.Services.Ads;

/// <summary>Reads and writes a colour as "#RRGGBB" or "#RRGGBBAA"; any other text is a content error.</summary>
public sealed class ColorTextConverter : JsonConverter<PlatformColor>
{
    public override PlatformColor Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String || !PlatformColor.TryParse(reader.GetString(), out var color))
        {
            throw new JsonException("must be a colour written \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        return color;
    }

    public override void Write(Utf8JsonWriter writer, PlatformColor value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString());
}
