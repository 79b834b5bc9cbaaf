using System.Numerics;

namespace Cellbreak.Engine.Hosting.Scripts;

public enum ScriptAction
{
    /// <summary>No action: the run lasts at least until this frame.</summary>
    Wait,
    Press,
    Axes,
    Button,
    Key,
    Look,
    /// <summary>Closes or skips the full-screen house ad, as its close or skip control would.</summary>
    Ad,
    /// <summary>A menu key: moves the focus, presses what it is on, or goes back as Esc.</summary>
    Nav,
}

/// <summary>
/// One action of an input script. <see cref="At"/> counts the frames already run when it starts (an entry
/// at 30 acts before the 31st frame); held actions last <see cref="For"/> frames.
/// </summary>
public sealed record ScriptEntry
{
    /// <summary>1-based position in the script, for messages.</summary>
    public int Number { get; init; }
    public int Line { get; init; }
    public int At { get; init; }
    public int For { get; init; } = 1;
    public ScriptAction Action { get; init; }
    public string Path { get; init; } = "";
    public IReadOnlyList<KeyValuePair<string, float>> Axes { get; init; } = Array.Empty<KeyValuePair<string, float>>();
    public string Button { get; init; } = "";
    public int Key { get; init; }
    public Vector2 Look { get; init; }
    /// <summary>"close" or "skip".</summary>
    public string AdCommand { get; init; } = "";
    public Engine.UI.NavCommand Nav { get; init; }

    /// <summary>
    /// The frame count at which the action is over: a press needs its frame to run, a held action its
    /// frames; an entry without an action only asks that <see cref="At"/> frames have run.
    /// </summary>
    public int End => Action switch
    {
        ScriptAction.Wait => At,
        ScriptAction.Press or ScriptAction.Ad or ScriptAction.Nav => At + 1,
        _ => At + For,
    };

    public bool IsHeldAt(long frame) => frame >= At && frame < At + For;

    public override string ToString() => Action switch
    {
        ScriptAction.Press => $"at {At}: press {Path}",
        ScriptAction.Axes => $"at {At}: axes for {For}",
        ScriptAction.Button => $"at {At}: button {Button}",
        ScriptAction.Key => $"at {At}: key {Key}",
        ScriptAction.Look => $"at {At}: look",
        ScriptAction.Ad => $"at {At}: ad {AdCommand}",
        ScriptAction.Nav => $"at {At}: nav {Nav.ToString().ToLowerInvariant()}",
        _ => $"at {At}",
    };
}
