namespace SandboxCity.Render;

/// <summary>Finds the content folder: beside the program, or in a parent folder (running from the source tree).</summary>
public static class ContentPaths
{
    /// <summary>The content folder itself, or none.</summary>
    public static string? Root() => Folder(string.Empty);

    /// <summary>The content sub-folder of this name, or none.</summary>
    public static string? Folder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", name);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
