using System.Collections;
using System.Text;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Application;
using BonkleBrawl.Platform.Network;
using QBK.Kit.BaseKit.Network;

namespace QBK.Kit.EventKit;

/// <summary>
/// The one way the kit talks to its backend: every call gets the same identifying headers and the
/// same retry policy, so callers only decide what to send and what to do with the outcome.
/// </summary>
public static class Query
{
    public const string TimedOutError = "Request timed out";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>A routine to start on a host; <paramref name="callback"/> (may be null) receives the outcome.</summary>
    public static IEnumerator POST(World world, string uri, string parameters, string xAppKey, Action<QueryResult>? callback)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        return POST(world, uri, Utf8.GetBytes(parameters), xAppKey, callback);
    }

    /// <summary>The same with a body already in UTF-8; every attempt sends these same bytes.</summary>
    public static IEnumerator POST(World world, string uri, byte[] body, string xAppKey, Action<QueryResult>? callback)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(uri);
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(xAppKey);
        WebRequest CreateRequest()
        {
            var request = new WebRequest(world.Network, uri, "POST");
            request.SetRawBody(body);
            AddCustomHeaders(world, request, xAppKey);
            return request;
        }

        var wrapper = new WebRequestRetryWrapper(world, CreateRequest, null,
            WebRequestRetryWrapper.UnimportantRequestTimeout, WebRequestRetryWrapper.StandardRequestTimeout);
        yield return wrapper.SendWebRequest();

        using var last = wrapper.Request;
        if (callback is null) yield break;
        if (last.HasNetworkError || last.HasHttpError)
            callback(new QueryResult(false, last.Error ?? "", last.ResponseCode));
        else if (!last.IsDone)
            callback(new QueryResult(false, TimedOutError));
        else
            callback(new QueryResult(true, last.ResponseText, last.ResponseCode));
    }

    /// <summary>Content-Type, X-APP-ID, X-Device-Type, X-App-Version, X-App-Key and User-Agent, in this order.</summary>
    public static void AddCustomHeaders(World world, WebRequest request, string xAppKey)
    {
        var application = world.Application;
        var deviceType = GetDeviceType(world);
        request.SetRequestHeader("Content-Type", "application/json");
        request.SetRequestHeader("X-APP-ID", application.Identifier);
        request.SetRequestHeader("X-Device-Type", deviceType);
        request.SetRequestHeader("X-App-Version", application.Version);
        request.SetRequestHeader("X-App-Key", xAppKey);
        request.SetRequestHeader("User-Agent", application.Identifier + "-" + deviceType + "-" + application.Version);
    }

    /// <summary>"android" on the Android build, "ios" on the iOS build.</summary>
    public static string GetDeviceType(World world) =>
        world.Device.PresentAs == PresentedPlatform.Ios ? "ios" : "android";
}
