namespace SandboxCity.Engine.Objects;

/// <summary>Lets the null-testing forms of the language (?., ??, patterns) see a destroyed object as none.</summary>
public static class EngineObjectExtensions
{
    /// <summary>The object itself while it is alive, else a true null reference: <c>x.Alive()?.Run()</c>, <c>x.Alive() is { } live</c>.</summary>
    public static T? Alive<T>(this T? obj)
        where T : EngineObject => EngineObject.IsAlive(obj) ? obj : null;
}
