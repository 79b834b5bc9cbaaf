using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Player;

/// <summary>
/// The player character. OUTLINE ONLY: the members other areas use, so they build while the player area
/// writes the real behaviour into this file.
/// </summary>
public class ThirdPersonCharacter : Behaviour
{
    public bool cinematic;
    public bool cinematicPlaying;
    public bool dead;

    public void Move(Vector3 move, bool crouch, bool jump, Vector3 lookPos) { _ = (move, crouch, jump, lookPos); }
    public void deaddd() { dead = true; }
}
