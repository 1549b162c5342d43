namespace SandboxCity.Game.World.Content;

/// <summary>
/// A content file that cannot be used: missing, malformed, or with a bad entry. The message names
/// the file, the entry and the field, and is meant for the person who edits the file.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? entry, string? field, string reason, Exception? inner = null)
        : base(Format(file, entry, field, reason), inner)
    {
        File = file;
        Entry = entry;
        Field = field;
        Reason = reason;
    }

    public string File { get; }

    public string? Entry { get; }

    public string? Field { get; }

    public string Reason { get; }

    private static string Format(string file, string? entry, string? field, string reason)
    {
        var where = file;
        if (!string.IsNullOrEmpty(entry))
        {
            where += ", entry " + entry;
        }

        if (!string.IsNullOrEmpty(field))
        {
            where += ", field '" + field + "'";
        }

        return where + ": " + reason;
    }
}
