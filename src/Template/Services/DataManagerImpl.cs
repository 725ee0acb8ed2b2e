using System.Globalization;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Holds the whole store in memory and rewrites the file whole: stores are small, and a full rewrite
/// through a temporary file never leaves half a save behind. Key order is kept so a saved file reads
/// the way it was filled. A file that does not parse is moved aside (".corrupt") instead of deleted,
/// so the player's data can still be recovered by hand, and the store starts empty so the game starts.
/// </summary>
public sealed class DataManagerImpl : IDataManager
{
    public const string Extension = ".data";

    public static readonly LoggerSettings LogSettings = new("DataManager", LoggerSettings.Rgba32(24, 230, 241, 255));

    private readonly string _fileName;
    private readonly string _folder;
    private readonly OrderedDictionary<string, object?> _datas;

    /// <summary>A store in the persistent data folder the template is bound to.</summary>
    public DataManagerImpl(string fileName) : this(fileName, FolderOf(fileName))
    {
    }

    /// <summary>A store in <paramref name="persistentDataPath"/>.</summary>
    public DataManagerImpl(string fileName, string persistentDataPath)
    {
        Precondition.CheckNotNull(fileName);
        Precondition.CheckNotNull(persistentDataPath);
        if (fileName.Length == 0 || fileName.IndexOfAny(['/', '\\', '\0']) >= 0 || fileName is "." or "..")
            throw new ArgumentException($"Store name \"{fileName}\" must be a plain file name.", nameof(fileName));
        _fileName = fileName;
        _folder = persistentDataPath;
        _datas = Load();
    }

    public event DataManagerSet? OnDataSet;

    public string Path => _folder + "/" + _fileName + Extension;

    public bool HasData(string key)
    {
        Precondition.CheckNotNull(key);
        return _datas.TryGetValue(key, out var value) && value is not null;
    }

    public object GetData(string key)
    {
        if (!HasData(key))
            throw new InvalidOperationException(
                "The " + _fileName + "DataManager does not contains this key. Use HasData() method before calling GetData()");
        return _datas[key]!;
    }

    public void SetData(string key, object data)
    {
        Precondition.CheckNotNull(key);
        Precondition.CheckNotNull(data);
        _datas[key] = data;
        OnDataSet?.Invoke(key, data);
    }

    public void RemoveData(string key)
    {
        Precondition.CheckNotNull(key);
        if (!_datas.Remove(key))
            throw new InvalidOperationException("The " + _fileName + "DataManager does not contains this key");
    }

    public void SaveData()
    {
        SaveFile.WriteAtomically(Path, SaveFile.Serialize(_datas));
        Logger.Log("File saved at " + Path, LogLevel.Verbose, LogSettings);
    }

    public void DeleteSave()
    {
        if (File.Exists(Path))
        {
            File.Delete(Path);
            Logger.Log("File deleted at " + Path, LogLevel.Verbose, LogSettings);
        }
        else
        {
            Logger.Log("No save file to delete", LogLevel.Verbose, LogSettings);
        }
    }

    public int GetInt(string key) => Convert.ToInt32(GetData(key), CultureInfo.InvariantCulture);

    public int GetInt(string key, int defaultValue) => HasData(key) ? GetInt(key) : defaultValue;

    public void SetInt(string key, int value) => SetAndSave(key, value);

    public bool GetBool(string key) => Convert.ToBoolean(GetData(key), CultureInfo.InvariantCulture);

    public bool GetBool(string key, bool defaultValue) => HasData(key) ? GetBool(key) : defaultValue;

    public void SetBool(string key, bool value) => SetAndSave(key, value);

    public float GetFloat(string key) => Convert.ToSingle(GetData(key), CultureInfo.InvariantCulture);

    public float GetFloat(string key, float defaultValue) => HasData(key) ? GetFloat(key) : defaultValue;

    public void SetFloat(string key, float value) => SetAndSave(key, value);

    public string GetString(string key) => Convert.ToString(GetData(key), CultureInfo.InvariantCulture)!;

    public string GetString(string key, string defaultValue) => HasData(key) ? GetString(key) : defaultValue;

    public void SetString(string key, string value) => SetAndSave(key, value);

    private void SetAndSave(string key, object value)
    {
        SetData(key, value);
        SaveData();
    }

    private OrderedDictionary<string, object?> Load()
    {
        var path = Path;
        if (!File.Exists(path)) return new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        var datas = SaveFile.Parse(SaveFile.Read(path));
        if (datas is null)
        {
            var aside = SaveFile.MoveAside(path);
            Logger.Log("File at " + path + " is not a JSON object; moved to " + aside + " and starting empty",
                LogLevel.Warning, LogSettings);
            return new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        }
        Logger.Log("File loaded at " + path, LogLevel.Verbose, LogSettings);
        return datas;
    }

    private static string FolderOf(string fileName)
    {
        Precondition.CheckNotNull(fileName);
        return TemplateEnvironment.PersistentDataPath;
    }
}
