namespace Engine;

/// <summary>A record that prepares its stored fields before it is written and rebuilds its live state after it is read.</summary>
public interface ISerializationCallbackReceiver
{
    /// <summary>Called on the record just before its fields are written.</summary>
    void OnBeforeSerialize();

    /// <summary>Called on the record once its fields have been read.</summary>
    void OnAfterDeserialize();
}
