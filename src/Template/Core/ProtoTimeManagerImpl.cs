using System.Collections;
using System.Diagnostics.CodeAnalysis;
using BonkleBrawl.Platform.Scene;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Counts real (unscaled) frame time in a routine on its host. The two totals live in the store
/// "protoTimeManager_data", saved at level start, stop and pause. They are saved when the application quits
/// as well: otherwise every second since the last level change would be lost at each normal exit. The quit
/// hook goes with the host, so a tracker whose host is gone never writes stale totals over a newer one's.
/// </summary>
public sealed class ProtoTimeManagerImpl : IProtoTimeManager
{
    public const string ProtoTimeDataFileName = "protoTimeManager_data";
    public const string TotalAppTimeKey = "total_app_time";
    public const string TotalPlayedTimeKey = "total_played_time";

    [SuppressMessage("Performance", "CA1859:Use concrete types when possible for improved performance", Justification = "The field holds the service by its interface, as the game's contract declares it.")]
    private readonly IDataManager _eventKitDataManager;
    private readonly Behaviour _host;
    private bool _trackAppTime;
    private bool _trackLevel;

    public ProtoTimeManagerImpl(Behaviour host)
    {
        Precondition.CheckNotNull(host);
        _host = host;
        var store = new DataManagerImpl(ProtoTimeDataFileName, host.World);
        _eventKitDataManager = store;
        // A negative total can only come from a damaged or hand-edited file: it counts from zero, and the file as
        // it was is kept beside the first save over it.
        TotalAppTime = store.GetNonNegativeFloat(TotalAppTimeKey, 0f);
        TotalPlayedTime = store.GetNonNegativeFloat(TotalPlayedTimeKey, 0f);
        host.StartRoutine(CountRealTime());
        host.World.Application.Quitting += Save;
        host.Destroyed += ForgetQuit;
    }

    public float TotalAppTime { get; private set; }
    public float TotalPlayedTime { get; private set; }
    public float LevelTime { get; private set; }

    public void StartTrackingAppTime() => _trackAppTime = true;

    public void StartTrackingLevelTime()
    {
        _trackLevel = true;
        LevelTime = 0f;
        Save();
    }

    public void StopTrackingLevelTime()
    {
        _trackLevel = false;
        Save();
    }

    public void PauseTrackingLevelTime()
    {
        _trackLevel = false;
        Save();
    }

    public void ResumeTrackingLevelTime() => _trackLevel = true;

    private void Save()
    {
        _eventKitDataManager.SetData(TotalAppTimeKey, TotalAppTime);
        _eventKitDataManager.SetData(TotalPlayedTimeKey, TotalPlayedTime);
        _eventKitDataManager.SaveData();
    }

    private void ForgetQuit(Component host) => host.World.Application.Quitting -= Save;

    private IEnumerator CountRealTime()
    {
        yield return null;
        var time = _host.World.Time;
        while (true)
        {
            var delta = time.UnscaledDeltaTime;
            if (_trackAppTime) TotalAppTime += delta;
            if (_trackLevel)
            {
                LevelTime += delta;
                TotalPlayedTime += delta;
            }
            yield return null;
        }
    }
}
