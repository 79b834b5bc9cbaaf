using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;

namespace Cellbreak.Game.Missions;

/// <summary>
/// A clock face showing the device's local time: three hands turned about their local x axis, set when the
/// clock starts and again every real second, so it goes on ticking while the game is paused.
/// </summary>
public sealed class clock : MissionBehaviour
{
    public SceneObject hourHand = null!;
    public SceneObject minuteHand = null!;
    public SceneObject secondHand = null!;
    /// <summary>Minutes since midnight; overwritten when the clock starts.</summary>
    public int hours;
    public int mins;
    public int secs;

    protected override void OnStarted()
    {
        ShowTime();
        StartRoutine(nameof(clockTick));
    }

    public IEnumerator<Wait> clockTick()
    {
        // One routine for the life of the clock rather than a new one per tick: the same waits, no garbage.
        while (true)
        {
            yield return Wait.ForRealSeconds(1f);
            ShowTime();
        }
    }

    private void ShowTime()
    {
        // One reading for all three fields, so a tick on the hour cannot pair the old hour with minute 0.
        var now = Runtime.Device.LocalNow;
        hours = now.Hour * 60 + now.Minute;
        mins = now.Minute;
        secs = now.Second;
        // Half a degree per minute turns the hour hand 30 degrees an hour, twice round a day.
        hourHand.Transform.LocalRotation = EulerMath.FromEuler(-0.5f * hours, 0f, 0f);
        minuteHand.Transform.LocalRotation = EulerMath.FromEuler(-6f * mins, 0f, 0f);
        secondHand.Transform.LocalRotation = EulerMath.FromEuler(-6f * secs, 0f, 0f);
    }
}
