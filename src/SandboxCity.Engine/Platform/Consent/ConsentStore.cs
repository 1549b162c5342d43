using System.Text.Json;
using System.Text.Json.Serialization;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Engine.Platform.Consent;

/// <summary>
/// The user's stored answers (consent and tracking) in a small JSON file of the data folder,
/// replaced atomically. A damaged file is reported and read as no answers.
/// </summary>
public sealed class ConsentStore
{
    private readonly string path;
    private Answers answers;

    public ConsentStore(string path)
    {
        this.path = path;
        answers = Read(path);
    }

    /// <summary>True when consent was given, false when declined, none when never answered.</summary>
    public bool? ConsentGiven
    {
        get => answers.ConsentGiven;
        set
        {
            answers = answers with { ConsentGiven = value };
            Write();
        }
    }

    public TrackingAuthorizationStatus? TrackingStatus
    {
        get => answers.Tracking;
        set
        {
            answers = answers with { Tracking = value };
            Write();
        }
    }

    private static Answers Read(string path)
    {
        if (!File.Exists(path))
        {
            return new Answers(null, null);
        }

        try
        {
            return JsonSerializer.Deserialize<Answers>(File.ReadAllText(path), Options) ?? new Answers(null, null);
        }
        catch (Exception exception) when (exception is JsonException or IOException or NotSupportedException)
        {
            Log.Warning($"{path}: the stored consent answers are damaged ({exception.Message}); they are ignored.");
            return new Answers(null, null);
        }
    }

    private void Write()
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(answers, Options));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: the consent answers could not be stored ({exception.Message}).");
        }
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        WriteIndented = true,
    };

    private sealed record Answers(bool? ConsentGiven, TrackingAuthorizationStatus? Tracking);
}
