/*
 * Sorts the running device by platform, screen shape and pixel density for DeviceManager's
 * callers.
 */
using System.Diagnostics.CodeAnalysis;

namespace QBK.Kit.BaseKit.Devices;

public enum RuntimeType
{
    Android = 0,
    Ios = 1,
    /// <summary>
    /// A development build reports this whichever phone it presents as, and fits either store.
    /// </summary>
    Editor = 2,
    NotSupported = 3,
}

public enum DeviceTarget
{
    Android = 0,
    Ios = 1,
    NotSupported = 2,
}

[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The members are named after the ratios they stand for, as the kit's contract spells them.")]
public enum ScreenRatio
{
    ratio_16_9 = 0,
    ratio_4_3 = 1,
    ratio_18_9 = 2,
}

public enum ScreenQuality
{
    Poor = 0,
    Average = 1,
    Good = 2,
}
