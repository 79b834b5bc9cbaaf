using Cellbreak.Engine.Physics;

namespace Cellbreak.Game.Player;

/// <summary>Orders ray hits nearest first; equal distances compare equal.</summary>
public sealed class RayHitComparer : IComparer<RayHit>
{
    public int Compare(RayHit x, RayHit y) => x.Distance.CompareTo(y.Distance);
}
