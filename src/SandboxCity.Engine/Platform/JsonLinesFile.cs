using System.Text.Json;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Storage;
using SandboxCity.Engine.Timing;

namespace SandboxCity.Engine.Platform;

/// <summary>
/// A file of JSON lines, one record per line, appended and closed on every write so that a crash
/// loses at most the line being written. Each record starts with its sequence number and UTC time.
/// </summary>
/// <remarks>
/// Given the data folder it lives in, it writes nothing while that folder's saving is off (a second
/// copy of the game, a folder that cannot be written): such a run keeps nothing, these lines included.
/// </remarks>
public sealed class JsonLinesFile(string path, ICalendarClock clock, DataFolder? storage = null)
{
    private long sequence;

    /// <summary>The file the records are appended to.</summary>
    public string Path { get; } = path;

    /// <summary>Writes one record; a failure to write is reported at warning level, never thrown.</summary>
    public void Append(string type, Action<Utf8JsonWriter> writeFields)
    {
        if (storage is { IsSavingOff: true })
        {
            return;
        }

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("seq", ++sequence);
            writer.WriteString("time", clock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteString("type", type);
            writeFields(writer);
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Path}: a record could not be written ({exception.Message}).");
        }
    }
}
