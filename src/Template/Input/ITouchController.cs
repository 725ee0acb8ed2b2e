namespace QBK.PrototypeTemplate;

public delegate void TouchEvent();

/// <summary>A start / touching / end cycle of the pointer.</summary>
public interface ITouchController
{
    event TouchEvent OnTouchStart;
    event TouchEvent OnTouching;
    event TouchEvent OnTouchEnd;
}
