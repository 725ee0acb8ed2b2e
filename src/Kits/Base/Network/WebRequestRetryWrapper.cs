using System.Collections;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Network;
using BonkleBrawl.Platform.Routines;
using QBK.Kit.BaseKit.Utils;

namespace QBK.Kit.BaseKit.Network;

/// <summary>A request can be sent only once, so every retry needs a new one built from scratch.</summary>
public delegate WebRequest RequestCreator();

/// <summary>Answers whether the wrapper should try again after a failed attempt.</summary>
public delegate bool RequestShouldRetry(WebRequestRetryWrapper wrapper);

/// <summary>
/// Phones lose the network for a moment all the time; this gives one logical call several chances
/// before reporting a failure. The caller bounds both a single attempt and the whole call, so a dead
/// server cannot hold a routine forever, and a pause between attempts keeps a struggling server from
/// being hammered. All times are read from the world's game clock; each request also gets the whole
/// call's limit as its own limit of real time, so one left running after the call ended, or under a
/// clock that stands still, still ends.
/// </summary>
public sealed class WebRequestRetryWrapper
{
    public const int CrucialRequestTimeout = 60;
    public const int StandardRequestTimeout = 30;
    public const int UnimportantRequestTimeout = 15;
    public const int MinimalWaitTimeBetweenRetries = 1;
    private const int DefaultNumberOfRetry = 5;

    private static readonly WaitSeconds PauseBetweenRetries = new(MinimalWaitTimeBetweenRetries);

    private readonly World _world;
    private readonly RequestCreator _requestCreator;
    private readonly int _totalRetriesTimeout;
    private readonly int _timeOutByTry;
    private double _firstRequestStartTime;
    private double _requestTryStartTime;
    private bool _explicitStop;

    public WebRequestRetryWrapper(World world, RequestCreator creator, RequestShouldRetry? shouldRetryFunction, int timeOutByTry, int totalRequestTimeout)
    {
        Precondition.CheckNotNull(world);
        Precondition.CheckNotNull(creator);
        _world = world;
        _requestCreator = creator;
        _timeOutByTry = timeOutByTry;
        _totalRetriesTimeout = totalRequestTimeout;
        ShouldRetry = shouldRetryFunction ?? DefaultShouldRetry;
        Request = CreateRequest();
    }

    public RequestShouldRetry ShouldRetry { get; set; }

    /// <summary>Attempts sent so far.</summary>
    public int currentNumberOfTry { get; private set; }

    /// <summary>True when the attempt that decided the outcome was cut off by a time-out instead of answered.</summary>
    public bool TimedOut { get; private set; }

    public RequestErrorStatus requestStatus { get; private set; } = RequestErrorStatus.None;

    /// <summary>The current attempt's request; after the routine, the last one.</summary>
    public WebRequest Request { get; private set; }

    public bool isConnectedToInternet => _world.Network.IsInternetReachable;

    private double Now => _world.Time.SinceStart;

    /// <summary>Retries 5xx answers until the overall time-out, and attempts that ran out of time up to five attempts.</summary>
    public static bool DefaultShouldRetry(WebRequestRetryWrapper wrapper)
    {
        var request = wrapper.Request;
        if (request.IsDone && request.HasHttpError && request.ResponseCode >= 500) return true;
        return wrapper.TimedOut && !request.HasHttpError && !request.HasNetworkError && wrapper.currentNumberOfTry < DefaultNumberOfRetry;
    }

    /// <summary>The routine to run on a host; read <see cref="requestStatus"/> and <see cref="Request"/> when it ends.</summary>
    public IEnumerator SendWebRequest()
    {
        _explicitStop = false;
        TimedOut = false;
        _firstRequestStartTime = Now;
        while (true)
        {
            _requestTryStartTime = Now;
            Request.Send();
            currentNumberOfTry++;

            while (!_explicitStop && !Request.IsDone
                   && Now - _requestTryStartTime < _timeOutByTry
                   && Now - _firstRequestStartTime < _totalRetriesTimeout)
                yield return null;

            if (_explicitStop)
            {
                requestStatus = RequestErrorStatus.Canceled;
                yield break;
            }
            if (!isConnectedToInternet)
            {
                requestStatus = RequestErrorStatus.NoInternetConnection;
                yield break;
            }
            if (Now - _firstRequestStartTime >= _totalRetriesTimeout)
            {
                TimedOut = true;
                requestStatus = RequestErrorStatus.TimeOut;
                yield break;
            }
            TimedOut = Now - _requestTryStartTime >= _timeOutByTry;
            if (!Request.HasNetworkError && !Request.HasHttpError && !TimedOut)
            {
                requestStatus = RequestErrorStatus.None;
                yield break;
            }
            if (!ShouldRetry(this))
            {
                requestStatus = Request.HasHttpError ? RequestErrorStatus.HttpError
                    : Request.HasNetworkError ? RequestErrorStatus.NetWorkError
                    : RequestErrorStatus.TimeOut;
                yield break;
            }

            yield return PauseBetweenRetries;
            if (_explicitStop)
            {
                requestStatus = RequestErrorStatus.Canceled;
                yield break;
            }
            Request.Dispose();
            Request = CreateRequest();
            TimedOut = false;
        }
    }

    private WebRequest CreateRequest()
    {
        var request = _requestCreator();
        if (_totalRetriesTimeout > 0) request.Timeout = TimeSpan.FromSeconds(_totalRetriesTimeout);
        return request;
    }

    /// <summary>Stops the operation: the current request is aborted and the outcome becomes <see cref="RequestErrorStatus.Canceled"/>.</summary>
    public void Abort()
    {
        _explicitStop = true;
        Request.Abort();
        requestStatus = RequestErrorStatus.Canceled;
    }
}
