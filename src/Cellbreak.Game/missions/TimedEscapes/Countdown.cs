using System.Globalization;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Missions;

/// <summary>
/// The countdown the timed escapes share. Each frame while it runs it takes the step time off the remaining
/// seconds and shows them rounded to whole seconds; once they reach 0 it switches the fail object on, again
/// every frame until the goal stops it. Step time is 0 while the game is paused, so the count stands still.
/// </summary>
internal struct Countdown
{
    private int _shownValue;
    private string? _shownText;

    public void Frame(ref float time, bool timer, Text score, SceneObject failed, float stepTime)
    {
        if (!timer) return;
        if (time >= 0f)
        {
            time -= stepTime;
            Show(score, time);
        }
        if (time <= 0f) failed.SetActive(true);
    }

    /// <summary>
    /// Whole seconds for the display, exact halves to the even neighbour (2.5 shows 2, 3.5 shows 4). A last
    /// step past 0 shows 0, never a minus sign.
    /// </summary>
    public static int WholeSeconds(float time) => (int)Math.Clamp(MathF.Round(time, MidpointRounding.ToEven), 0f, 1e9f);

    private void Show(Text score, float time)
    {
        // The text is made only when the shown number changes, so a running countdown makes no garbage.
        var value = WholeSeconds(time);
        if (_shownText is null || value != _shownValue)
        {
            _shownValue = value;
            _shownText = value.ToString(CultureInfo.InvariantCulture);
        }
        score.text = _shownText;
    }
}
