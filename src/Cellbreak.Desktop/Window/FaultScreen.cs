using Cellbreak.Engine.Scenes;
using Raylib_cs;

namespace Cellbreak.Desktop.Window;

/// <summary>What the window shows instead of a scene that cannot start: the faults, so the player sees why.</summary>
internal static class FaultScreen
{
    public static void Draw(IReadOnlyList<ContentFault> faults)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(24, 26, 32, 255));
        Raylib.DrawText("This scene cannot start:", 40, 40, 28, new Color(255, 210, 120, 255));
        var y = 90;
        for (var i = 0; i < faults.Count && y < Raylib.GetScreenHeight() - 40; i++, y += 24)
            Raylib.DrawText(faults[i].ToString(), 40, y, 18, Color.RayWhite);
        Raylib.EndDrawing();
    }
}
