namespace Cellbreak.Engine.Ads;

public enum HouseAdKind
{
    Interstitial,
    Rewarded,
}

/// <summary>How a full-screen house ad ended.</summary>
public enum HouseAdOutcome
{
    /// <summary>Closed once the countdown had run out: watched to the end.</summary>
    Completed,
    /// <summary>Left early through the skip control.</summary>
    Skipped,
    /// <summary>Taken down by the host (shutting down), without the player's say.</summary>
    Dismissed,
}

/// <summary>
/// The full-screen house ad that is up: which network and unit asked for it, what it says, and its countdown.
/// The close control is there once the countdown has run out; network B's ads also offer a skip control.
/// </summary>
public sealed class HouseAdShowing
{
    internal HouseAdShowing(string network, HouseAdKind kind, string unitId, bool isTest, string headline, string line,
        float closeAfterSeconds, bool canSkip, Action<HouseAdOutcome> ended, Action? clicked)
    {
        Network = network;
        Kind = kind;
        UnitId = unitId;
        IsTest = isTest;
        Headline = headline;
        Line = line;
        CountdownLeft = closeAfterSeconds;
        CanSkip = canSkip;
        Ended = ended;
        Clicked = clicked;
    }

    public string Network { get; }
    public HouseAdKind Kind { get; }
    public string UnitId { get; }
    /// <summary>Served for a test unit or in test mode; the overlay says so.</summary>
    public bool IsTest { get; }
    public string Headline { get; }
    public string Line { get; }
    /// <summary>Real seconds until the close control appears; 0 once it is there.</summary>
    public float CountdownLeft { get; internal set; }
    public bool CanClose => CountdownLeft <= 0f;
    public bool CanSkip { get; }

    internal Action<HouseAdOutcome> Ended { get; }
    internal Action? Clicked { get; }
}
