namespace Cellbreak.Game.Flow;

/// <summary>
/// The keys of the stored settings. Every read of these uses the default 0; the whole persistent state of the
/// game is these keys plus one scene-cleared marker per scene, keyed by the scene's name.
/// </summary>
public static class StoredKeys
{
    /// <summary>0 until the main menu has run once on this machine.</summary>
    public const string Init = "Init";
    /// <summary>The quest number: quests cleared, and the index of the quest to play next (0 to 14).</summary>
    public const string Levels = "levels";
    /// <summary>1 sound on, 0 sound off.</summary>
    public const string Sound = "sound";
    /// <summary>Look sensitivity (float), stepped by the menu inside 0.5 to 2.0.</summary>
    public const string Sensi = "sensi";
    /// <summary>Where the player was when the previous quest of the same scene was cleared (floats).</summary>
    public const string X = "x";
    public const string Y = "y";
    public const string Z = "z";
}
