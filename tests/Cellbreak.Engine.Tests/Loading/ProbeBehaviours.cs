/*
 * Supplies the types that the loading tests fill from scene files: LoadProbe with a wide range of
 * field kinds, Marker as the target of references and bound calls, NeedsMarker for validation and
 * FrameCounter for the frame and removal hooks. LoadProbe and Marker log their hooks to one static
 * list, so the order across objects can be checked; entries stay there until something clears
 * them. Scenes bind members by name, so renaming a lower-case field or method breaks the fixtures.
 */
using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Tests.Loading;

// Behaviours the loading fixtures bind: one field of every kind a scene can write.

public enum ProbeMood
{
    Calm,
    Alert,
    /// <summary>
    /// The gap leaves 2, 3 and 4 without a member, so a number has to be checked against the
    /// defined values and not just against a range.
    /// </summary>
    Chasing = 5,
}

/// <summary>
/// As a struct it is copied when read, so filling its fields has no effect until the whole value is
/// stored back in the owner. ProbeSettings, a class, can be filled in place.
/// </summary>
public struct ProbeRange
{
    public float Min;
    public float Max;
}

public sealed class ProbeSettings
{
    /// <summary>
    /// The defaults are not zero, so a key left out of a scene can be told from one set to 0.
    /// </summary>
    public float jumpPower = 12;
    public int lives = 3;
    public ProbeRange range;
    public string[] words = Array.Empty<string>();
}

/// <summary>A named asset kind the tests register with the runtime's catalog.</summary>
public sealed class ProbeClip
{
    /// <summary>
    /// The name is the whole content of a clip. A scene writes that name, and an unknown one is a
    /// fault.
    /// </summary>
    public ProbeClip(string name) => Name = name;
    public string Name { get; }
}

public class LoadProbe : Behaviour
{
    /// <summary>What the probes saw when their hooks ran, in order, across one test.</summary>
    public static readonly List<string> Seen = new();

    public int count;
    public float speed;
    public double precise;
    public bool chapter2;
    public string label = "";
    public ProbeMood mood;
    public ProbeMood moodByNumber;
    public Vector2 offset2;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Colour tint;
    public Colour tintList;
    public SceneObject? panel;
    public SceneObject? walls;
    public Transform? pivot;
    public Marker? marker;
    /// <summary>
    /// Written as a plain object path, with the component type taken from the field, whereas
    /// `marker` can name the type after `#`.
    /// </summary>
    public Marker? markerByType;
    public SceneObject[] objectives = Array.Empty<SceneObject>();
    public List<Transform> points = new();
    public int[] numbers = Array.Empty<int>();
    public List<string> hints = new();
    public ProbeSettings settings = new();
    public ProbeRange range;
    public ProbeSettings[] moreSettings = Array.Empty<ProbeSettings>();
    public List<BoundCall> onClick = new();
    public BoundCall? single;
    public ProbeClip? clip;
    /// <summary>
    /// Starts non-null, so an explicit null in a scene can be told from a missing key; `limit`
    /// works the same way with 5.
    /// </summary>
    public string? nothing = "default";
    public Dictionary<string, int>? table;
    public int? limit = 5;
    public float? top;
    public float Speed { get; set; }
    /// <summary>
    /// The attribute opens a private field to scenes. `hidden` lacks it and is refused, and the
    /// read-only properties below let tests see both values.
    /// </summary>
    [Settable] private int secret = -1;
    private int hidden = 4;
    /// <summary>
    /// Public, yet closed to scenes: the attribute marks it as state of the running game.
    /// </summary>
    [RuntimeState] public int timer;

    public int Secret => secret;
    public int Hidden => hidden;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The fixture scene binds it by name, as an instance method.")]
    public void noop() { }

    /// <summary>
    /// Logs the count and the marker's id as they stand at this moment, which shows whether fields
    /// and references were filled before the hook ran. A null marker logs as empty.
    /// </summary>
    protected internal override void OnCreated() => Seen.Add($"created {Name} count={count} marker={marker?.id}");
    protected internal override void OnEnabled() => Seen.Add($"enabled {Name}");
    protected internal override void OnStarted() => Seen.Add($"started {Name}");
}

public class Marker : Behaviour
{
    public int id;
    public readonly List<string> Calls = new();

    /// <summary>
    /// The three methods take no argument, an int and a string, the shapes a bound call can have
    /// here. Each records what it received, so a test can check the converted value.
    /// </summary>
    public void ping() => Calls.Add("ping");
    public void setLevel(int level) => Calls.Add($"setLevel {level}");
    public void say(string text) => Calls.Add($"say {text}");

    /// <summary>
    /// Goes to LoadProbe's list and not to one of its own, so the hooks of both types appear in a
    /// single sequence.
    /// </summary>
    protected internal override void OnCreated() => LoadProbe.Seen.Add($"created {Name} marker id={id}");
    protected internal override void OnStarted() => LoadProbe.Seen.Add($"started {Name}");
}

public class NeedsMarker : Behaviour
{
    public Marker? marker;

    public override void Validate(List<string> faults)
    {
        // Adds to the list instead of throwing, so other faults are still collected. The loader
        // puts the file, line, type and object in front of this text.
        if (marker is null) faults.Add("needs a `marker` to report to");
    }
}

public class FrameCounter : Behaviour
{
    public int frames;
    public bool removed;

    protected internal override void OnFrame() => frames++;
    protected internal override void OnRemoved() => removed = true;
}
