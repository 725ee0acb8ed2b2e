using System.Collections;
using BonkleBrawl.Platform.Network;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;
using QBK.Kit.BaseKit.Devices;
using QBK.Kit.BaseKit.Utils;

namespace QBK.Kit.EventKit.Sessions;

/// <summary>
/// The delay starts only once a ping has ended, so a slow backend never has pings piling up on it;
/// the ping carries no body because the identifying headers are all the backend needs.
/// </summary>
public sealed class SessionPingerImpl : SessionPinger
{
    public const string SdkVersion = "plume-1.00.00";

    private readonly Behaviour _host;
    private readonly string _installationId;
    private readonly string _serviceUrl;
    private readonly string _xAppId;
    private readonly DeviceTarget _deviceTarget;
    private readonly int _delayBetweenPing;
    private readonly WaitSeconds _pingWait;
    private Routine? _pingRoutine;

    public SessionPingerImpl(Behaviour host, string installationId, string serviceUrl, string xAppId, DeviceTarget deviceTarget, int delayBetweenPing)
    {
        Precondition.CheckNotNull(host);
        Precondition.CheckNotNull(installationId);
        Precondition.CheckNotNull(serviceUrl);
        Precondition.CheckNotNull(xAppId);
        _host = host;
        _installationId = installationId;
        _serviceUrl = serviceUrl;
        _xAppId = xAppId;
        _deviceTarget = deviceTarget;
        _delayBetweenPing = delayBetweenPing;
        _pingWait = new WaitSeconds(delayBetweenPing);
    }

    public int DelayBetweenPing => _delayBetweenPing;

    /// <summary>Pings the backend has answered with a success since the loop started.</summary>
    public long PingsDelivered { get; private set; }

    /// <summary>The ping waiting for its answer, if any.</summary>
    internal WebRequest? InFlight { get; private set; }

    /// <summary>Called as each ping leaves (tests note the game time).</summary>
    internal Action? PingSent { get; set; }

    /// <summary>Real time a ping may wait for its answer: a ping that never gets one must not stop the loop.</summary>
    internal TimeSpan RequestTimeout { get; set; } = WebRequest.DefaultTimeout;

    public void StartPing()
    {
        StopPing();
        _pingRoutine = _host.StartRoutine(PingLoop());
    }

    public void StopPing()
    {
        if (_pingRoutine is null) return;
        _host.StopRoutine(_pingRoutine);
        _pingRoutine = null;
    }

    public WebRequest CreatePingRequest()
    {
        var request = new WebRequest(_host.World.Network, _serviceUrl, "POST") { Timeout = RequestTimeout };
        request.SetRequestHeader("X-Installation-Id", _installationId);
        request.SetRequestHeader("X-Server-App-Key", _xAppId);
        request.SetRequestHeader("X-Device-Type", GetDeviceType());
        request.SetRequestHeader("X-App-Version", _host.World.Application.Version);
        request.SetRequestHeader("X-Sdk-Version", SdkVersion);
        return request;
    }

    public string GetDeviceType() => _deviceTarget switch
    {
        DeviceTarget.Android => "android",
        DeviceTarget.Ios => "ios",
        _ => throw new ArgumentOutOfRangeException(nameof(_deviceTarget), _deviceTarget, "Session pings need an Android or iOS device target."),
    };

    private IEnumerator PingLoop()
    {
        while (true)
        {
            // A player who switched analytics off sends no ping; the loop keeps its beat for when it comes back on.
            if (!_host.World.Application.AnalyticsEnabled)
            {
                yield return _pingWait;
                continue;
            }
            var request = CreatePingRequest();
            InFlight = request;
            request.Send();
            PingSent?.Invoke();
            while (!request.IsDone) yield return null;
            InFlight = null;
            if (request.Result == WebRequestResult.Success) PingsDelivered++;
            yield return _pingWait;
            request.Dispose();
        }
    }
}
