/*
 * Parses each non-empty line separately and clones its root element; a missing file gives an empty
 * list.
 */
using System.Text.Json;

namespace SandboxCity.Engine.Tests.Platform;

/// <summary>Reads a JSON-lines file back for assertions.</summary>
public static class JsonLines
{
    public static List<JsonElement> Read(string path) =>
        File.Exists(path)
            ? File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : [];
}
