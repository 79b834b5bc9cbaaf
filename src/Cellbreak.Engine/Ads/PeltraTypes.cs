namespace Cellbreak.Engine.Ads;

/// <summary>Network A's banner sizes.</summary>
public enum PeltraBannerSize
{
    Standard,
    Smart,
    Leaderboard,
    Iab,
    MediumRectangle,
}

/// <summary>Network A's banner positions, in the network's own numbering.</summary>
public enum PeltraPosition
{
    Top = 1,
    Bottom = 2,
    TopLeft = 3,
    TopRight = 4,
    BottomLeft = 5,
    BottomRight = 6,
    Centre = 7,
}

public enum PeltraState
{
    /// <summary>Nobody has asked the network to start.</summary>
    NotStarted,
    Starting,
    Ready,
}

public enum PeltraErrorCode
{
    NotInitialised,
    InvalidRequest,
    NoFill,
    NetworkError,
    NotReady,
    AlreadyShowing,
}

/// <summary>Why a load or a show did not happen.</summary>
public sealed record PeltraError(PeltraErrorCode Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>What the network reports when it has started.</summary>
public sealed record PeltraInitStatus(string ApplicationId);

/// <summary>The reward of a rewarded ad watched to the end.</summary>
public sealed record PeltraReward(string Type, double Amount);

/// <summary>An ad request: the keywords it carries.</summary>
public sealed class PeltraRequest
{
    private readonly List<string> _keywords = new();

    public IReadOnlyList<string> Keywords => _keywords;

    public PeltraRequest WithKeyword(string keyword)
    {
        if (!string.IsNullOrEmpty(keyword)) _keywords.Add(keyword);
        return this;
    }
}
