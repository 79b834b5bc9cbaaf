namespace Cellbreak.Engine.Device;

/// <summary>
/// The device of the desktop game: the operating system's view of the network (or none with --offline),
/// links handed to the system's opener, a quit flag the window host watches, a random source that is
/// seeded when a seed is given, and the machine's local time.
/// </summary>
public sealed class SystemDevice : IDevice
{
    private readonly DebugLog _log;
    private readonly bool _offline;
    private readonly NetworkReachability _network;
    private readonly ILinkOpener _opener;
    private readonly Random _random;

    /// <param name="seed">Seeds the random source so a run can be repeated; null seeds it from the machine.</param>
    public SystemDevice(DebugLog log, bool offline = false, int? seed = null,
        ILinkOpener? opener = null, NetworkReachability? network = null)
    {
        _log = log;
        _offline = offline;
        _network = network ?? new NetworkReachability();
        _opener = opener ?? new SystemLinkOpener();
        _random = seed is { } s ? new Random(s) : new Random();
    }

    public bool IsReachable => !_offline && _network.IsReachable;

    public RuntimePlatform Platform => RuntimePlatform.Desktop;

    public bool QuitRequested { get; private set; }

    public DateTime LocalNow => DateTime.Now;

    public void OpenLink(string url)
    {
        if (!LinkPolicy.TryNormalise(url, out var link))
        {
            _log.Write($"link refused (only http and https open): {LinkPolicy.ForLog(url)}");
            return;
        }
        var fault = _opener.Open(link);
        _log.Write(fault is null ? $"link opened: {link}" : $"link not opened: {link}: {fault}");
    }

    public void Quit() => QuitRequested = true;

    public int RandomRange(int lo, int hi) => hi <= lo ? lo : _random.Next(lo, hi);

    public float RandomRange(float lo, float hi) => hi <= lo ? lo : lo + (float)_random.NextDouble() * (hi - lo);
}
