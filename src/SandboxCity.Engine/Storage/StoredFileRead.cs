namespace SandboxCity.Engine.Storage;

/// <summary>The outcome of <see cref="DataFolder.Read"/>: the state, the text when read, the reason when not.</summary>
public readonly record struct StoredFileRead(StoredFileState State, string? Text, string? Problem);
