/*
 * Checks where EventKitSettings.Current takes its values from: a settings file in the folder bound
 * through TemplateEnvironment, or the lookup passed to UseEnvironment. Both classes hold static
 * state, so Dispose resets them before deleting the folder.
 */
using BonkleBrawl.Platform.Diagnostics;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Core;

[Collection(TemplateStaticsCollection.Name)]
public sealed class EventKitSettingsFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bonkle-settings").FullName;

    public void Dispose()
    {
        EventKitSettings.Reset();
        TemplateEnvironment.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_settings_file_is_read_from_the_data_folder_the_template_is_bound_to()
    {
        File.WriteAllText(Path.Combine(_folder, EventKitSettings.DefaultFileName), """{"EventKit":{"EventsUrlDev":"http://127.0.0.1:7001/ev"}}""");
        TemplateEnvironment.Bind(new EngineLog(), _folder);
        // The lookup answers null for every name, so the expected URL can only have come from the
        // file.
        EventKitSettings.UseEnvironment(_ => null);

        Assert.Equal("http://127.0.0.1:7001/ev", EventKitSettings.Current.EventsUrlDev);
    }

    [Fact]
    public void The_settings_of_the_process_come_from_the_environment_given_to_them()
    {
        TemplateEnvironment.Bind(new EngineLog(), _folder);
        EventKitSettings.UseEnvironment(n => n == "BONKLE_EVENTS_URL_DEV" ? "http://127.0.0.1:7002/ev" : null);
        Assert.Equal("http://127.0.0.1:7002/ev", EventKitSettings.Current.EventsUrlDev);

        // A new lookup must discard the settings already read, or Current would still show port
        // 7002 instead of the constant.
        EventKitSettings.UseEnvironment(_ => null);
        Assert.Equal(GameCoordinatorConstants.EventsUrlDevWw, EventKitSettings.Current.EventsUrlDev);
    }
}
