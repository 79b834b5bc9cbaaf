using Cellbreak.Engine.Storage;
using Cellbreak.Game.Flow;

// A hand-edited or damaged settings file cannot put the game outside what it can play: a negative quest
// number reads 0 (so it plays the first quest from its opening), one past the end reads "all cleared", and the
// look sensitivity reads inside the menu's own steps (NaN or 1e38 would spin the camera rig into the physics).
[assembly: StoredRange(StoredKeys.Levels, 0, QuestNumber.AllCleared)]
[assembly: StoredRange(StoredKeys.Sensi, StoredKeys.SensiMin, StoredKeys.SensiMax)]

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
    /// <summary>The sensitivity buttons step inside these bounds, and every read is held inside them.</summary>
    public const float SensiMin = 0.5f;
    public const float SensiMax = 2.0f;
    /// <summary>Where the player was when the previous quest of the same scene was cleared (floats).</summary>
    public const string X = "x";
    public const string Y = "y";
    public const string Z = "z";
}
