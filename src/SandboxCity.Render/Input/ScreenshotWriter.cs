using RaylibApi = Raylib_cs.Raylib;

namespace SandboxCity.Render.Input;

/// <summary>Writes what the window shows as a PNG file: call it after the frame is drawn and before it is presented.</summary>
public static class ScreenshotWriter
{
    /// <summary>Saves the window's pixels; the folder is created if needed. Returns whether the file was written.</summary>
    public static bool Save(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // What was drawn this frame may still wait in raylib's batch.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RaylibApi.LoadImageFromScreen();
        try
        {
            return RaylibApi.ExportImage(image, path);
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }
}
