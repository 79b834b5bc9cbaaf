namespace Cellbreak.Engine.Device;

/// <summary>Which links the game may hand to the machine's opener: absolute http and https links with a host.</summary>
public static class LinkPolicy
{
    public static bool IsAllowed(string? url) => TryNormalise(url, out _);

    /// <summary>
    /// The link in its escaped absolute form, which is what goes to the opener: spaces, quotes and control
    /// characters come out percent-encoded, so the opener gets one plain web address and nothing else.
    /// </summary>
    public static bool TryNormalise(string? url, out string normalised)
    {
        normalised = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        normalised = u.AbsoluteUri;
        return true;
    }

    /// <summary>A link as it may appear in the log: control characters shown as escapes, long ones clipped.</summary>
    public static string ForLog(string? url)
    {
        if (url is null) return "(none)";
        var sb = new System.Text.StringBuilder(Math.Min(url.Length, MaxLoggedLength) + 8);
        foreach (var c in url)
        {
            if (sb.Length >= MaxLoggedLength) { sb.Append("..."); break; }
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4"));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private const int MaxLoggedLength = 200;
}
