using Cellbreak.Engine.Rendering;

namespace Cellbreak.Game;

/// <summary>The scene tags the game's behaviours look for; the scene files give these exact, case-sensitive names.</summary>
public static class Tags
{
    /// <summary>The prisoner.</summary>
    public const string Player = "Player";
    /// <summary>The play camera.</summary>
    public const string MainCamera = CameraView.MainCameraTag;
    /// <summary>Objective markers, hidden when the prisoner is caught.</summary>
    public const string Markers = "markers";
    /// <summary>Guards the prisoner can punch, and that walk through doors.</summary>
    public const string Guard = "policez";
    /// <summary>A searchlight's cone: the prisoner is seen.</summary>
    public const string Spotlight = "spotLight";
    /// <summary>A fail pad.</summary>
    public const string Fail = "fail";
    /// <summary>A laser beam.</summary>
    public const string Laser = "laser";
    /// <summary>What a fighting guard's strike ray counts as a hit besides the prisoner and the camera.</summary>
    public const string Animal = "Animal";
    /// <summary>Where the captive of quest 9's opening stops.</summary>
    public const string Thrown = "throw";
    /// <summary>Where the cook's walk ends.</summary>
    public const string Chef = "chef";
    /// <summary>Where the first and the second escape truck stop.</summary>
    public const string Truck = "Truck";
    public const string Truck2 = "Truck2";
    /// <summary>The hunting set's first species, the one whose strikes also reach a guard health.</summary>
    public const string Wolf = "Wolf";
}
