using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using QBK.Kit.EventKit;
using GameCoordinatorConstants = QBK.PrototypeTemplate.GameCoordinatorConstants;

namespace BonkleBrawl.EventCollector.Tests.Support;

/// <summary>Talks to a running collector the way the game and an analyst do: batches, pings, the page and its CSV.</summary>
public sealed class CollectorClient(RunningCollector collector, string appKey = RunningCollector.Key) : IDisposable
{
    private readonly HttpClient _http = new();

    /// <summary>Posts one batch; the answer's status and its stored and duplicate counts (zero when it has none).</summary>
    public async Task<(HttpStatusCode Status, int Stored, int Duplicates)> PostAsync(params Event[] events) =>
        await PostBodyAsync(Event.ToJson(events));

    public async Task<(HttpStatusCode Status, int Stored, int Duplicates)> PostBodyAsync(string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, collector.Address + "/ev") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Add("X-App-Key", appKey);
        using var answer = await _http.SendAsync(request);
        if (answer.StatusCode != HttpStatusCode.OK) return (answer.StatusCode, 0, 0);
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        return (answer.StatusCode, json.RootElement.GetProperty("stored").GetInt32(), json.RootElement.GetProperty("duplicates").GetInt32());
    }

    public async Task<HttpStatusCode> PingAsync(string installation, string key = GameCoordinatorConstants.XAppID)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, collector.Address + "/ping");
        request.Headers.Add("X-Installation-Id", installation);
        request.Headers.Add("X-Server-App-Key", key);
        request.Headers.Add("X-Device-Type", "android");
        using var answer = await _http.SendAsync(request);
        return answer.StatusCode;
    }

    /// <summary>GET of a dashboard path, with the dashboard key as basic authentication when one is given.</summary>
    public async Task<(HttpStatusCode Status, string Body, HttpResponseMessage Answer)> GetAsync(string pathAndQuery, string? dashboardKey = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, collector.Address + pathAndQuery);
        if (dashboardKey is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes("analyst:" + dashboardKey)));
        var answer = await _http.SendAsync(request);
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync(), answer);
    }

    public async Task<string> PageAsync(string query = "")
    {
        var (status, body, answer) = await GetAsync("/" + query);
        answer.Dispose();
        Assert.True(status == HttpStatusCode.OK, $"GET /{query} answered {status}: {body}");
        return body;
    }

    public void Dispose() => _http.Dispose();
}
