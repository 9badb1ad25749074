using SamuraiRun.Platform;

namespace SamuraiRun.Tests;

/// <summary>
/// A built and warmed world that the tests of one class take in turn, instead of each building its own.
/// Tests of one class run one after another (never side by side), so they may share it; but a new host
/// resets every singleton of the game, and a world built before the last reset has lost its own. Such
/// a world is dropped and built afresh, as is one built for another key (one world lives at a time).
/// </summary>
public abstract class SharedWorld<T> : IDisposable where T : class, IDisposable
{
    T? held;
    string? heldKey;
    int heldAt;

    protected T Get(string key, Func<T> build)
    {
        if (held != null && (heldAt != StaticState.ResetCount || heldKey != key)) Drop();
        if (held == null)
        {
            held = build();
            heldKey = key;
            heldAt = StaticState.ResetCount;
        }
        return held;
    }

    /// <summary>Lets the next <see cref="Get"/> build afresh, for a world left in a state the next test cannot use.</summary>
    protected void Drop()
    {
        held?.Dispose();
        held = null;
        heldKey = null;
    }

    public void Dispose()
    {
        Drop();
        GC.SuppressFinalize(this);
    }
}
