/*
 * Checks the device used on a real machine: network reachability, quitting and random numbers.
 * Reachability takes its probe and its clock as functions, so the tests count lookups and move
 * time by hand without touching the network. The random test holds the headless device to the same
 * range rules.
 */
using System.Net;
using Cellbreak.Engine.Device;

namespace Cellbreak.Engine.Tests.Device;

public class SystemDeviceTests
{
    /// <summary>
    /// Private addresses count as a network. Loopback, link-local and unspecified ones do not, in
    /// IPv4 and IPv6 alike, since they lead to no other machine by themselves.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.2", true)]
    [InlineData("192.168.1.20", true)]
    [InlineData("2001:db8::1", true)]
    [InlineData("127.0.0.1", false)]
    [InlineData("::1", false)]
    [InlineData("169.254.3.4", false)]
    [InlineData("fe80::1", false)]
    [InlineData("0.0.0.0", false)]
    public void Only_addresses_that_reach_other_machines_count_as_a_network(string address, bool usable)
    {
        Assert.Equal(usable, NetworkReachability.IsUsableAddress(IPAddress.Parse(address)));
    }

    [Fact]
    public void Reachability_is_looked_up_at_most_once_a_second()
    {
        var probes = 0;
        var answer = true;
        var now = 0.0;
        var network = new NetworkReachability(() => { probes++; return answer; }, () => now);
        var device = new SystemDevice(new DebugLog(), network: network);

        // The clock runs from 0 to 59/60 s over these reads, so all 60 fall within the second
        // after the first probe and share its answer.
        for (var frame = 0; frame < 60; frame++, now += 1.0 / 60) Assert.True(device.IsReachable);
        Assert.Equal(1, probes);

        answer = false;
        // Just past one second the old answer expires, and the next read probes again and sees the
        // change.
        now = 1.01;
        Assert.False(device.IsReachable);
        Assert.Equal(2, probes);
    }

    [Fact]
    public void Offline_means_no_network_whatever_the_machine_has()
    {
        var probes = 0;
        var network = new NetworkReachability(() => { probes++; return true; }, () => 0);
        var device = new SystemDevice(new DebugLog(), offline: true, network: network);
        Assert.False(device.IsReachable);
        // The probe would say true, so a count of 0 shows that offline is decided before it is
        // asked.
        Assert.Equal(0, probes);
        Assert.Equal(RuntimePlatform.Desktop, device.Platform);
    }

    [Fact]
    public void Quit_is_a_request_the_host_sees()
    {
        var device = new SystemDevice(new DebugLog());
        Assert.False(device.QuitRequested);
        device.Quit();
        Assert.True(device.QuitRequested);
    }

    [Fact]
    public void Random_integers_come_from_the_half_open_range_and_repeat_with_the_seed()
    {
        var devices = new IDevice[] { new SystemDevice(new DebugLog(), seed: 42), new HeadlessDevice(42, false, new DebugLog()) };
        foreach (var device in devices)
        {
            var seen = new int[4];
            // Draws from 3 to 6, shifted to index 0 to 3, so about 500 each. A 7 would index past
            // the array and throw.
            for (var i = 0; i < 2000; i++) seen[device.RandomRange(3, 7) - 3]++;
            Assert.All(seen, n => Assert.InRange(n, 400, 600)); // every value, none past the end, about evenly
            // An empty or reversed range gives the lower bound back and does not throw.
            Assert.Equal(5, device.RandomRange(5, 5));
            Assert.Equal(5, device.RandomRange(5, 2));
        }

        // Separate devices with the same seed must give the same sequence, which replays of a run
        // depend on.
        var a = new SystemDevice(new DebugLog(), seed: 7);
        var b = new SystemDevice(new DebugLog(), seed: 7);
        for (var i = 0; i < 100; i++) Assert.Equal(a.RandomRange(0, 1000), b.RandomRange(0, 1000));
    }
}
