using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Core.Utils;

/// <summary>Data assets from an engine's resource registry.</summary>
public static class RuntimeAssetUtils
{
    /// <summary>The asset of type <typeparamref name="T"/> at <paramref name="path"/>, or none (the registry logs why).</summary>
    public static T? LoadAsset<T>(GameEngine engine, string path)
        where T : class => engine.Resources.LoadAsset<T>(path);

    /// <summary>Every asset of type <typeparamref name="T"/> under <paramref name="folder"/>, in path order.</summary>
    public static List<T> LoadAllAssets<T>(GameEngine engine, string folder)
        where T : class => engine.Resources.LoadAllAssets<T>(folder);

    /// <summary>
    /// The loaded assets as an array of <typeparamref name="T"/>; none for a missing or empty
    /// array, and none (with an error in the log) when an element is of another type.
    /// </summary>
    public static T[]? ConvertArray<T>(object?[]? assets)
        where T : class
    {
        if (assets is null || assets.Length == 0)
        {
            return null;
        }

        var result = new T[assets.Length];
        for (var i = 0; i < assets.Length; i++)
        {
            if (assets[i] is not T typed)
            {
                Log.Error($"Asset {i} is not a {typeof(T).Name}.");
                return null;
            }

            result[i] = typed;
        }

        return result;
    }
}
