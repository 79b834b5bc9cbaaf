using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Ads;

/// <summary>
/// The game's own ads that both stand-in networks serve: at most one full-screen ad at a time, and the banner
/// strips of network A. The host draws them above everything and hands them the clicks while one is up;
/// tests close them through the same calls.
/// </summary>
public sealed class HouseAds
{
    private readonly HouseAdSettings _settings;
    private readonly List<PeltraBanner> _banners = new();
    private int _shown;

    internal HouseAds(HouseAdSettings settings) => _settings = settings;

    /// <summary>The full-screen ad that is up, or null.</summary>
    public HouseAdShowing? Current { get; private set; }
    public bool IsShowing => Current is not null;

    /// <summary>Every live banner; draw those whose <see cref="PeltraBanner.IsShowing"/> is true.</summary>
    public IReadOnlyList<PeltraBanner> Banners => _banners;

    /// <summary>Closes the full-screen ad through its close control; false (and nothing happens) before the countdown has run out.</summary>
    public bool Close()
    {
        if (Current is not { CanClose: true }) return false;
        End(HouseAdOutcome.Completed);
        return true;
    }

    /// <summary>
    /// Esc or the gamepad's start button: while a full-screen ad is up the key is the ad's (true), and it closes
    /// the ad once the close control shows; with no ad up it is left to the game (false).
    /// </summary>
    public bool TakeEscape()
    {
        if (Current is null) return false;
        Close();
        return true;
    }

    /// <summary>Leaves the full-screen ad through its skip control; false where it has none.</summary>
    public bool Skip()
    {
        if (Current is not { CanSkip: true }) return false;
        End(HouseAdOutcome.Skipped);
        return true;
    }

    /// <summary>Takes the full-screen ad down without an outcome, as a host does when it shuts down.</summary>
    public void Dismiss()
    {
        if (Current is not null) End(HouseAdOutcome.Dismissed);
    }

    /// <summary>
    /// A click of the window at (x, y), in pixels of a window of that size. True when the house ads took it:
    /// any click while a full-screen ad is up, or a click on a showing banner strip.
    /// </summary>
    public bool Click(float x, float y, float width, float height)
    {
        if (Current is { } ad)
        {
            if (ad.CanClose && HouseAdLayout.CloseControl(width, height).Contains(x, y)) Close();
            else if (ad.CanSkip && HouseAdLayout.SkipControl(height).Contains(x, y)) Skip();
            else ad.Clicked?.Invoke();
            return true;
        }
        for (var i = _banners.Count - 1; i >= 0; i--)
        {
            var b = _banners[i];
            if (!b.IsShowing || !HouseAdLayout.Banner(b.Size, b.Position, width, height).Contains(x, y)) continue;
            b.Clicked();
            return true;
        }
        return false;
    }

    /// <summary>Puts up a full-screen ad; false when one is up already.</summary>
    internal bool TryOpen(string network, HouseAdKind kind, string unitId, bool isTest, bool canSkip,
        Action<HouseAdOutcome> ended, Action? clicked)
    {
        if (Current is not null) return false;
        var lines = _settings.Lines;
        var line = lines.Count == 0 ? "" : lines[_shown % lines.Count];
        _shown++;
        Current = new HouseAdShowing(network, kind, unitId, isTest, _settings.Headline, line,
            _settings.CloseAfterSeconds, canSkip, ended, clicked);
        return true;
    }

    internal void Tick(float realDelta)
    {
        if (Current is { CountdownLeft: > 0f } ad) ad.CountdownLeft = MathF.Max(0f, ad.CountdownLeft - realDelta);
    }

    internal void AddBanner(PeltraBanner banner) => _banners.Add(banner);
    internal void RemoveBanner(PeltraBanner banner) => _banners.Remove(banner);

    private void End(HouseAdOutcome outcome)
    {
        var ad = Current!;
        Current = null;
        ad.Ended(outcome);
    }
}
