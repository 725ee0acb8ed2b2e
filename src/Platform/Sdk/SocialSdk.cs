namespace BonkleBrawl.Platform.Sdk;

/// <summary>The social SDK as the system uses it: initialisation only.</summary>
public sealed class SocialSdk
{
    public bool IsInitialized { get; private set; }

    /// <summary>How often <see cref="Initialize"/> was called.</summary>
    public int InitializeCalls { get; private set; }

    /// <summary>Initialises the SDK; the system passes no completion or visibility callbacks.</summary>
    public void Initialize()
    {
        InitializeCalls++;
        IsInitialized = true;
    }
}
