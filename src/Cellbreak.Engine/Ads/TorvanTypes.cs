namespace Cellbreak.Engine.Ads;

public enum TorvanInitError
{
    InvalidArgument,
    NoNetwork,
}

public enum TorvanLoadError
{
    NotInitialized,
    InvalidArgument,
    NoFill,
    NoNetwork,
}

public enum TorvanShowError
{
    NotInitialized,
    InvalidArgument,
    NotReady,
    AlreadyShowing,
}

/// <summary>How a show of network B ended.</summary>
public enum TorvanShowCompletion
{
    Skipped,
    Completed,
    Unknown,
}

/// <summary>Hears how network B's start-up went.</summary>
public interface ITorvanInitListener
{
    void OnTorvanInitialized();
    void OnTorvanInitFailed(TorvanInitError error, string message);
}

/// <summary>Hears how a load of a unit went.</summary>
public interface ITorvanLoadListener
{
    void OnTorvanUnitLoaded(string unitId);
    void OnTorvanUnitFailedToLoad(string unitId, TorvanLoadError error, string message);
}

/// <summary>Hears how a show of a unit went.</summary>
public interface ITorvanShowListener
{
    void OnTorvanShowFailed(string unitId, TorvanShowError error, string message);
    void OnTorvanShowStarted(string unitId);
    void OnTorvanShowClicked(string unitId);
    void OnTorvanShowCompleted(string unitId, TorvanShowCompletion completion);
}
