namespace SandboxCity.Engine.Storage;

/// <summary>What reading one stored file of the data folder gave.</summary>
public enum StoredFileState
{
    /// <summary>There is no such file yet (a first start).</summary>
    Missing,

    /// <summary>The text was read; whether it parses is the reader's question.</summary>
    Read,

    /// <summary>Something is there but cannot be read; it must be kept as it is.</summary>
    Unreadable,
}
