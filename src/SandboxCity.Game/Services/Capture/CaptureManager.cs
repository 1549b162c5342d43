using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Tasks;

namespace SandboxCity.Game.Services.Capture;

/// <summary>
/// Renders a list of subjects one at a time with its own camera and saves each picture as a PNG
/// file named after the subject (the catalogue's icons), or, without <see cref="WriteFiles"/>,
/// hands it over in memory. Each subject starts inactive, is shown alone for its picture, and ends
/// inactive again.
/// </summary>
/// <remarks>
/// The picture size is the size of the camera's target at the moment of each capture. Every
/// capture renders into a new target with a 16-bit depth buffer, which is released afterwards; the
/// camera's own target is given back. Each file is written atomically, so a capture cut off by a
/// kill never leaves half a picture under the subject's name. A failed write ends the task: the
/// rest are not captured.
/// </remarks>
public sealed class CaptureManager : Component
{
    /// <summary>The subjects, in capture order.</summary>
    public List<SceneObject> objs = [];

    /// <summary>Renders the subjects; its current target fixes the picture size.</summary>
    public Camera? myCamera;

    /// <summary>Not used by the capture.</summary>
    public RenderTarget? textureRender;

    /// <summary>The output folder, without a trailing separator.</summary>
    public string Folder = string.Empty;

    /// <summary>The subject currently shown.</summary>
    [RuntimeOnly]
    public SceneObject? g;

    /// <summary>Called just before a subject is rendered (to frame it); optional.</summary>
    public Action<SceneObject, Camera>? BeforeCapture;

    /// <summary>Called with the subject and the file once its picture is written; optional.</summary>
    public Action<SceneObject, string>? Captured;

    /// <summary>Whether the pictures are written to <see cref="Folder"/>; without, each goes to <see cref="Pictured"/> only (saving is off).</summary>
    public bool WriteFiles = true;

    /// <summary>Called with the subject and its picture when the pictures are kept in memory; optional.</summary>
    public Action<SceneObject, Sprite>? Pictured;

    /// <summary>True while the capture task runs.</summary>
    public bool IsCapturing { get; private set; }

    /// <summary>Starts the capture task.</summary>
    public SteppedTask TakeScreenshot()
    {
        IsCapturing = true;
        return StartTask(CaptureAll());
    }

    /// <summary>Reads the target's pixels as 24-bit RGB and writes them as a PNG file at <paramref name="path"/>, atomically replacing any file.</summary>
    public static void SaveRenderTexture(RenderTarget rt, string path)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var pixels = rt.ReadPixelsRgb();
        PngFile.WriteAtomically(path, rt.Width, rt.Height, pixels, hasAlpha: false);
    }

    private IEnumerator<object?> CaptureAll()
    {
        try
        {
            if (objs.Count > 0 && Engine.Rendering.Capture is null)
            {
                Log.Error("Nothing to capture with: no drawing backend is attached.");
                yield break;
            }

            for (var i = 0; i < objs.Count; i++)
            {
                if (myCamera == null || myCamera.TargetTexture is not { } current)
                {
                    Log.Error("The capture camera has no target to take the picture size from.");
                    yield break;
                }

                var subject = objs[i];
                subject.SetActive(true);
                g = subject;
                var path = Folder + "/" + subject.Name + ".png";
                if (!Shoot(subject, current, path))
                {
                    yield break;
                }

                while (WriteFiles && !File.Exists(path))
                {
                    yield return null;
                }

                yield return new WaitForSeconds(0.2f);
                if (g != null)
                {
                    g.SetActive(false);
                }
            }
        }
        finally
        {
            IsCapturing = false;
        }
    }

    /// <summary>Renders the subject into a new target of the camera's size and saves it; false when the write failed.</summary>
    private bool Shoot(SceneObject subject, RenderTarget current, string path)
    {
        var shot = new RenderTarget(current.Width, current.Height, 16, Engine.Rendering);
        myCamera!.TargetTexture = shot;
        try
        {
            BeforeCapture?.Invoke(subject, myCamera);
            myCamera.Render();
            if (!WriteFiles)
            {
                Pictured?.Invoke(subject, Sprite.FromRenderTarget(shot, subject.Name));
                return true;
            }

            Log.Info(path);
            SaveRenderTexture(shot, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The picture '{path}' could not be written: {e.Message}");
            return false;
        }
        finally
        {
            myCamera.TargetTexture = current;
            shot.Release();
        }

        Captured?.Invoke(subject, path);
        return true;
    }
}
