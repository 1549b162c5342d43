using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Singleton;

/// <summary>
/// A component whose authored fields may hold maps and two-dimensional arrays, and that can store
/// those fields as JSON and read them back (see <see cref="AuthoredFieldStore"/> for the form).
/// </summary>
/// <remarks>
/// Copies of the component keep such fields as every authored field (the engine copies maps and
/// arrays); the JSON form is for authored data kept outside the running scene.
/// </remarks>
public abstract class SerializedBehaviour : Component
{
    /// <summary>The authored fields of this component as one JSON object.</summary>
    public string SerializeFields()
    {
        OnBeforeSerialize();
        return AuthoredFieldStore.Write(this, typeof(SerializedBehaviour));
    }

    /// <summary>Reads authored fields from a JSON object made by <see cref="SerializeFields"/>; absent fields keep their values.</summary>
    public void DeserializeFields(string json)
    {
        AuthoredFieldStore.Read(this, typeof(SerializedBehaviour), json);
        OnAfterDeserialize();
    }

    /// <summary>Runs before the fields are written; fill stored fields from run-time forms here.</summary>
    protected virtual void OnBeforeSerialize()
    {
    }

    /// <summary>Runs after the fields were read; rebuild run-time forms here.</summary>
    protected virtual void OnAfterDeserialize()
    {
    }
}
