using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Tests.Support;

/// <summary>A shared list of "name:Callback" lines that recording behaviours append to.</summary>
public sealed class CallLog
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();
}

/// <summary>Records every lifecycle callback it receives; hooks let a test act inside a callback.</summary>
public class Recorder : Behaviour
{
    public CallLog? Log;
    public string Label = "";
    public Action<Recorder>? OnUpdateHook;
    public Action<Recorder>? OnAwakeHook;

    private void Add(string callback) => Log?.Add($"{Label}:{callback}");

    protected override void Awake() { Add(nameof(Awake)); OnAwakeHook?.Invoke(this); }
    protected override void OnEnable() => Add(nameof(OnEnable));
    protected override void Start() => Add(nameof(Start));
    protected override void FixedUpdate() => Add(nameof(FixedUpdate));
    protected override void Update() { Add(nameof(Update)); OnUpdateHook?.Invoke(this); }
    protected override void LateUpdate() => Add(nameof(LateUpdate));
    protected override void OnDisable() => Add(nameof(OnDisable));
    protected override void OnDestroy() => Add(nameof(OnDestroy));
    protected override void OnApplicationQuit() => Add(nameof(OnApplicationQuit));
}
