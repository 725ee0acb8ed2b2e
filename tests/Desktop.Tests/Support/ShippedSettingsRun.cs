using BonkleBrawl.Game.Flow;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Tests.Support;

/// <summary>
/// A test that builds the program's world as a player's run would: framework statics fresh, no environment
/// variables steering the event kit, and a data folder of its own that is removed afterwards.
/// </summary>
public abstract class ShippedSettingsRun : IDisposable
{
    protected readonly string DataFolder = Path.Combine(Path.GetTempPath(), "bonkle-desktop-tests", Guid.NewGuid().ToString("N"));

    protected ShippedSettingsRun()
    {
        GameStatics.Reset();
        EventKitSettings.UseEnvironment(_ => null);
    }

    public void Dispose()
    {
        GameStatics.Reset();
        EventKitSettings.Reset();
        if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
