using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// The power generator step: the first gate runs from the start of the quest; reaching the generator opens
/// the second gate, lights the spotlights and moves the marker on, and 0.3 s later the lamp changes colour,
/// the next objective line shows, the generator hums and the baked lighting goes dark.
/// </summary>
public sealed class generator : MissionBehaviour
{
    /// <summary>Carries the lamp that takes <see cref="mycolor"/>.</summary>
    public SceneObject lights = null!;
    public Colour32 mycolor = new(255, 255, 255);
    public SceneObject ring = null!;
    public SceneObject ring2 = null!;
    public SceneObject[] spot = Array.Empty<SceneObject>();
    public SceneObject gate1 = null!;
    public SceneObject gate2 = null!;
    public SceneObject next = null!;
    public string obj = "";

    protected override void OnStarted() => DoorOpening.SwitchOn(gate1, this);

    protected override void OnTriggerEntered(Collider other)
    {
        // Not disarmed: every entry repeats the step, darkening included.
        if (!IsPlayer(other)) return;
        DoorOpening.SwitchOn(gate2, this);
        next.SetActive(true);
        foreach (var s in spot) s?.SetActive(true);
        ring.SetActive(false);
        ring2.SetActive(true);
        CallLater(nameof(gen), 0.3f);
    }

    public void gen()
    {
        var lamp = lights.Get<Light>();
        if (lamp is not null) lamp.Colour = mycolor.ToColour();
        else Runtime.Log.Write($"missions: {this} found no Light on {lights.Path}");
        ChangeObjective(obj);
        SceneSound.Switch(SceneObject, this, true);
        var switchboard = Runtime.FindFirst<TurnLightsOnOff>();
        if (switchboard is not null) switchboard.turnLightsOff();
        else Runtime.Log.Write($"missions: {this} found no active TurnLightsOnOff to darken the scene");
    }

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        DoorOpening.NeedsAnimator(gate1, nameof(gate1), faults);
        DoorOpening.NeedsAnimator(gate2, nameof(gate2), faults);
        SceneSound.NeedsSource(SceneObject, "its own object", faults);
        if (lights is not null && lights.Get<Light>() is null) faults.Add($"`lights` ({lights.Path}) needs a Light (the lamp it recolours)");
    }
}
