using Kavro.Engine;

namespace Kavro.Engine.Tests;

/// <summary>The static façades reach the host of the calling thread and no other, however many hosts run,
/// on one thread or side by side.</summary>
public class HostIsolationTests
{
    /// <summary>Writes down the clock it sees every frame, and can hold its host inside a frame.</summary>
    private sealed class ClockReader : Behaviour
    {
        public readonly List<float> seen = new();
        public Action? duringUpdate;
        protected override void Update()
        {
            seen.Add(Time.deltaTime);
            duringUpdate?.Invoke();
        }
    }

    private static (HeadlessHost host, ClockReader reader) MakeHost(double frameSeconds)
    {
        var host = new HeadlessHost(frameSeconds);
        ClockReader? reader = null;
        host.AddScene(0, "clock", () => reader = new GameObject("Clock").AddComponent<ClockReader>());
        host.LoadSceneNow(0);
        return (host, reader!);
    }

    [Fact]
    public void HostsSideBySide_EachSeesItsOwnClock()
    {
        var (slow, slowReader) = MakeHost(1.0 / 30.0);
        var (fast, fastReader) = MakeHost(1.0 / 60.0);
        using (slow) using (fast)
        {
            // Both threads step in lock-step, so their frames overlap all the time.
            using var barrier = new Barrier(2);
            void Run(HeadlessHost host) { for (int i = 0; i < 200; i++) { barrier.SignalAndWait(); host.Step(); } }
            var other = new Thread(() => Run(slow));
            other.Start();
            Run(fast);
            other.Join();
        }
        Assert.Equal(200, slowReader.seen.Count);
        Assert.Equal(200, fastReader.seen.Count);
        Assert.All(slowReader.seen, dt => Assert.Equal(1f / 30f, dt, 1e-6f));
        Assert.All(fastReader.seen, dt => Assert.Equal(1f / 60f, dt, 1e-6f));
    }

    [Fact]
    public void NestedHostsOnOneThread_TheInnerOneHoldsUntilItsScopeEnds()
    {
        var (outer, outerReader) = MakeHost(1.0 / 30.0);
        var (inner, innerReader) = MakeHost(1.0 / 60.0);
        var outerAfterInner = new List<float>();
        using (outer) using (inner)
        {
            // A host stepped from inside another's frame (the guard would swallow an assert here, so it is noted).
            outerReader.duringUpdate = () => { inner.Step(); outerAfterInner.Add(Time.deltaTime); };
            outer.Step(3);
            using (inner.Enter()) Assert.Equal(1f / 60f, Time.deltaTime, 1e-6f);
        }
        Assert.Equal(3, outerAfterInner.Count);
        Assert.All(outerReader.seen.Concat(outerAfterInner), dt => Assert.Equal(1f / 30f, dt, 1e-6f));
        Assert.Equal(3, innerReader.seen.Count);
        Assert.All(innerReader.seen, dt => Assert.Equal(1f / 60f, dt, 1e-6f));
        Assert.Throws<InvalidOperationException>(() => Time.deltaTime);
    }

    [Fact]
    public void AThreadWithoutAHost_IsRefused_WhileAnotherThreadsHostIsInItsFrame()
    {
        var (host, reader) = MakeHost(1.0 / 60.0);
        using (host)
        {
            Exception? seenElsewhere = null;
            reader.duringUpdate = () =>
            {
                var stranger = new Thread(() =>
                {
                    try { _ = Time.deltaTime; }
                    catch (Exception e) { seenElsewhere = e; }
                });
                stranger.Start();
                stranger.Join();
            };
            host.Step();
            Assert.IsType<InvalidOperationException>(seenElsewhere);
        }
    }
}
