namespace Cellbreak.Engine.Device;

/// <summary>Hands a checked web link to whatever opens links on this machine.</summary>
public interface ILinkOpener
{
    /// <summary>Opens the link; returns null when it was handed over, else why not.</summary>
    string? Open(string url);
}
