namespace BonkleBrawl.Platform.Sdk;

/// <summary>Only initialisation is needed from the social SDK today; counting the calls lets tests catch a double start.</summary>
public sealed class SocialSdk
{
    public bool IsInitialized { get; private set; }

    /// <summary>How often <see cref="Initialize"/> was called.</summary>
    public int InitializeCalls { get; private set; }

    /// <summary>No completion or visibility callbacks: nothing in the game waits on the social layer.</summary>
    public void Initialize()
    {
        InitializeCalls++;
        IsInitialized = true;
    }
}
