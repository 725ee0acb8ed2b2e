using System.Formats.Nrbf;
using System.Net.NetworkInformation;
using System.Text.Json;
using System.Text.RegularExpressions;
using BonkleBrawl.Platform.Content;
using BonkleBrawl.Platform.Storage.Nrbf;
using Newtonsoft.Json.Linq;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// Runtime and library parts that a run's first scene uses, used once on a thread of their own as the program
/// starts: the first use of each builds tables and loads code (the console's writer and encoding, both JSON
/// readers and the JSON writer, the pattern matcher, the saved-record decoder, the address parser, the list of
/// network interfaces, the system's version), and paid here it is off the path to the first frame, which meets them
/// later. Only the libraries' own caches are filled: nothing the program reads or writes is touched, so a run does
/// the same with or without it.
/// </summary>
internal static class StartUpWarmUp
{
    private static readonly byte[] SampleJson = """{"name":"value","list":[1.5,true,null]}"""u8.ToArray();

    public static void Begin() => new Thread(Run) { IsBackground = true, Name = "start-up warm-up" }.Start();

    internal static void Run()
    {
        _ = Console.Error;
        var reader = new Utf8JsonReader(SampleJson);
        while (reader.Read())
        {
        }
        WriteSampleJson();
        _ = Regex.IsMatch("#a0b1c2", Shapes.ColourPattern, RegexOptions.CultureInvariant);
        _ = JObject.Parse("""{"key":{"Type":"Int","Value":1}}""");
        DecodeSampleRecord();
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

    /// <summary>An object with a text, as the analytics records of a level's start are written (in its first frame).</summary>
    private static void WriteSampleJson()
    {
        using var buffer = new MemoryStream();
        using var writer = new Utf8JsonWriter(buffer);
        writer.WriteStartObject();
        writer.WriteString("name", "value");
        writer.WriteNumber("count", 1);
        writer.WriteEndObject();
    }

    /// <summary>A record of a class with a text and a number, like the saved queue's events, written and read back.</summary>
    private static void DecodeSampleRecord()
    {
        using var sample = new MemoryStream();
        var writer = new NrbfRecordWriter(sample);
        writer.Header(rootId: 1);
        writer.Library(2, "WarmUp");
        writer.ClassWithMembersAndTypes(1, "WarmUp.Sample", [NrbfMember.String("text"), NrbfMember.Int32("count")], 2);
        writer.String(3, "sample");
        writer.RawInt32(1);
        writer.MessageEnd();
        sample.Position = 0;
        _ = NrbfDecoder.Decode(sample);
    }
}
