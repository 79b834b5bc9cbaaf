using System.Globalization;
using Cellbreak.Engine.Device;

namespace Cellbreak.Engine.Storage;

/// <summary>
/// Opens the stored settings kept in settings.json. Whatever the file or its folder is like, this returns a
/// working store and never throws: a bad file is moved aside with a time stamp and what could be kept is
/// kept; a folder that cannot be written makes a store that lives in memory for this run. Each such case is
/// reported with one line in the debug log.
/// </summary>
public static class FileSettingsStore
{
    /// <summary>A settings file past this size is not read: a few keys take a few hundred bytes.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private const string Prefix = "settings: ";
    private const string MemoryOnly = "settings last only until the game closes";

    /// <summary>Opens settings.json of the profile folder, or of the user's config folder when none is given.</summary>
    public static StoredSettings OpenProfile(string? profileDir, DebugLog log) =>
        Open(SettingsLocation.Resolve(profileDir), log);

    /// <summary>Opens the settings file at <paramref name="path"/>; null means there is nowhere to keep one.</summary>
    public static StoredSettings Open(string? path, DebugLog log, Func<DateTime>? now = null)
    {
        if (path is null)
        {
            log.Write(Prefix + "there is no home folder to keep settings in; " + MemoryOnly);
            return new StoredSettings();
        }

        path = FollowLink(Path.GetFullPath(path));
        var folder = Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            log.Write($"{Prefix}cannot create the folder {folder} ({e.Message}); {MemoryOnly}");
            return new StoredSettings();
        }
        if (Directory.Exists(path))
        {
            log.Write($"{Prefix}{path} is a folder, not a file; {MemoryOnly}");
            return new StoredSettings();
        }

        AtomicFile.SweepStaleTemps(path);

        SettingsParse parse;
        try
        {
            parse = ReadFile(path);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            // Never write over a file we could not read: it may hold the player's progress.
            log.Write($"{Prefix}cannot read {path} ({e.Message}); left it as it is; {MemoryOnly}");
            return new StoredSettings();
        }

        if (IsReadOnly(path))
        {
            // The player locked the file: it is theirs, so it is neither written over nor moved aside.
            var note = parse.IsClean ? "" : " It also has faults (" + Summary(parse) + ").";
            log.Write($"{Prefix}{path} is read-only, so it is left untouched; read what it holds and changes last only until the game closes.{note}");
            return new StoredSettings(parse.Values, writer: null);
        }

        if (!CanWriteIn(path, out var writeFault))
        {
            var note = parse.IsClean ? "" : " It also has faults (" + Summary(parse) + "); left it as it is.";
            log.Write($"{Prefix}the folder {folder} cannot be written ({writeFault}); read what was there and changes last only until the game closes.{note}");
            return new StoredSettings(parse.Values, writer: null);
        }

        if (!parse.IsClean && !MoveAside(path, parse, log, now ?? (() => DateTime.Now)))
            return new StoredSettings(parse.Values, writer: null);

        var writer = new SettingsFileWriter(path, log);
        var store = new StoredSettings(parse.Values, writer);
        if (!parse.IsClean && !parse.IsUnreadable) writer.Write(store.Ints, store.Floats);
        return store;
    }

    private static SettingsParse ReadFile(string path)
    {
        if (FileKinds.Of(path) == FileKind.Missing) return new SettingsParse(SettingsValues.Empty, Array.Empty<string>(), null);
        var bytes = BoundedFile.Read(path, MaxFileBytes, out var refusal);
        if (bytes is not null) return SettingsJson.Read(bytes);
        // A pipe or a device is not a settings file to move aside: it is refused and left where it is.
        if (FileKinds.Of(path) != FileKind.Regular) throw new IOException(refusal);
        return SettingsParse.Unreadable($"it {refusal}");
    }

    /// <summary>Moves the bad file aside and says so in one line; false (and a line) when it cannot be moved.</summary>
    private static bool MoveAside(string path, SettingsParse parse, DebugLog log, Func<DateTime> now)
    {
        string aside;
        try
        {
            aside = AsideName(path, now());
            File.Move(path, aside);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            log.Write($"{Prefix}{path} has faults ({Summary(parse)}) and cannot be moved aside ({e.Message}); left it as it is; {MemoryOnly}");
            return false;
        }

        var asideFile = Path.GetFileName(aside);
        if (parse.IsUnreadable)
            log.Write($"{Prefix}{path} could not be read: {parse.UnreadableReason}. Moved it aside to {asideFile} and started from empty settings.");
        else
            log.Write($"{Prefix}{path} had faults: {Summary(parse)}. Kept {Kept(parse.Values)} and moved the original aside to {asideFile}.");
        return true;
    }

    /// <summary>settings.json.bad-20261223-001502, with -2, -3... when that name is taken.</summary>
    internal static string AsideName(string path, DateTime when)
    {
        var stem = path + ".bad-" + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = stem;
        for (var n = 2; File.Exists(name) || Directory.Exists(name); n++) name = stem + "-" + n;
        return name;
    }

    /// <summary>A file whose owner may not write it (chmod 444, or the read-only attribute); root is asked the same.</summary>
    private static bool IsReadOnly(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            if (OperatingSystem.IsWindows()) return File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly);
            return (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            return false;
        }
    }

    private static bool CanWriteIn(string path, out string fault)
    {
        // Root ignores permission bits, so a real write is the only honest test (it also catches read-only mounts).
        var probe = AtomicFile.TempPathFor(path);
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            fault = "";
            return true;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            fault = e.Message;
            return false;
        }
    }

    /// <summary>A settings.json that is a link (say into a dotfiles folder) is written where it points.</summary>
    private static string FollowLink(string path)
    {
        try
        {
            var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return target is null ? path : Path.GetFullPath(target.FullName);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            return path;
        }
    }

    private static string Summary(SettingsParse parse)
    {
        if (parse.IsUnreadable) return parse.UnreadableReason!;
        const int shown = 3;
        var text = string.Join("; ", parse.Problems.Take(shown));
        return parse.Problems.Count > shown ? $"{text}; and {parse.Problems.Count - shown} more" : text;
    }

    private static string Kept(SettingsValues v)
    {
        var n = v.Ints.Count + v.Floats.Count;
        return n == 1 ? "the 1 good value" : $"the {n} good values";
    }

    internal static bool IsFileFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
