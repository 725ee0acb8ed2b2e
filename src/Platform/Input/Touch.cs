using System.Numerics;

namespace BonkleBrawl.Platform.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger this frame. Positions are pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>A finger on the screen as a source reports it: which one and where.</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position);
