namespace QBK.PrototypeTemplate;

/// <summary>Lets a debug panel or a test watch what a service writes without wrapping the store.</summary>
public delegate void DataManagerSet(string key, object data);

/// <summary>
/// Each service gets its own store (and file) so a damaged file costs only that service its state.
/// The file is readable JSON so a developer can inspect or edit a save by hand. Typed setters save at
/// once; <see cref="SetData"/> changes memory only, for callers that batch several changes into one write.
/// </summary>
public interface IDataManager
{
    event DataManagerSet OnDataSet;

    bool HasData(string key);
    object GetData(string key);
    void SetData(string key, object data);
    void RemoveData(string key);
    void SaveData();
    void DeleteSave();

    int GetInt(string key);
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);

    bool GetBool(string key);
    bool GetBool(string key, bool defaultValue);
    void SetBool(string key, bool value);

    float GetFloat(string key);
    float GetFloat(string key, float defaultValue);
    void SetFloat(string key, float value);

    string GetString(string key);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
}
