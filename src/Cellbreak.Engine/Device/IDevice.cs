namespace Cellbreak.Engine.Device;

public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IDevice
{
    /// <summary>Whether the machine has any network reachability right now.</summary>
    bool IsReachable { get; }
    RuntimePlatform Platform { get; }
    /// <summary>Opens an http or https link in the browser; anything else is refused with a log line.</summary>
    void OpenLink(string url);
    /// <summary>Asks the host to end the game.</summary>
    void Quit();
    bool QuitRequested { get; }
    /// <summary>Uniform random integer in [lo, hi); lo when the range is empty.</summary>
    int RandomRange(int lo, int hi);
    /// <summary>Uniform random float in [lo, hi].</summary>
    float RandomRange(float lo, float hi);

    /// <summary>
    /// The machine's local date and time, for clock faces. A device without a clock of its own shows
    /// <see cref="FixedLocalTime"/>, so headless runs draw the same hands every time.
    /// </summary>
    DateTime LocalNow => FixedLocalTime;

    /// <summary>The time of devices that have no clock: noon on the first day of 2000.</summary>
    static readonly DateTime FixedLocalTime = new(2000, 1, 1, 12, 0, 0, DateTimeKind.Local);
}
