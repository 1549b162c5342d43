using System.Text.Json;
using System.Text.Json.Serialization;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Storage;

namespace SandboxCity.Engine.Platform.Consent;

/// <summary>
/// The user's stored answers (consent and tracking) in a small JSON file of the data folder,
/// written atomically. A damaged file is reported, kept aside like damaged settings, and read as
/// no answers; a file that cannot be read is kept as it is, the answers are asked again, and
/// saving turns off so it is not overwritten.
/// </summary>
public sealed class ConsentStore
{
    private readonly DataFolder folder;
    private readonly string fileName;
    private Answers answers;

    /// <summary>A store in the file at this path; its folder is opened as the data folder.</summary>
    public ConsentStore(string path)
        : this(DataFolder.Open(Path.GetDirectoryName(Path.GetFullPath(path))!), Path.GetFileName(path))
    {
    }

    /// <summary>A store in a file of the data folder; the file is read now.</summary>
    public ConsentStore(DataFolder folder, string fileName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.folder = folder;
        this.fileName = fileName;
        answers = Read();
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

    /// <summary>The stored tracking answer, or none; setting it saves at once.</summary>
    public TrackingAuthorizationStatus? TrackingStatus
    {
        get => answers.Tracking;
        set
        {
            answers = answers with { Tracking = value };
            Write();
        }
    }

    private string FilePath => folder.PathOf(fileName);

    private Answers Read()
    {
        var read = folder.Read(fileName);
        if (read.State == StoredFileState.Missing)
        {
            return new Answers(null, null);
        }

        if (read.State == StoredFileState.Unreadable)
        {
            Log.Warning($"{FilePath}: the stored consent answers cannot be read ({read.Problem}); the file is kept and the questions are asked again.");
            folder.TurnSavingOff($"the stored consent answers {FilePath} cannot be read");
            return new Answers(null, null);
        }

        try
        {
            return JsonSerializer.Deserialize<Answers>(read.Text!, Options) ?? new Answers(null, null);
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException)
        {
            var kept = folder.KeepAside(fileName);
            Log.Warning(kept is null
                ? $"{FilePath}: the stored consent answers are damaged ({exception.Message}); they are ignored and the questions are asked again."
                : $"{FilePath}: the stored consent answers are damaged ({exception.Message}); the file is kept as {kept} and the questions are asked again.");
            return new Answers(null, null);
        }
    }

    private void Write() => folder.Write(fileName, JsonSerializer.Serialize(answers, Options));

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        WriteIndented = true,
        AllowDuplicateProperties = false,
    };

    private sealed record Answers(bool? ConsentGiven, TrackingAuthorizationStatus? Tracking);
}
