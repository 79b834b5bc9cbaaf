using System.Runtime.InteropServices;

namespace Cellbreak.Engine.Device;

/// <summary>What a path names once links are followed. Only a regular file is ever read as settings, content or a script.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    /// <summary>A named pipe: opening it to read waits for a writer, which would hang the start.</summary>
    Pipe,
    /// <summary>A device such as /dev/zero, which reads without end.</summary>
    Device,
    Socket,
}

/// <summary>
/// Tells a regular file from a pipe, a device or a socket before anything opens it. .NET's public file API
/// cannot (every one of them looks like an empty file), so this asks the runtime's own native shim, which
/// reports the file mode in the same layout on every Unix.
/// </summary>
public static class FileKinds
{
    // The type bits of the mode as the runtime's shim reports them (it maps each system's own values to these).
    private const int TypeMask = 0xF000;
    private const int PipeType = 0x1000;
    private const int CharDeviceType = 0x2000;
    private const int FolderType = 0x4000;
    private const int BlockDeviceType = 0x6000;
    private const int RegularType = 0x8000;
    private const int SocketType = 0xC000;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsWindows()) return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        int mode;
        try
        {
            // The status record is read into a buffer larger than it will ever be; the mode is its second field.
            var status = new byte[512];
            if (Stat(path, status) != 0) return File.Exists(path) || Directory.Exists(path) ? FileKind.Regular : FileKind.Missing;
            mode = BitConverter.ToInt32(status, 4);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the shim the reads stay bounded by what they read, which still stops a device.
            return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }
        return (mode & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            FolderType => FileKind.Folder,
            PipeType => FileKind.Pipe,
            CharDeviceType or BlockDeviceType => FileKind.Device,
            SocketType => FileKind.Socket,
            _ => FileKind.Device,
        };
    }

    /// <summary>"a named pipe", "a device"...: how a refusal names what the path is.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Folder => "a folder",
        FileKind.Pipe => "a named pipe",
        FileKind.Socket => "a socket",
        _ => "a device",
    };

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);
}
