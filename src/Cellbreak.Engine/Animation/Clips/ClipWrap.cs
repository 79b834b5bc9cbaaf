namespace Cellbreak.Engine.Animation;

/// <summary>What a clip does when its time runs past its end.</summary>
public enum ClipWrap
{
    /// <summary>Plays once and stops; a clip player reports it as no longer playing.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Stays on its last frame and keeps playing.</summary>
    Hold,
}
