using System.Net.NetworkInformation;
using System.Text.Json;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Runtime library parts that a run's first scene uses, used once on a thread of their own as the program starts:
/// the first use of each builds tables and loads code (the console's writer and encoding, the JSON reader's
/// character sets, the address parser, the list of network interfaces, the system's version), and paid here it
/// is off the path to the first frame, which meets them later. Only the runtime's own caches are filled: nothing
/// the program reads or writes is touched, so a run does the same with or without it.
/// </summary>
internal static class StartUpWarmUp
{
    private static readonly byte[] SampleJson = """{"name":"value","list":[1.5,true,null]}"""u8.ToArray();

    public static void Begin() => new Thread(WarmUp) { IsBackground = true, Name = "start-up warm-up" }.Start();

    private static void WarmUp()
    {
        _ = Console.Error;
        var reader = new Utf8JsonReader(SampleJson);
        while (reader.Read())
        {
        }
        _ = Uri.TryCreate("https://localhost:8080/path?query", UriKind.Absolute, out _);
        _ = Environment.OSVersion;
        try
        {
            _ = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException)
        {
            // The game's own question about the network answers "offline" here too; there is nothing to warm.
        }
    }
}
