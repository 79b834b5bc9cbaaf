using System.Reflection;

namespace Cellbreak.Game;

/// <summary>Handle on the game's assembly, so hosts can register its behaviours with the scene loader.</summary>
public static class GameAssembly
{
    public static Assembly Assembly => typeof(GameAssembly).Assembly;
}
