using BonkleBrawl.Platform.Scene;
using QBK.Kit.BaseKit;
using QBK.Kit.BaseKit.Devices;
using QBK.Kit.BaseKit.Utils;
using QBK.Kit.EventKit.Sessions;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Picks the ping endpoint and period for the coordinator so the kit's pinger stays free of build
/// rules. The pings run on the host's routines, so they stop by themselves when the host goes away.
/// </summary>
public sealed class Session
{
    public const int DelayBetweenPing = 10;

    public static readonly LoggerSettings LogSettings = new("Session", LoggerSettings.Rgba32(40, 203, 41, 255));

    private readonly Behaviour _host;
    private readonly DeviceManager _deviceManager;

    public Session(Behaviour host, DeviceManager deviceManager)
    {
        Precondition.CheckNotNull(host);
        Precondition.CheckNotNull(deviceManager);
        _host = host;
        _deviceManager = deviceManager;
    }

    /// <summary>The pinger started by <see cref="StartPing"/>, if any: none while no session endpoint is configured.</summary>
    public SessionPinger? Pinger { get; private set; }

    public void StartPing()
    {
        var installationId = new InstallationIdProvider(_host.World).GetInstallationId();
        var settings = EventKitSettings.Current;
        var development = _deviceManager.IsDevelopmentBuild() || _deviceManager.IsEditor();
        var serviceUrl = development ? settings.SessionUrlDev : settings.SessionUrlProd;
        if (!Endpoint.IsConfigured(serviceUrl))
        {
            Logger.Log("Session pings off: no session endpoint is configured", LogLevel.Verbose, LogSettings);
            return;
        }
        var pinger = new SessionPingerImpl(_host, installationId, serviceUrl, settings.XAppId, _deviceManager.GetDeviceTarget(), DelayBetweenPing);
        pinger.StartPing();
        Pinger = pinger;
        Logger.Log("Session starts pinging", LogLevel.Verbose, LogSettings);
    }
}
