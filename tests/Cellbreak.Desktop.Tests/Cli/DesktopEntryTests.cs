/*
 * Checks how a launcher path becomes a desktop entry: the quoting of its Exec value, the refusal
 * of paths it cannot carry, installing and removing, and the choice of data folder. Tests that
 * touch the disk pass in a temporary folder and delete it in a finally block, so the user's own
 * data folder stays out of it. The quoting and data folder tests only compare returned strings.
 */
using Cellbreak.Desktop.Cli;

namespace Cellbreak.Desktop.Tests.Cli;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with others in
/// the same collection.
/// </summary>
[Collection(RaylibCollection.Name)]
public sealed class DesktopEntryTests
{
    /// <summary>
    /// A backslash in the path becomes two by the quoting and four by the key's escaping; a $
    /// becomes \$ and then \\$. A % only doubles, since the second pass touches backslashes alone.
    /// The C# literals double each backslash once more.
    /// </summary>
    [Theory]
    [InlineData("/opt/cellbreak/cellbreak", "\"/opt/cellbreak/cellbreak\"")]
    [InlineData("/home/a b/games/cellbreak", "\"/home/a b/games/cellbreak\"")]
    // Inside the quotes $, `, " and \ take a backslash, % doubles; then every backslash doubles for the key's own escaping.
    [InlineData("/x/$HOME`id`/c", "\"/x/\\\\$HOME\\\\`id\\\\`/c\"")]
    [InlineData("/x/100%/c", "\"/x/100%%/c\"")]
    [InlineData("/x/q\"uote\\/c", "\"/x/q\\\\\"uote\\\\\\\\/c\"")]
    public void The_launcher_goes_into_exec_as_one_quoted_argument(string launcher, string exec) =>
        Assert.Equal(exec, DesktopEntry.Exec(launcher));

    [Theory]
    [InlineData("/x/line\nbreak")]
    [InlineData("/x/\u0007bell")]
    [InlineData("")]
    public void A_path_a_desktop_entry_cannot_carry_is_refused_and_nothing_is_written(string launcher)
    {
        var data = Directory.CreateTempSubdirectory("cellbreak-xdg-").FullName;
        try
        {
            var error = new StringWriter();
            Assert.False(DesktopEntry.Install(data, launcher, TextWriter.Null, error));
            Assert.Contains("cannot name the launcher", error.ToString());
            // This lists folders as well as files, so even an empty applications folder left
            // behind would fail.
            Assert.Empty(Directory.GetFileSystemEntries(data));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void Install_writes_the_entry_and_its_icon_under_the_data_folder_and_remove_takes_both_away()
    {
        var data = Directory.CreateTempSubdirectory("cellbreak-xdg-").FullName;
        try
        {
            var output = new StringWriter();
            Assert.True(DesktopEntry.Install(data, "/opt/cell break/cellbreak", output, TextWriter.Null));
            var entry = File.ReadAllText(Path.Combine(data, "applications", "cellbreak.desktop"));
            Assert.StartsWith("[Desktop Entry]\n", entry);
            Assert.Contains("Exec=\"/opt/cell break/cellbreak\"\n", entry);
            Assert.Contains("Icon=cellbreak\n", entry);
            // The entry names its icon without path or extension; the desktop finds it by that
            // name in the hicolor theme, so file name and Icon value must agree.
            var icon = Path.Combine(data, "icons", "hicolor", "256x256", "apps", "cellbreak.png");
            var png = File.ReadAllBytes(icon);
            // The first four bytes of the PNG signature show that image data was written, not just
            // a file with the right name.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

            output = new StringWriter();
            Assert.True(DesktopEntry.Remove(data, output, TextWriter.Null));
            Assert.False(File.Exists(icon));
            Assert.False(File.Exists(Path.Combine(data, "applications", "cellbreak.desktop")));
            Assert.Contains("removed", output.ToString());
            // Removing again finds nothing to remove and is no fault.
            Assert.True(DesktopEntry.Remove(data, TextWriter.Null, TextWriter.Null));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>
    /// The environment comes in as a lookup function, so no real variable is read or changed. An
    /// empty value falls back to .local/share under HOME, just as a relative one does.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/p", "/data/xdg")]
    [InlineData("", "/home/p", "/home/p/.local/share")]
    [InlineData("relative/xdg", "/home/p", "/home/p/.local/share")] // the standard ignores a relative path
    public void The_data_folder_follows_xdg_data_home(string xdg, string home, string expected) =>
        Assert.Equal(expected, DesktopEntry.DataHome(n => n == "XDG_DATA_HOME" ? xdg : n == "HOME" ? home : null));
}
