using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;

namespace Cellbreak.Game.Flow;

/// <summary>
/// The advertising routine the level controller and the main menu run when a quest is failed, cleared or
/// paused and when play or exit is pressed. Its waits are in real time, so it goes on while the game is paused.
/// Without reachability, or before network A has started, it shows nothing and asks for nothing.
/// </summary>
internal static class InterstitialBreak
{
    /// <summary>Ask network A, which falls back to network B when it has nothing loaded.</summary>
    public const int NetworkA = 1;
    /// <summary>Ask network B directly.</summary>
    public const int NetworkB = 0;

    public static IEnumerator<Wait> Run(Behaviour owner, SceneObject? overlay, int type)
    {
        var state = GameState.Of(owner.Runtime);
        if (!owner.Runtime.Device.IsReachable || !state.PeltraStarted) yield break;
        overlay?.SetActive(true);
        yield return Wait.ForRealSeconds(1f);
        if (type == NetworkA) state.Peltra?.ShowInterstitialAd();
        else state.Torvan?.showInterstitialAd();
        yield return Wait.ForRealSeconds(1f);
        overlay?.SetActive(false);
    }
}
