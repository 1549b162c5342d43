using SandboxCity.Engine.Tasks;

namespace SandboxCity.Engine.Scenes;

/// <summary>
/// An asynchronous scene load or unload. It is applied at the start of a later frame; then
/// <see cref="IsDone"/> turns true and <see cref="Completed"/> runs. A stepped task can wait on it.
/// </summary>
public sealed class SceneOperation : IWaitCondition
{
    private Action<SceneOperation>? completed;

    internal SceneOperation(string sceneName, bool isUnload)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
    }

    /// <summary>The scene being loaded or unloaded.</summary>
    public string SceneName { get; }

    /// <summary>Whether this is an unload.</summary>
    public bool IsUnload { get; }

    /// <summary>0 until applied, then 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Whether the change has been applied.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The scene that was loaded or unloaded, once done.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Runs when the operation is done; added after that, it runs at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    bool IWaitCondition.IsSatisfied => IsDone;

    internal void Finish(Scene? scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        completed?.Invoke(this);
        completed = null;
    }
}
