namespace BonkleBrawl.Platform.Mathematics;

/// <summary>A designer data file that cannot be used; the message starts with the file and the field at fault.</summary>
public sealed class DesignerDataException : Exception
{
    public DesignerDataException(string message) : base(message)
    {
    }

    public DesignerDataException(string message, Exception inner) : base(message, inner)
    {
    }
}
