using System.Globalization;
using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Opponents;

/// <summary>
/// The hunting control set: an attack button that strikes whatever lies in front of a row of ray origins,
/// twelve species kill counters shown as "kills/total", and a run mode that drains an energy bar and
/// carries the hunter forward until the energy is gone.
/// </summary>
public class SimulationControls : Behaviour
{
    public const int SpeciesCount = 12;
    private const float AttackReach = 6f;
    private const int Damage = 5;

    /// <summary>The species in their declared order; each name is also the tag of its targets.</summary>
    private static readonly string[] SpeciesTags =
        { Tags.Wolf, "Stag", "Fox", "Boar", "Bear", "Goat", "Sheep", "Pig", "Zebra", "Rhino", "Lion", "Elephant" };

    public static IReadOnlyList<string> Species => SpeciesTags;

    // Run mode is shared by every hunting control set of the run, as the buttons of one screen drive it.
    [RuntimeState]
    public bool RunBol
    {
        get => GameState.Of(Runtime).HuntRunning;
        set => GameState.Of(Runtime).HuntRunning = value;
    }

    [RuntimeState]
    public float speed
    {
        get => GameState.Of(Runtime).HuntSpeed;
        set => GameState.Of(Runtime).HuntSpeed = value;
    }

    [RuntimeState]
    public bool speedActive
    {
        get => GameState.Of(Runtime).HuntSpeedActive;
        set => GameState.Of(Runtime).HuntSpeedActive = value;
    }

    public Transform[] RayCastObject = Array.Empty<Transform>();
    public MotionClip? Attack;
    public MotionClip? Run;
    public Image? EnergyBar;
    private bool single;
    public SceneObject? Hunger;

    private SceneObject[] WolfCounter = Array.Empty<SceneObject>();
    public int Wolf;
    public Text? WolfText;
    private SceneObject[] StagCounter = Array.Empty<SceneObject>();
    public int Stag;
    public Text? StagText;
    private SceneObject[] FoxCounter = Array.Empty<SceneObject>();
    public int Fox;
    public Text? FoxText;
    private SceneObject[] BoarCounter = Array.Empty<SceneObject>();
    public int Boar;
    public Text? BoarText;
    private SceneObject[] BearCounter = Array.Empty<SceneObject>();
    public int Bear;
    public Text? BearText;
    private SceneObject[] GoatCounter = Array.Empty<SceneObject>();
    public int Goat;
    public Text? GoatText;
    private SceneObject[] SheepCounter = Array.Empty<SceneObject>();
    public int Sheep;
    public Text? SheepText;
    private SceneObject[] PigCounter = Array.Empty<SceneObject>();
    public int Pig;
    public Text? PigText;
    private SceneObject[] ZebraCounter = Array.Empty<SceneObject>();
    public int Zebra;
    public Text? ZebraText;
    private SceneObject[] RhinoCounter = Array.Empty<SceneObject>();
    public int Rhino;
    public Text? RhinoText;
    private SceneObject[] LionCounter = Array.Empty<SceneObject>();
    public int Lion;
    public Text? LionText;
    private SceneObject[] ElephantCounter = Array.Empty<SceneObject>();
    public int Elephant;
    public Text? ElephantText;

    // What each text shows now, so a counter's string is built only when it changes.
    private readonly int[] _shownKills = new int[SpeciesCount];
    private readonly int[] _shownTotals = new int[SpeciesCount];

    protected override void OnStarted()
    {
        RunBol = false;
        single = true;
        var found = new List<SceneObject>();
        for (var i = 0; i < SpeciesCount; i++)
        {
            found.Clear();
            Runtime.FindAllWithTag(Species[i], found);
            Counter(i) = found.ToArray();
            _shownKills[i] = -1;
        }
    }

    protected override void OnFrame()
    {
        Hunger?.SetActive(EnergyBar is not null && EnergyBar.fillAmount <= 0.3f);
        for (var i = 0; i < SpeciesCount; i++) ShowCount(i);
        if (!RunBol) return;

        var clips = Get<ClipPlayer>();
        if (clips is not null && Run is not null) clips.Play(Run);
        if (speedActive)
        {
            if (EnergyBar is not null) EnergyBar.fillAmount = Math.Clamp(EnergyBar.fillAmount - 0.0002f, 0f, 1f);
            if (single) Transform.Position += Transform.TransformDirection(new Vector3(0f, 0f, speed));
        }
        // Out of energy while running: the run movement stops for good.
        if (EnergyBar is not null && EnergyBar.fillAmount < 0.01f && single) single = false;
    }

    public void AttackButtonOnClick()
    {
        RunBol = false;
        var clips = Get<ClipPlayer>();
        if (clips is not null && Attack is not null) clips.Play(Attack);
        var forward = Transform.Forward;
        foreach (var origin in RayCastObject)
        {
            if (origin is null) continue;
            if (!Runtime.Physics.Raycast(origin.Position, forward, out var hit, AttackReach)) continue;
            Strike(hit);
        }
    }

    public void SpeedUp()
    {
        speedActive = true;
        RunBol = true;
    }

    public void SpeedDown()
    {
        RunBol = false;
        speedActive = false;
    }

    /// <summary>The kills of a species by its index in <see cref="Species"/>.</summary>
    public int KillsOf(int species) => Kills(species);

    /// <summary>How many targets of a species there were at start-up.</summary>
    public int TotalOf(int species) => Counter(species).Length;

    private void Strike(in RayHit hit)
    {
        var target = hit.Object;
        if (hit.Tag == Tags.Wolf) target.Get<healthScript>()?.takeDamage(Damage);
        var species = Array.IndexOf(SpeciesTags, hit.Tag);
        if (species < 0) return;
        var bars = target.Get<FloatingHealthBars>();
        if (bars is null) return;
        bars.HitDamage(Damage);
        // An empty bar counts again on every strike: a dead target keeps scoring until it is gone.
        if (bars.HealthImage is not null && bars.HealthImage.fillAmount < 0.01f) Kills(species)++;
    }

    private void ShowCount(int i)
    {
        var text = TextOf(i);
        if (text is null) return;
        var kills = Kills(i);
        var total = Counter(i).Length;
        if (kills == _shownKills[i] && total == _shownTotals[i]) return;
        _shownKills[i] = kills;
        _shownTotals[i] = total;
        text.text = kills.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }

    private ref int Kills(int i)
    {
        switch (i)
        {
            case 0: return ref Wolf;
            case 1: return ref Stag;
            case 2: return ref Fox;
            case 3: return ref Boar;
            case 4: return ref Bear;
            case 5: return ref Goat;
            case 6: return ref Sheep;
            case 7: return ref Pig;
            case 8: return ref Zebra;
            case 9: return ref Rhino;
            case 10: return ref Lion;
            default: return ref Elephant;
        }
    }

    private ref SceneObject[] Counter(int i)
    {
        switch (i)
        {
            case 0: return ref WolfCounter;
            case 1: return ref StagCounter;
            case 2: return ref FoxCounter;
            case 3: return ref BoarCounter;
            case 4: return ref BearCounter;
            case 5: return ref GoatCounter;
            case 6: return ref SheepCounter;
            case 7: return ref PigCounter;
            case 8: return ref ZebraCounter;
            case 9: return ref RhinoCounter;
            case 10: return ref LionCounter;
            default: return ref ElephantCounter;
        }
    }

    private Text? TextOf(int i) => i switch
    {
        0 => WolfText,
        1 => StagText,
        2 => FoxText,
        3 => BoarText,
        4 => BearText,
        5 => GoatText,
        6 => SheepText,
        7 => PigText,
        8 => ZebraText,
        9 => RhinoText,
        10 => LionText,
        _ => ElephantText,
    };
}
