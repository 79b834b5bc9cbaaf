/*
 * Runs a timed interaction in two stages. Entering the trigger volume shows the button; enable
 * then swaps the player and the play panel for the `unlocking` object, and reEnable, 2 s later,
 * picks one of three endings from the two flags. An ending that shows other cameras leaves the
 * play panel hidden until disableCameras restores it, so that delayed call has to run before
 * normal play resumes.
 */
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// An interaction that needs no key: unlocking a gate (plain), the same shown through other cameras (camera
/// switch), or cutting the power (generator: the cameras are removed and the lights go out). The double plays
/// it for 2 s with this object off; the calls still come, and afterwards `interact` no longer finds it.
/// </summary>
public sealed class keyItem2 : MissionBehaviour
{
    public SceneObject player = null!;
    public SceneObject gameplayPanel = null!;
    public SceneObject unlocking = null!;
    [Optional] public SceneObject? alarm;
    public SceneObject rings = null!;
    public SceneObject gate = null!;
    public SceneObject rings2 = null!;
    public SceneObject interactButton = null!;
    public SceneObject next = null!;
    public bool generator;
    public bool cameraSwitch;
    public SceneObject[] cameras = Array.Empty<SceneObject>();
    [Optional] public SceneObject? cameras2;
    public SceneObject camera1 = null!;
    public string obj = "";

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsPlayer(other)) interactButton.SetActive(true);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (IsPlayer(other)) interactButton.SetActive(false);
    }

    public void enable()
    {
        player.SetActive(false);
        gameplayPanel.SetActive(false);
        unlocking.SetActive(true);
        rings.SetActive(false);
        SceneObject.SetActive(false);
        CallLater(nameof(reEnable), 2f);
        // The cameras go at once, but the lights wait for the ending: PowerOff starts a routine
        // that takes 2 s more, so the lighting goes dark about 4 s after enable.
        if (!generator) return;
        foreach (var camera in cameras)
        {
            if (camera is null) continue;
            Runtime.Log.Write("cams");
            camera.Remove();
        }
    }

    // The power variant wins when both flags are set.
    public void reEnable()
    {
        if (generator) PowerOff();
        else if (cameraSwitch) ShownThroughCameras();
        else Unlocked();
    }

    private void PowerOff()
    {
        alarm?.SetActive(true);
        SwitchOnAnimatorOf(gate);
        if (Get<AudioSource>() is { } sound) sound.Enabled = true;
        // When none is found, the rest of the ending still runs and the lighting stays as it was.
        Runtime.FindFirst<TurnLightsOnOff>()?.turnLightsOff();
        interactButton.SetActive(false);
        next.SetActive(true);
        rings2.SetActive(true);
        player.SetActive(true);
        unlocking.SetActive(false);
        // With `cameras2` set, the panel returns through disableCameras, 4 s from here and 6 s
        // after enable; without it the panel returns now and camera1 is left alone.
        if (cameras2 is not null)
        {
            camera1.SetActive(false);
            CallLater(nameof(disableCameras), 4f);
            cameras2.SetActive(true);
        }
        else gameplayPanel.SetActive(true);
        ChangeObjective(obj);
    }

    private void ShownThroughCameras()
    {
        player.SetActive(true);
        interactButton.SetActive(false);
        unlocking.SetActive(false);
        SwitchOnAnimatorOf(gate);
        // Both delays count from here: at 2 s the `cameras` entries go off, at 4 s cameras2 goes
        // off and camera1 and the panel come on. The 4 s call is needed even when `cameras2` is
        // unset, because nothing else in this variant brings the panel back.
        CallLater(nameof(disableCameras), 4f);
        CallLater(nameof(disableCameras2), 2f);
        cameras2?.SetActive(true);
        rings.SetActive(false);
        ChangeObjective(obj);
    }

    private void Unlocked()
    {
        alarm?.SetActive(true);
        player.SetActive(true);
        interactButton.SetActive(false);
        next.SetActive(true);
        gameplayPanel.SetActive(true);
        SwitchOnAnimatorOf(gate);
        unlocking.SetActive(false);
        rings.SetActive(false);
        rings2.SetActive(true);
        ChangeObjective(obj);
    }

    public void disableCameras()
    {
        camera1.SetActive(true);
        cameras2?.SetActive(false);
        gameplayPanel.SetActive(true);
    }

    public void disableCameras2()
    {
        foreach (var camera in cameras) camera?.SetActive(false);
    }
}
