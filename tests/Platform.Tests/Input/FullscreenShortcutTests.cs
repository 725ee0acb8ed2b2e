/*
 * Checks that FullscreenShortcut.Asked answers yes in exactly one frame for F11 or Alt with Enter,
 * and not for Enter or Alt alone. Press plays one pattern of key changes on a scripted source
 * between two host steps, and the test then reads the answer in the next two frames. Quick taps
 * are over before the frame reads the keys, so looking only at which keys are held would miss
 * them.
 */
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Hosting;
using BonkleBrawl.Platform.Input;

namespace BonkleBrawl.Platform.Tests.Input;

public sealed class FullscreenShortcutTests
{
    /// <summary>
    /// Public because the public test method takes it as a parameter, and C# does not allow a
    /// parameter type less accessible than its method.
    /// </summary>
    public enum Between
    {
        QuickF11,
        HeldF11,
        QuickAltEnter,
        AltLetGoWithEnter,
        EnterWhileAltHeld,
        EnterAlone,
        AltAlone,
    }

    /// <summary>What the keys do between two frames; a quick tap goes down and up before the next frame reads.</summary>
    private static void Press(ScriptedInputSource keys, Between what)
    {
        switch (what)
        {
            case Between.QuickF11:
                keys.PressKey(Key.F11);
                keys.ReleaseKey(Key.F11);
                break;
            // F11 is never released, so the second frame still sees it held and must not ask
            // again.
            case Between.HeldF11:
                keys.PressKey(Key.F11);
                break;
            case Between.QuickAltEnter:
                keys.PressKey(Key.LeftAlt);
                keys.PressKey(Key.Enter);
                keys.ReleaseKey(Key.Enter);
                keys.ReleaseKey(Key.LeftAlt);
                break;
            case Between.AltLetGoWithEnter:
                // Alt went down before the last frame read; Enter's tap and Alt's release come before the next.
                keys.PressKey(Key.Enter);
                keys.ReleaseKey(Key.Enter);
                keys.ReleaseKey(Key.LeftAlt);
                break;
            case Between.EnterWhileAltHeld:
                keys.PressKey(Key.RightAlt);
                keys.PressKey(Key.Enter);
                break;
            case Between.EnterAlone:
                keys.PressKey(Key.Enter);
                keys.ReleaseKey(Key.Enter);
                break;
            default:
                keys.PressKey(Key.LeftAlt);
                break;
        }
    }

    [Theory]
    [InlineData(Between.QuickF11, true)]
    [InlineData(Between.HeldF11, true)]
    [InlineData(Between.QuickAltEnter, true)]
    [InlineData(Between.AltLetGoWithEnter, true)]
    [InlineData(Between.EnterWhileAltHeld, true)]
    [InlineData(Between.EnterAlone, false)]
    [InlineData(Between.AltAlone, false)]
    public void The_shortcut_is_seen_once_even_when_its_keys_went_down_and_up_within_a_frame(Between what, bool asked)
    {
        using var host = new EngineHost(new WorldOptions { PersistentDataPath = Path.GetTempPath() });
        var keys = new ScriptedInputSource();
        host.World.Input.Source = keys;
        // This case needs Alt to be down already when the first step reads the keys, so that Press
        // adds only Enter's tap and Alt's release.
        if (what == Between.AltLetGoWithEnter) keys.PressKey(Key.LeftAlt);
        host.Step();

        Press(keys, what);
        host.Step();
        // The answer belongs to the current frame, so it is stored before the next step moves the
        // input on. The second reading, inside the assertion, must be false for every pattern.
        var first = FullscreenShortcut.Asked(host.World.Input);
        host.Step();

        Assert.Equal((asked, false), (first, FullscreenShortcut.Asked(host.World.Input)));
    }
}
