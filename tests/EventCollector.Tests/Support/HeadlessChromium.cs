using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BonkleBrawl.EventCollector.Tests.Support;

/// <summary>
/// Debian's Chromium without a window, with a fresh profile and nothing fetched in the background, driven over
/// its DevTools protocol: load a page, then ask the drawn document about its elements. The sandbox is turned
/// off only under root, where Chromium refuses to start with it. A browser that cannot start is an exception
/// that says why.
/// </summary>
public sealed class HeadlessChromium : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly string _profile;
    private readonly ClientWebSocket _socket = new();
    private int _nextId;

    private HeadlessChromium(Process process, string profile)
    {
        _process = process;
        _profile = profile;
    }

    public static async Task<HeadlessChromium> StartAsync(string folder)
    {
        var executable = FindExecutable();
        var profile = Directory.CreateDirectory(Path.Combine(folder, "chromium-profile-" + Guid.NewGuid().ToString("N"))).FullName;
        var start = new ProcessStartInfo(executable) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[]
                 {
                     "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update",
                     "--disable-sync", "--user-data-dir=" + profile, "--remote-debugging-address=127.0.0.1", "--remote-debugging-port=0",
                 })
            start.ArgumentList.Add(argument);
        if (Environment.IsPrivilegedProcess) start.ArgumentList.Add("--no-sandbox");
        start.ArgumentList.Add("about:blank");
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{executable} could not be started.");
        var errors = new StringBuilder();
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var browser = new HeadlessChromium(process, profile);
        try
        {
            await browser.ConnectAsync(() => { lock (errors) return errors.ToString(); });
            return browser;
        }
        catch
        {
            browser.Dispose();
            throw;
        }
    }

    /// <summary>Loads the address and waits until the document and everything in it has loaded.</summary>
    public async Task LoadAsync(string url)
    {
        await SendAsync("Page.navigate", new JsonObject { ["url"] = url });
        var deadline = DateTime.UtcNow + Patience;
        while ((await EvaluateAsync("document.readyState === 'complete' && location.href !== 'about:blank'")).GetBoolean() is false)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Chromium did not finish loading {url} within {Patience.TotalSeconds} s.");
            await Task.Delay(50);
        }
    }

    /// <summary>The value of a script expression in the loaded page, as JSON.</summary>
    public async Task<JsonElement> EvaluateAsync(string expression)
    {
        var answer = await SendAsync("Runtime.evaluate", new JsonObject { ["expression"] = expression, ["returnByValue"] = true });
        if (answer.TryGetProperty("exceptionDetails", out var failure)) throw new InvalidOperationException("The page's script failed: " + failure);
        return answer.GetProperty("result").GetProperty("value").Clone();
    }

    public void Dispose()
    {
        _socket.Dispose();
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
        _process.Dispose();
        try
        {
            Directory.Delete(_profile, recursive: true);
        }
        catch (IOException)
        {
            // A file the browser had not quite let go of; the test folder goes anyway.
        }
    }

    /// <summary>Chromium writes the port it chose into its profile; its first page is the one to drive.</summary>
    private async Task ConnectAsync(Func<string> errors)
    {
        var portFile = Path.Combine(_profile, "DevToolsActivePort");
        var deadline = DateTime.UtcNow + Patience;
        while (!File.Exists(portFile) || File.ReadAllLines(portFile).Length < 2)
        {
            if (_process.HasExited) throw new InvalidOperationException($"Chromium stopped at start (exit {_process.ExitCode}): {errors()}");
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Chromium opened no DevTools port within {Patience.TotalSeconds} s: {errors()}");
            await Task.Delay(50);
        }
        var port = File.ReadAllLines(portFile)[0].Trim();
        using var http = new HttpClient { Timeout = Patience };
        using var targets = JsonDocument.Parse(await http.GetStringAsync($"http://127.0.0.1:{port}/json/list"));
        var page = targets.RootElement.EnumerateArray().First(t => t.GetProperty("type").GetString() == "page");
        using var timeout = new CancellationTokenSource(Patience);
        await _socket.ConnectAsync(new Uri(page.GetProperty("webSocketDebuggerUrl").GetString()!), timeout.Token);
    }

    private async Task<JsonElement> SendAsync(string method, JsonObject parameters)
    {
        var id = ++_nextId;
        var message = new JsonObject { ["id"] = id, ["method"] = method, ["params"] = parameters };
        using var timeout = new CancellationTokenSource(Patience);
        await _socket.SendAsync(Encoding.UTF8.GetBytes(message.ToJsonString()), WebSocketMessageType.Text, true, timeout.Token);
        var buffer = new byte[64 * 1024];
        while (true)
        {
            using var received = new MemoryStream();
            WebSocketReceiveResult part;
            do
            {
                part = await _socket.ReceiveAsync(buffer, timeout.Token);
                received.Write(buffer, 0, part.Count);
            } while (!part.EndOfMessage);
            using var answer = JsonDocument.Parse(received.ToArray());
            // Events the browser sends on its own carry no id; only the answer to this call counts.
            if (!answer.RootElement.TryGetProperty("id", out var answered) || answered.GetInt32() != id) continue;
            if (answer.RootElement.TryGetProperty("error", out var error)) throw new InvalidOperationException($"Chromium refused {method}: {error}");
            return answer.RootElement.GetProperty("result").Clone();
        }
    }

    private static string FindExecutable()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, "chromium");
            if (File.Exists(candidate)) return candidate;
        }
        throw new InvalidOperationException("Chromium was not found on PATH; install Debian's chromium package (.ci/run does).");
    }
}
