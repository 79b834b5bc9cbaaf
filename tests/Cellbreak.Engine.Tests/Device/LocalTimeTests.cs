/*
 * Checks the local time a device reports. The headless device holds a settable value that frames
 * do not move, the system device reads the real clock, and a device without its own clock falls
 * back to the interface's fixed time.
 */
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Tests.Device;

public class LocalTimeTests
{
    [Fact]
    public void A_headless_clock_stands_where_it_is_set_while_frames_pass()
    {
        var rt = new Runtime();
        Assert.Equal(IDevice.FixedLocalTime, rt.Device.LocalNow);

        var device = Assert.IsType<HeadlessDevice>(rt.Device);
        device.LocalNow = new DateTime(2026, 3, 1, 15, 45, 30, DateTimeKind.Local);
        // 120 frames of 1/60 s are two seconds of game time, enough to show in the seconds if the
        // clock ran.
        for (var i = 0; i < 120; i++) rt.Frame(1f / 60f);

        Assert.Equal(new DateTime(2026, 3, 1, 15, 45, 30, DateTimeKind.Local), rt.Device.LocalNow);
    }

    [Fact]
    public void The_system_device_reads_the_machines_local_time()
    {
        // Reading the clock before and after brackets the device's answer without a guessed
        // tolerance.
        var before = DateTime.Now;
        var read = new SystemDevice(new DebugLog()).LocalNow;
        var after = DateTime.Now;

        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.InRange(read, before, after);
    }

    [Fact]
    public void A_device_without_a_clock_shows_the_fixed_time()
    {
        IDevice device = new ClocklessDevice();
        Assert.Equal(IDevice.FixedLocalTime, device.LocalNow);
    }

    /// <summary>
    /// Leaves LocalNow out on purpose: the interface's default applies, and it is reached only
    /// through an IDevice reference.
    /// </summary>
    private sealed class ClocklessDevice : IDevice
    {
        public bool IsReachable => false;
        public RuntimePlatform Platform => RuntimePlatform.Desktop;
        public bool QuitRequested => false;
        public void OpenLink(string url) { }
        public void Quit() { }
        public int RandomRange(int lo, int hi) => lo;
        public float RandomRange(float lo, float hi) => lo;
    }
}
