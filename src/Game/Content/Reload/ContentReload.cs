using BonkleBrawl.Game.Content.Check;
using BonkleBrawl.Game.Content.Formats;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content.Reload;

/// <summary>
/// Live reload for development runs. Twice a second of real time it looks for content files saved since the last
/// look. A level file of the list is read at once and, when it is the level of the saved counter, that level
/// loads again; any other file is checked at once and applies when the next level loads (the scene is built
/// anew from the content then). A save with an error keeps what runs and shows every problem on screen and in
/// the log (standard error); the next good save of that file clears them. Polling, not a file system watcher,
/// so a test on a stepped clock sees a save exactly when it steps past the next look.
/// </summary>
public sealed class ContentReload : Behaviour
{
    public const float LookEverySeconds = 0.5f;

    public string ContentRoot = "";
    public ElementCatalog? Catalog;

    /// <summary>The level files as the list names them ("levels/game/01-first-push.json"), in list order.</summary>
    public List<string> LevelFiles = [];

    /// <summary>Where the problems of bad saves are shown; hidden while there are none.</summary>
    public TextLabel? ErrorLabel;

    /// <summary>The panel around <see cref="ErrorLabel"/>, shown only while there are problems.</summary>
    public SceneObject? ErrorPanel;

    [NotCopied] private Dictionary<string, (DateTime Written, long Length)> _seen = new(StringComparer.Ordinal);
    [NotCopied] private readonly SortedDictionary<string, IReadOnlyList<string>> _problems = new(StringComparer.Ordinal);
    [NotCopied] private bool _rebuildAtNextLoad;
    [NotCopied] private bool _rebuilding;
    [NotCopied] private float _sinceLook;

    /// <summary>Every problem of the files whose last save was bad, one line each, by file.</summary>
    public IEnumerable<string> Problems => _problems.Values.SelectMany(p => p);

    protected override void Start()
    {
        _seen = Stamps();
        if (ReferencesManager.myGameManager is { } manager) manager.LoadsInstead = RebuildInstead;
        ShowProblems();
    }

    protected override void Update()
    {
        // Inside a frame the scene load waits for the frame's end, as every scene change does; the framework's
        // graph goes first, as for a reset, since the new scene's game manager sets it up again.
        if (_rebuilding)
        {
            _rebuilding = false;
            TemplateGraph.DestroyGraph();
            World.Scenes.LoadScene(GameScene.Name);
            return;
        }
        _sinceLook += World.Time.UnscaledDeltaTime;
        if (_sinceLook < LookEverySeconds) return;
        _sinceLook = 0f;
        var now = Stamps();
        foreach (var (file, stamp) in now)
            if (!_seen.TryGetValue(file, out var before) || before != stamp) Saved(file);
        foreach (var file in _seen.Keys.Where(f => !now.ContainsKey(f)).ToList()) Saved(file);
        _seen = now;
    }

    private void Saved(string file)
    {
        var entry = GameContentFiles.All.FirstOrDefault(e => e.Matches(file));
        if (entry is null) return;
        var level = entry.Format == LevelFormats.Level ? LevelFiles.IndexOf(file) : -1;
        var problems = level >= 0 ? ReloadLevel(file, level) : ContentChecker.CheckFile(new ContentCheckContext(ContentRoot), entry, file);
        if (problems.Count > 0)
        {
            _problems[file] = problems;
            foreach (var problem in problems) World.Log.Error($"content reload: {problem}");
        }
        else
        {
            _problems.Remove(file);
            if (level < 0) _rebuildAtNextLoad = true;
            World.Log.Info(level >= 0 ? $"content reload: {file} reloaded" : $"content reload: {file} applies at the next level load");
        }
        ShowProblems();
    }

    private IReadOnlyList<string> ReloadLevel(string file, int position)
    {
        var manager = ReferencesManager.myGameManager!;
        try
        {
            manager.Levels[position] = new LevelLoader(World, Catalog!).Load(Path.Combine(ContentRoot, file), file);
        }
        catch (AssetException e)
        {
            return e.Problems;
        }
        if (MyGameManager.ListPosition(manager._currentLevelIndex, manager.loopFrom, manager.Levels.Count) == position) manager.ReloadLevel();
        return [];
    }

    /// <summary>Asked before each level load: with good saves waiting, the scene is built anew from the content instead.</summary>
    private bool RebuildInstead()
    {
        if (!_rebuildAtNextLoad || _problems.Count > 0) return false;
        _rebuilding = true;
        return true;
    }

    private void ShowProblems()
    {
        if (ErrorLabel is null) return;
        ErrorLabel.Text = string.Join("\n", Problems);
        ErrorPanel?.SetActive(_problems.Count > 0);
    }

    private Dictionary<string, (DateTime, long)> Stamps()
    {
        var stamps = new Dictionary<string, (DateTime, long)>(StringComparer.Ordinal);
        foreach (var file in ContentChecker.Files(ContentRoot))
        {
            var info = new FileInfo(Path.Combine(ContentRoot, file));
            stamps[file] = (info.LastWriteTimeUtc, info.Length);
        }
        return stamps;
    }
}
