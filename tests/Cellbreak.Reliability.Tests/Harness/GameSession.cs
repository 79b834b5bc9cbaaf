using Cellbreak.Desktop.Cli;
using Cellbreak.Engine.Device;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Storage;

namespace Cellbreak.Reliability.Tests.Harness;

/// <summary>
/// A runtime made the way the headless host makes one (the game's behaviours, a seeded headless device, the
/// shipped content), on a settings store the caller keeps, so a "relaunch" carries the player's progress.
/// </summary>
public static class GameSession
{
    public const float Frame = HeadlessHost.FrameDelta;

    private static readonly TypeRegistry Types = CommandLine.Types();

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static Runtime Launch(int seed, StoredSettings settings, DebugLog log, bool offline = false)
    {
        return new Runtime(new RuntimeOptions
        {
            ContentRoot = ContentRoot,
            Seed = seed,
            Offline = offline,
            Log = log,
            Settings = settings,
            Types = Types,
        });
    }
}
