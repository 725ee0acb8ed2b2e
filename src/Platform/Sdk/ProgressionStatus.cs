namespace BonkleBrawl.Platform.Sdk;

/// <summary>Status of a game-analytics progression event.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}

/// <summary>Recorded as received, so tests can compare what the game sent with what it meant to send.</summary>
public readonly record struct ProgressionRecord(ProgressionStatus Status, string Progression);
