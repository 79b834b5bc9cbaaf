namespace Cellbreak.Engine.Device;

/// <summary>The device of headless runs: seeded randomness, reachability as told, links only logged, a clock that stands where it is set.</summary>
public sealed class HeadlessDevice : IDevice
{
    private readonly Random _random;
    private readonly DebugLog _log;

    public HeadlessDevice(int seed, bool offline, DebugLog log)
    {
        _random = new Random(seed);
        IsReachable = !offline;
        _log = log;
    }

    public bool IsReachable { get; set; }
    public RuntimePlatform Platform => RuntimePlatform.Desktop;
    public bool QuitRequested { get; private set; }
    public List<string> OpenedLinks { get; } = new();

    /// <summary>Stands still at what it is set to, so runs repeat; it does not follow the wall clock.</summary>
    public DateTime LocalNow { get; set; } = IDevice.FixedLocalTime;

    public void OpenLink(string url)
    {
        if (!LinkPolicy.IsAllowed(url))
        {
            _log.Write($"link refused (only http and https open): {LinkPolicy.ForLog(url)}");
            return;
        }
        OpenedLinks.Add(url);
        _log.Write($"link opened: {url}");
    }

    public void Quit() => QuitRequested = true;

    public int RandomRange(int lo, int hi) => hi <= lo ? lo : _random.Next(lo, hi);

    public float RandomRange(float lo, float hi) => hi <= lo ? lo : lo + (float)_random.NextDouble() * (hi - lo);
}
