using System.Collections;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Platform.Routines;

/// <summary>
/// A routine written as a small state machine rather than an iterator method, so that one object (and one handle)
/// serves every run: an iterator method makes a new object each time it is called, which a routine started during
/// play, say when something dies, would pay on that frame. It belongs to one behaviour, its host, and is best made
/// with it (as its object is built or copied), so that even its first run allocates nothing. <see cref="Run"/>
/// starts it from its first step; a subclass says what each step does in <see cref="Step"/> and how to go back to
/// the first one in <see cref="Rewind"/>. Its steps yield the same values an iterator's would.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    private readonly Behaviour _host;
    private readonly Routine _handle;
    private object? _current;

    protected ReusableRoutine(Behaviour host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _handle = new Routine(host);
    }

    /// <summary>True while a run started by <see cref="Run"/> goes on.</summary>
    public bool IsRunning => _handle.IsRunning;

    /// <summary>Stops a run still going, then runs the routine from its first step on its host, up to its first yield.</summary>
    public void Run()
    {
        Stop();
        Rewind();
        _current = null;
        _host.StartRoutine(this, _handle);
    }

    /// <summary>Stops the run going on, if any.</summary>
    public void Stop() => _handle.Stop();

    /// <summary>Does the next step: true with what to wait for before the one after it, false once the routine is over.</summary>
    protected abstract bool Step(out object? wait);

    /// <summary>Goes back to the first step, forgetting everything the last run left.</summary>
    protected abstract void Rewind();

    object? IEnumerator.Current => _current;

    bool IEnumerator.MoveNext()
    {
        if (Step(out _current)) return true;
        _current = null;
        return false;
    }

    void IEnumerator.Reset() => Rewind();
}
