using System.Globalization;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Storage;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Holds the whole store in memory and rewrites the file whole: stores are small, and a full rewrite
/// through a temporary file never leaves half a save behind. Key order is kept so a saved file reads
/// the way it was filled. A file that does not parse is moved aside (".corrupt") instead of deleted,
/// so the player's data can still be recovered by hand, and the store starts empty so the game starts.
/// A file that parses but holds a value a getter cannot read is copied aside the same way just before the
/// first save over it, since that save would replace the value with whatever the game used instead.
/// A folder that cannot be written keeps the store in memory (see <see cref="SavingFolder"/>).
/// </summary>
public sealed class DataManagerImpl : IDataManager
{
    public const string Extension = ".data";

    public static readonly LoggerSettings LogSettings = new("DataManager", LoggerSettings.Rgba32(24, 230, 241, 255));

    private readonly string _fileName;
    private readonly string _folder;
    private readonly EngineLog _console;
    private readonly OrderedDictionary<string, object?> _datas;
    private readonly string _path;
    private readonly string _savedLine;
    private readonly SaveText _saveText = new();
    private readonly HashSet<string> _unconvertibleKeysReported = new(StringComparer.Ordinal);

    /// <summary>Keys still holding the value the file gave them; a damaged one among them is the file's damage.</summary>
    private readonly HashSet<string> _keysFromFile = new(StringComparer.Ordinal);

    /// <summary>The file on disk holds something unreadable that the next save would lose: copy it aside first.</summary>
    private bool _keepFileBeforeSave;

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
        ProgramDataFiles.DeclareStore(fileName);
        _folder = persistentDataPath;
        _path = _folder + "/" + _fileName + Extension;
        _savedLine = Logger.Line("File saved at " + _path, LogLevel.Verbose, LogSettings);
        _console = log;
        _datas = Load();
    }

    public event DataManagerSet? OnDataSet;

    public string Path => _path;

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
        _unconvertibleKeysReported.Remove(key);
        _keysFromFile.Remove(key);
        OnDataSet?.Invoke(key, data);
    }

    public void RemoveData(string key)
    {
        Precondition.CheckNotNull(key);
        if (!_datas.Remove(key))
            throw new InvalidOperationException("The " + _fileName + "DataManager does not contains this key");
        _keysFromFile.Remove(key);
    }

    public void SaveData()
    {
        if (_keepFileBeforeSave && !SavingFolder.Try(Path, _console, KeepFileAside)) return;
        if (SaveFile.Write(_path, _saveText.Content(_datas), _console))
            Logger.LogLine(_console, _savedLine, LogLevel.Verbose, LogSettings);
    }

    public void DeleteSave()
    {
        OrderedFileWriter.Shared.Drain(Path);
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

    public int GetInt(string key) => Converted(key, "a whole number", static v => Convert.ToInt32(v, CultureInfo.InvariantCulture));

    public int GetInt(string key, int defaultValue) => ConvertedOr(key, defaultValue, "a whole number", static v => Convert.ToInt32(v, CultureInfo.InvariantCulture));

    public void SetInt(string key, int value) => SetAndSave(key, value);

    public bool GetBool(string key) => Converted(key, "a boolean", static v => Convert.ToBoolean(v, CultureInfo.InvariantCulture));

    public bool GetBool(string key, bool defaultValue) => ConvertedOr(key, defaultValue, "a boolean", static v => Convert.ToBoolean(v, CultureInfo.InvariantCulture));

    public void SetBool(string key, bool value) => SetAndSave(key, value);

    public float GetFloat(string key) => Converted(key, "a number", FiniteSingle);

    public float GetFloat(string key, float defaultValue) => ConvertedOr(key, defaultValue, "a number", FiniteSingle);

    public void SetFloat(string key, float value) => SetAndSave(key, value);

    /// <summary>
    /// Like <see cref="GetFloat(string, float)"/>, for a quantity that can never be below zero (a total of seconds):
    /// a negative value, which only damage or a hand edit can put there, is as unreadable as text would be.
    /// </summary>
    public float GetNonNegativeFloat(string key, float defaultValue) => ConvertedOr(key, defaultValue, "a number of 0 or more", NonNegativeSingle);

    public string GetString(string key) => Convert.ToString(GetData(key), CultureInfo.InvariantCulture)!;

    public string GetString(string key, string defaultValue) => HasData(key) ? GetString(key) : defaultValue;

    public void SetString(string key, string value) => SetAndSave(key, value);

    /// <summary>
    /// A stored number as a float. NaN, an infinity or a value past the float's range (which the conversion would
    /// turn into one) counts as unreadable: a play-time total or a volume that is NaN would otherwise stay NaN for good.
    /// </summary>
    private static float FiniteSingle(object value)
    {
        var number = Convert.ToSingle(value, CultureInfo.InvariantCulture);
        return float.IsFinite(number)
            ? number
            : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{value} is not a finite number"));
    }

    private static float NonNegativeSingle(object value)
    {
        var number = FiniteSingle(value);
        return number >= 0f
            ? number
            : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{value} is below 0"));
    }

    /// <summary>
    /// The stored value as <typeparamref name="T"/>. The file is the user's to damage, so a value that does not
    /// convert fails with the file and the key named, keeping the conversion's error as the cause.
    /// </summary>
    private T Converted<T>(string key, string expected, Func<object, T> convert)
    {
        var value = GetData(key);
        try
        {
            return convert(value);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            NoteUnreadable(key);
            throw new FormatException($"{Path}: the value of \"{key}\" is not {expected} ({e.Message})", e);
        }
    }

    /// <summary>
    /// Like <see cref="Converted{T}"/>, but a value that does not convert gives <paramref name="defaultValue"/>, so a
    /// damaged store never stops a start; the first such read of a key says so in the log, later ones stay quiet.
    /// </summary>
    private T ConvertedOr<T>(string key, T defaultValue, string expected, Func<object, T> convert)
    {
        if (!HasData(key)) return defaultValue;
        try
        {
            return convert(_datas[key]!);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            NoteUnreadable(key);
            if (_unconvertibleKeysReported.Add(key))
                Logger.Log(_console, string.Create(CultureInfo.InvariantCulture,
                        $"{Path}: the value of \"{key}\" is not {expected} ({e.Message}); using the default {defaultValue}"),
                    LogLevel.Warning, LogSettings);
            return defaultValue;
        }
    }

    private void SetAndSave(string key, object value)
    {
        SetData(key, value);
        SaveData();
    }

    private void NoteUnreadable(string key)
    {
        if (_keysFromFile.Contains(key)) _keepFileBeforeSave = true;
    }

    /// <summary>Once the file as it was is kept, every value it held is safe, so no later find asks for another copy.</summary>
    private void KeepFileAside()
    {
        var copy = SaveFile.KeepCopy(Path);
        _keepFileBeforeSave = false;
        _keysFromFile.Clear();
        if (copy is not null)
            Logger.Log(_console, "File at " + Path + " held a value that could not be read; kept a copy at " + copy + " before saving over it",
                LogLevel.Warning, LogSettings);
    }

    private OrderedDictionary<string, object?> Load()
    {
        var path = Path;
        string? text;
        try
        {
            text = SaveFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StartEmpty(path, "cannot be read (" + e.Message.TrimEnd('.') + ")");
        }
        if (text is null) return new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        var datas = SaveFile.Parse(text);
        if (datas is null) return StartEmpty(path, "is not a JSON object");
        _keysFromFile.UnionWith(datas.Keys);
        Logger.Log(_console, "File loaded at " + path, LogLevel.Verbose, LogSettings);
        return datas;
    }

    /// <summary>
    /// Sets the unusable file aside and starts empty. Where the folder refuses the move, the file stays and is
    /// copied aside before the first save over it instead (in a folder that refuses writes, no save comes).
    /// </summary>
    private OrderedDictionary<string, object?> StartEmpty(string path, string problem)
    {
        string outcome;
        try
        {
            outcome = "moved to " + SaveFile.MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = "it could not be moved aside (" + e.Message + ") and is kept until a save would replace it";
            _keepFileBeforeSave = true;
        }
        Logger.Log(_console, "File at " + path + " " + problem + "; " + outcome + ", and the store starts empty", LogLevel.Warning, LogSettings);
        return new OrderedDictionary<string, object?>(StringComparer.Ordinal);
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
