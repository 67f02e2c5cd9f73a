/*
 * Checks that an EngineSlot holds one lazily made value per engine and disposes it along with that
 * engine. The factory counts its calls and stores the engine it was given, so the tests can tell
 * reuse from a new value.
 */
using Engine.Core;

namespace Engine.Tests;

public class EngineSlotTests
{
    private sealed class Cache : IDisposable
    {
        public EngineContext? Engine;
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    private static int made;
    private static readonly EngineSlot<Cache> slot = new(e => { made++; return new Cache { Engine = e }; });

    [Fact]
    public void EachEngineMakesItsOwnValueOnceAndDisposesItWithItself()
    {
        // The counter is static and outlives a test, so it starts again from zero here.
        made = 0;
        Cache first;
        using (var host = Hosts.Quiet())
        {
            first = slot.Current;
            Assert.Same(first, slot.Current);
            Assert.Same(first, slot.Get(host.Engine));
            Assert.Same(host.Engine, first.Engine);
            Assert.Equal(1, made);
            Assert.False(first.Disposed);
        }
        Assert.True(first.Disposed);

        using var next = Hosts.Quiet();
        var second = slot.Current;
        // The same slot under a new engine must call the factory again and not hand back the
        // disposed value.
        Assert.NotSame(first, second);
        Assert.Same(next.Engine, second.Engine);
        Assert.Equal(2, made);
    }

    [Fact]
    public void SlotsOfTheSameTypeKeepApartValues()
    {
        var other = new EngineSlot<Cache>(_ => new Cache());
        using var host = Hosts.Quiet();
        Assert.NotSame(slot.Current, other.Current);
    }
}
