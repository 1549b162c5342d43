namespace SandboxCity.Core.Tick;

/// <summary>Something the <see cref="TickManager"/> ticks once per frame and once per physics step.</summary>
public interface ITickable
{
    /// <summary>The group this tickable is filed in.</summary>
    int GetId();

    /// <summary>The tickable has become active.</summary>
    void OnTickableEnabled();

    /// <summary>The tickable has become inactive.</summary>
    void OnTickableDisabled();

    /// <summary>Once per frame, with the frame's game time in seconds.</summary>
    void OnTickableUpdated(float dt);

    /// <summary>Once per physics step, with the fixed step in seconds.</summary>
    void OnTickableFixedUpdated(float dt);

    /// <summary>Records the position given at registration.</summary>
    void SetListIndex(int index);

    /// <summary>The position recorded by <see cref="SetListIndex"/>.</summary>
    int GetListIndex();
}
