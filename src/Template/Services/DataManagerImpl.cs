using System.Globalization;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Diagnostics;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>
/// A save store: an ordered map from keys to plain values, loaded once from "&lt;name&gt;.data" in the
/// persistent data folder and written whole by <see cref="SaveData"/> and by every typed setter.
/// A file that is not a JSON object is moved aside as "&lt;name&gt;.data.corrupt" and the store starts empty.
/// </summary>
public sealed class DataManagerImpl : IDataManager
{
    public const string Extension = ".data";

    public static readonly LoggerSettings LogSettings = new("DataManager", LoggerSettings.Rgba32(24, 230, 241, 255));

    private readonly string _fileName;
    private readonly string _folder;
    private readonly EngineLog _console;
    private readonly OrderedDictionary<string, object?> _datas;

    /// <summary>A store in the persistent data folder the template is bound to, logging to its console.</summary>
    public DataManagerImpl(string fileName) : this(fileName, FolderOf(fileName), TemplateEnvironment.Console)
    {
    }

    /// <summary>A store in <paramref name="world"/>'s persistent data folder, logging to its log.</summary>
    public DataManagerImpl(string fileName, World world)
        : this(fileName, FolderOf(world), world.Log)
    {
    }

    /// <summary>A store in <paramref name="persistentDataPath"/>, logging to <paramref name="log"/>.</summary>
    public DataManagerImpl(string fileName, string persistentDataPath, EngineLog log)
    {
        Precondition.CheckNotNull(fileName);
        Precondition.CheckNotNull(persistentDataPath);
        Precondition.CheckNotNull(log);
        if (fileName.Length == 0 || fileName.IndexOfAny(['/', '\\', '\0']) >= 0 || fileName is "." or "..")
            throw new ArgumentException($"Store name \"{fileName}\" must be a plain file name.", nameof(fileName));
        _fileName = fileName;
        _folder = persistentDataPath;
        _console = log;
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
        Logger.Log(_console, "File saved at " + Path, LogLevel.Verbose, LogSettings);
    }

    public void DeleteSave()
    {
        if (File.Exists(Path))
        {
            File.Delete(Path);
            Logger.Log(_console, "File deleted at " + Path, LogLevel.Verbose, LogSettings);
        }
        else
        {
            Logger.Log(_console, "No save file to delete", LogLevel.Verbose, LogSettings);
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
            Logger.Log(_console, "File at " + path + " is not a JSON object; moved to " + aside + " and starting empty",
                LogLevel.Warning, LogSettings);
            return new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        }
        Logger.Log(_console, "File loaded at " + path, LogLevel.Verbose, LogSettings);
        return datas;
    }

    private static string FolderOf(World world)
    {
        Precondition.CheckNotNull(world);
        return world.Application.PersistentDataPath;
    }

    private static string FolderOf(string fileName)
    {
        Precondition.CheckNotNull(fileName);
        return TemplateEnvironment.PersistentDataPath;
    }
}
