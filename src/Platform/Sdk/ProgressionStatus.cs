namespace BonkleBrawl.Platform.Sdk;

/// <summary>Status of a game-analytics progression event.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}

/// <summary>One one-level progression event as the game-analytics SDK received it.</summary>
public readonly record struct ProgressionRecord(ProgressionStatus Status, string Progression);
