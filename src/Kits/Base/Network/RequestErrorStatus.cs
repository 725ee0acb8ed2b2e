namespace QBK.Kit.BaseKit.Network;

/// <summary>Outcome of a <see cref="WebRequestRetryWrapper"/>.</summary>
public enum RequestErrorStatus
{
    None = 0,
    HttpError = 1,
    NetWorkError = 2,
    TimeOut = 3,
    NoInternetConnection = 4,
    Canceled = 5,
}
