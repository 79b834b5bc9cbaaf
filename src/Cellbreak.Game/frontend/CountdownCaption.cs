using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// Captions a countdown's last seconds: sits on the label that shows the seconds left and, as it counts down
/// through <see cref="from"/> and below, posts "10 seconds left" and so on to the play screen's captions.
/// Reads the label only; the countdown itself is the quest's.
/// </summary>
public sealed class CountdownCaption : Behaviour
{
    public int from = 10;

    private int _last = int.MaxValue;
    private Text? _label;
    private Captions? _captions;
    private string?[] _lines = Array.Empty<string?>();

    protected override void OnStarted()
    {
        _label = SceneObject.Get<Text>();
        _lines = new string?[Math.Max(from, 0) + 1];
    }

    protected override void OnLateFrame()
    {
        if (_label is null || !int.TryParse(_label.text, out var left) || left == _last) return;
        var dropped = left < _last;
        _last = left;
        if (!dropped || left < 0 || left > from) return;
        _captions ??= Runtime.FindFirst<Captions>();
        _captions?.Post(_lines[left] ??= left == 1 ? "1 second left" : left == 0 ? "Time is up" : left + " seconds left", playOnly: true);
    }
}
