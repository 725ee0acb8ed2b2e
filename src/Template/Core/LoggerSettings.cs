using System.Numerics;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>Each service owns one of these so its lines can be filtered by tag and spotted by colour (RGBA, 0..1) in a busy log.</summary>
public sealed class LoggerSettings
{
    public static readonly Vector4 White = Vector4.One;

    public LoggerSettings(string tag) : this(tag, White)
    {
    }

    public LoggerSettings(string tag, Vector4 color)
    {
        Precondition.CheckNotNull(tag);
        Tag = tag;
        Color = color;
    }

    public string Tag { get; }

    public Vector4 Color { get; }

    /// <summary>A colour from 8-bit channels.</summary>
    public static Vector4 Rgba32(byte r, byte g, byte b, byte a) => new Vector4(r, g, b, a) / 255f;
}
