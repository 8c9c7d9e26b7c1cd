/*
 * Tests that ReachabilityMonitor caches its answer for two seconds and then measures again in the
 * background. The monitor is given a fake probe and a fake clock, so a test ages the answer by
 * moving _now and changes the network by setting _network, without waiting. The last test runs the
 * real probe and can only check that its answer is a defined value.
 */
using Tollimar.Engine.Device;

namespace Tollimar.Engine.Tests.Device;

public sealed class ReachabilityMonitorTests
{
    private TimeSpan _now = TimeSpan.FromSeconds(100);
    private NetworkReachability _network = NetworkReachability.ReachableViaLocalAreaNetwork;
    private int _probes;

    private ReachabilityMonitor NewMonitor() => new(() =>
    {
        // Interlocked, because a refresh calls the probe from another thread.
        Interlocked.Increment(ref _probes);
        return _network;
    }, () => _now, TimeSpan.FromSeconds(2));

    [Fact]
    public void Reads_within_the_maximum_age_reuse_the_last_measurement()
    {
        var monitor = NewMonitor();
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, monitor.Current);
        _network = NetworkReachability.NotReachable;
        // 100 frames of 16 ms make 1.6 s, still inside the 2 s limit, so the changed network must
        // stay unseen.
        for (var frame = 0; frame < 100; frame++)
        {
            _now += TimeSpan.FromMilliseconds(16);
            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, monitor.Current);
        }
        Assert.Equal(1, _probes);
        Assert.Null(monitor.PendingRefresh);
    }

    [Fact]
    public void A_stale_read_measures_again_off_the_calling_thread()
    {
        var monitor = NewMonitor();
        _ = monitor.Current;
        _network = NetworkReachability.NotReachable;
        _now += TimeSpan.FromSeconds(2.1);

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, monitor.Current); // the last answer, at once
        // PendingRefresh may already be null if the measurement has finished, which counts as
        // done.
        Assert.True(monitor.PendingRefresh?.Wait(TimeSpan.FromSeconds(5)) ?? true);

        Assert.Equal(NetworkReachability.NotReachable, monitor.Current);
        // The first read and the stale one each probed; the last read found a fresh answer and did
        // not.
        Assert.Equal(2, _probes);
    }

    [Fact]
    public void The_machine_probe_answers_without_throwing()
    {
        var answer = ReachabilityMonitor.ProbeInterfaces();
        Assert.True(Enum.IsDefined(answer));
    }
}
