using BonkleBrawl.Platform.Diagnostics;
using QBK.PrototypeTemplate;

namespace QBK.PrototypeTemplate.Tests.Services;

/// <summary>A real save store in a temp folder whose writes are logged into the same list as a service's events.</summary>
public sealed class StoreRecorder : IDisposable
{
    public StoreRecorder(string storeName = "services")
    {
        Folder = Directory.CreateTempSubdirectory("bonkle-services").FullName;
        Store = new DataManagerImpl(storeName, Folder, new EngineLog());
        Store.OnDataSet += (key, value) => Lines.Add($"store {key}={value}");
    }

    public string Folder { get; }
    public DataManagerImpl Store { get; }
    public List<string> Lines { get; } = new();

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
