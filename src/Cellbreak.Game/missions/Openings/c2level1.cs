using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Missions;

/// <summary>
/// Opens the first quest of chapter 2: the boat (6 s), a fade (2 s), the gate opening on the cell (4 s), then
/// play behind the information screen. From there the quest has a time limit: 10 s in `cube` comes on, at
/// 60 s the gate closes and 8 s later the quest fails, unless it ended before (its pause holds the calls).
/// </summary>
public sealed class c2level1 : MissionBehaviour
{
    public Animator gate = null!;
    public Animator gate2 = null!;
    public SceneObject boat = null!;
    public SceneObject fade = null!;
    public SceneObject player = null!;
    public SceneObject cell = null!;
    public SceneObject instructions = null!;
    public SceneObject gameplayPanel = null!;
    public SceneObject cube = null!;
    public SceneObject camera1 = null!;

    protected override void OnStarted()
    {
        instructions.SetActive(false);
        gameplayPanel.SetActive(false);
        camera1.SetActive(false);
        player.SetActive(false);
        boat.SetActive(true);
        CallLater(nameof(changeScene), 6f);
    }

    public void changeScene()
    {
        fade.SetActive(true);
        CallLater(nameof(fadeIn), 2f);
    }

    public void fadeIn()
    {
        gate2.Enabled = true;
        gate2.SetBool("open", true);
        SetTriggerOf(fade, "out");
        boat.SetActive(false);
        cell.SetActive(true);
        CallLater(nameof(startLevel), 4f);
    }

    public void startLevel()
    {
        gate2.SetBool("open", false);
        Runtime.Time.Scale = 0f;
        cell.SetActive(false);
        fade.SetActive(false);
        player.SetActive(true);
        camera1.SetActive(true);
        instructions.SetActive(true);
        gameplayPanel.SetActive(true);
        gate.Enabled = true;
        CallLater(nameof(closeGate), 60f);
        CallLater(nameof(enableCube), 10f);
    }

    public void enableCube() => cube.SetActive(true);

    public void closeGate()
    {
        gate.SetBool("close", true);
        CallLater(nameof(failed), 8f);
    }

    public void failed() => FailQuest(FailCause.Clock);
}
