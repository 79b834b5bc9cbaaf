using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// A short caption line on the play screen for the sounds that carry meaning (a guard's shout, the siren, a
/// gate rolling, the last seconds of a countdown), so a player without sound still gets the news. It reads
/// the sounds that started since the last frame and shows the text of the first one it knows for
/// <see cref="holdSeconds"/> real seconds; other behaviours may post a line too (<see cref="Post"/>). On unless
/// the stored option "opt.captions" is 0.
/// </summary>
public sealed class Captions : Behaviour
{
    public const string CaptionsKey = "opt.captions";

    /// <summary>The caption's label, and the object to show with it (its backdrop; the label's own when unset).</summary>
    public Text? line;
    public SceneObject? box;
    /// <summary>Clip names and, at the same index, the caption each gets.</summary>
    public string[] clips = Array.Empty<string>();
    public string[] texts = Array.Empty<string>();
    public float holdSeconds = 2.5f;

    private long _seen = -1;
    private double _until = double.NegativeInfinity;
    private bool _playOnly;
    private readonly PlayScreenUp _play = new();

    public static bool On(Cellbreak.Engine.Storage.StoredSettings s) => s.GetInt(CaptionsKey, 1) != 0;

    /// <summary>The caption showing now, or null.</summary>
    public string? Showing => Shown ? line?.text : null;

    private bool Shown => (box ?? line?.SceneObject) is { ActiveSelf: true };

    /// <summary>
    /// Shows a caption now (when captions are on). A line about play itself (<paramref name="playOnly"/>: a
    /// countdown's seconds) goes as soon as play no longer holds the screen (<see cref="PlayScreenUp"/>: a
    /// cut-scene, a quest's scripted moment); a sound's caption stays.
    /// </summary>
    public void Post(string text, bool playOnly = false)
    {
        if (!On(Runtime.Settings) || line is null) return;
        line.text = text;
        _until = Runtime.Time.RealTime + holdSeconds;
        _playOnly = playOnly;
        Show(true);
    }

    protected override void OnLateFrame()
    {
        var audio = Runtime.Audio;
        var fresh = (int)Math.Min(audio.PlayedTotal - Math.Max(_seen, 0L), audio.Played.Count);
        if (_seen < 0) fresh = 0;   // what played before the scene started is old news
        _seen = audio.PlayedTotal;
        var played = audio.Played;
        for (var i = played.Count - fresh; i < played.Count; i++)
        {
            var at = Array.IndexOf(clips, played[i].ClipName);
            if (at >= 0 && at < texts.Length) Post(texts[at]);
        }
        if (Shown && (Runtime.Time.RealTime >= _until || !On(Runtime.Settings) || (_playOnly && !_play.Now(Runtime))))
            Show(false);
    }

    private void Show(bool on)
    {
        var o = box ?? line?.SceneObject;
        o?.SetActive(on);
    }

    public override void Validate(List<string> faults)
    {
        if (line is null) faults.Add("`line` (the caption's label) is not set");
        if (clips.Length != texts.Length) faults.Add($"`clips` ({clips.Length}) and `texts` ({texts.Length}) must pair up");
    }
}
