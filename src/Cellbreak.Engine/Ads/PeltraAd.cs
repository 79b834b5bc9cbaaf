namespace Cellbreak.Engine.Ads;

/// <summary>
/// One ad of network A: a unit identifier, a load that takes the build's latency and fills at the build's
/// rate, and its events. A destroyed ad does nothing more and reports nothing more.
/// </summary>
public abstract class PeltraAd
{
    private int _loadToken;

    private protected PeltraAd(PeltraClient network, string unitId)
    {
        Network = network;
        UnitId = unitId ?? "";
    }

    internal PeltraClient Network { get; }
    public string UnitId { get; }
    public bool IsLoaded { get; private protected set; }
    public bool IsLoading { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>The request of the last load, for checks of what was asked.</summary>
    public PeltraRequest? LastRequest { get; private set; }

    public event Action? Loaded;
    public event Action<PeltraError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    /// <summary>Asks for an ad; a load started meanwhile replaces this one.</summary>
    public void Load(PeltraRequest? request)
    {
        if (IsDestroyed) return;
        LastRequest = request;
        IsLoading = true;
        var token = ++_loadToken;
        Network.StartLoad(this, request, error =>
        {
            if (IsDestroyed || token != _loadToken) return;
            IsLoading = false;
            IsLoaded = error is null;
            if (error is null) Loaded?.Invoke();
            else FailedToLoad?.Invoke(error);
        });
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoaded = false;
        IsLoading = false;
        _loadToken++;
        OnDestroyed();
    }

    private protected virtual void OnDestroyed() { }

    private protected void RaiseOpening() => Opening?.Invoke();
    private protected void RaiseClosed() => Closed?.Invoke();
}
