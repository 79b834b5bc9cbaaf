namespace Cellbreak.Engine.Ads;

/// <summary>
/// A banner of network A: a house-ad strip of its size at its position. Like the real kind it shows as soon
/// as it has loaded unless it was hidden first.
/// </summary>
public sealed class PeltraBanner : PeltraAd
{
    internal PeltraBanner(PeltraClient network, string unitId, PeltraBannerSize size, PeltraPosition position)
        : base(network, unitId)
    {
        Size = size;
        Position = position;
    }

    public PeltraBannerSize Size { get; }
    public PeltraPosition Position { get; }
    public bool IsHidden { get; private set; }

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsShowing => IsLoaded && !IsHidden && !IsDestroyed;

    public void Show()
    {
        if (!IsDestroyed) IsHidden = false;
    }

    public void Hide()
    {
        if (!IsDestroyed) IsHidden = true;
    }

    /// <summary>A click on the strip: the promotion opens and closes at once (it has no page to visit).</summary>
    internal void Clicked()
    {
        Network.Deliver(() =>
        {
            if (IsDestroyed) return;
            RaiseOpening();
            RaiseClosed();
        });
    }

    private protected override void OnDestroyed() => Network.HouseAds.RemoveBanner(this);
}
