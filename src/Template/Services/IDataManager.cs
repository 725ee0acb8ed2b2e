namespace QBK.PrototypeTemplate;

/// <summary>Called after every <see cref="IDataManager.SetData"/>.</summary>
public delegate void DataManagerSet(string key, object data);

/// <summary>A named key-value save store backed by one JSON file.</summary>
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
