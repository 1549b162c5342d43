namespace SandboxCity.Core.Pool;

/// <summary>A component of a pooled copy that wants to know when the copy is reused or put away.</summary>
public interface IFastPoolItem
{
    /// <summary>The copy was handed out again.</summary>
    void OnFastInstantiate();

    /// <summary>The copy went back into its pool.</summary>
    void OnFastDestroy();
}
