namespace BonkleBrawl.Platform.Sdk;

/// <summary>
/// The attribution SDK's calls. A desktop run has no attribution backend: the calls are recorded, and the
/// device identifier stays unset unless a test gives one.
/// </summary>
public sealed class AttributionSdk
{
    /// <summary>The application id of the SDK's own settings; empty on the Android build.</summary>
    public string? SettingsAppId { get; set; } = "";

    public bool DebugLogging { get; private set; }
    public string? DeveloperKey { get; private set; }
    public string? AppId { get; private set; }
    public string? CustomerUserId { get; private set; }
    public bool Started { get; private set; }

    /// <summary>The identifier the SDK gives this device, or null when it has none.</summary>
    public string? DeviceId { get; set; }

    public void SetDebugLog(bool enabled) => DebugLogging = enabled;

    public void Init(string developerKey, string appId)
    {
        DeveloperKey = developerKey;
        AppId = appId;
    }

    public void SetCustomerUserId(string id) => CustomerUserId = id;

    public void Start() => Started = true;

    public string? GetDeviceId() => DeviceId;
}
