/*
 * Runs the cellbreak command line and checks its exit codes, messages and files. Some tests start
 * a child process through CellbreakProcess, which shows the exit code a shell would get; the
 * others call CommandLine.Run in this process and capture its writers. A good run gives 0 (Done),
 * a content or script fault 1 (Fault), and bad arguments 2 (Usage). Tests that need scenes or
 * scripts make their own FixtureContent and write their scripts and outputs under it.
 */
using Cellbreak.Desktop.Cli;
using Cellbreak.Engine.Hosting;

namespace Cellbreak.Desktop.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Entries stand in rising frame order. The last one has no action and only carries the run on
    /// to frame 60, which the dump and the recording are checked against.
    /// </summary>
    private const string Script = "- {at: 5, axes: {Vertical: 1}, for: 20}\n- {at: 30, button: Jump}\n- {at: 40, key: 99, for: 5}\n- {at: 60}\n";

    /// <summary>
    /// The dumps are compared as whole strings, so a clock time, a random id or the dump's own path
    /// written into the state would fail this test.
    /// </summary>
    [Fact]
    public void A_headless_run_exits_0_and_writes_the_same_dump_in_every_process()
    {
        using var content = new FixtureContent();
        var script = content.Write("run.yaml", Script);
        string Dump(string name)
        {
            var dump = content.PathOf(name);
            var (code, _, err) = CellbreakProcess.Run("--headless", "--content", content.Root, "--script", script, "--seed", "7", "--dump-state", dump);
            // The child's error text is the assertion message, so a failing run shows its cause
            // and not just a wrong code.
            Assert.True(code == 0, err);
            return File.ReadAllText(dump);
        }

        var first = Dump("a.json");
        Assert.Equal(first, Dump("b.json"));
        Assert.Contains("\"frame\": 60,", first);
        Assert.Contains("\"name\": \"menu\"", first);

        // The same run inside this process gives the same bytes too.
        var here = content.PathOf("here.json");
        // Skips argument parsing and hands the options over directly. They must match the
        // arguments given to the child process, seed 7 included, or the bytes may differ.
        Assert.Equal(0, HeadlessHost.Run(new HeadlessOptions
        {
            ContentRoot = content.Root, Script = script, Seed = 7, DumpState = here,
        }, CommandLine.Types(), TextWriter.Null));
        Assert.Equal(first, File.ReadAllText(here));
    }

    /// <summary>
    /// Two faults found at different stages: a path that matches no object in the running scene,
    /// and a key the script format does not know. Both name the script, its line and the entry,
    /// counted from 1.
    /// </summary>
    [Fact]
    public void A_script_fault_exits_1_naming_the_entry()
    {
        using var content = new FixtureContent();
        var script = content.Write("bad.yaml", "- {at: 3, press: Canvas/Menu/Play}\n");
        var (code, _, err) = CellbreakProcess.Run("--headless", "--content", content.Root, "--script", script);
        Assert.Equal(1, code);
        Assert.Contains($"cellbreak: {script}:1: entry 1 (at 3: press Canvas/Menu/Play): no object at the path 'Canvas/Menu/Play' in the scene 'menu'", err);
        Assert.DoesNotContain("   at ", err); // no stack trace

        var broken = content.Write("broken.yaml", "- {at: 3, pres: A}\n");
        (code, _, err) = CellbreakProcess.Run("--headless", "--content", content.Root, "--script", broken);
        Assert.Equal(1, code);
        Assert.Contains($"{broken}:1: entry 1: unknown key 'pres'", err);
    }

    [Fact]
    public void An_unknown_option_exits_2()
    {
        var (code, _, err) = CellbreakProcess.Run("--headles");
        Assert.Equal(2, code);
        Assert.Contains("'--headles'", err);
        Assert.Contains("cellbreak --help", err);
    }

    /// <summary>
    /// Each row gives the expected message first; params gathers the remaining strings as the
    /// arguments. No row names a content folder, so the Usage result has to come from the arguments
    /// alone. A number out of range (0) and text that is no number (ten) have separate messages.
    /// </summary>
    [Theory]
    [InlineData("give --scene or --scene-file, not both", "--headless", "--scene", "1", "--scene-file", "x.yaml")]
    [InlineData("--fullscreen is a window option; it does not apply with --headless", "--headless", "--fullscreen")]
    [InlineData("--width and --height must be 1 pixel or more", "--headless", "--height", "0")]
    [InlineData("--screenshot is a window option; it does not apply with --headless", "--headless", "--screenshot", "s.png")]
    [InlineData("--dump-state needs --headless", "--dump-state", "s.json")]
    [InlineData("--frames must be 1 or more", "--headless", "--frames", "0")]
    [InlineData("--frames needs a whole number, not 'ten'", "--headless", "--frames", "ten")]
    [InlineData("--scene must be a build index, 0 or more", "--headless", "--scene", "-1")]
    [InlineData("Unrecognized command or argument 'extra'", "--headless", "extra")]
    public void Usage_errors_exit_2_with_a_message(string message, params string[] args)
    {
        var err = new StringWriter();
        Assert.Equal(CommandLine.Usage, CommandLine.Run(args, TextWriter.Null, err));
        Assert.Contains($"cellbreak: {message}", err.ToString());
    }

    [Fact]
    public void Content_faults_and_a_missing_start_scene_exit_1()
    {
        using var content = new FixtureContent();
        var err = new StringWriter();
        Assert.Equal(CommandLine.Fault, CommandLine.Run(new[] { "--headless", "--content", content.Root, "--scene", "3" }, TextWriter.Null, err));
        Assert.Contains("no scene has build index 3", err.ToString());
        Assert.Contains("cellbreak: the start scene cannot start", err.ToString());

        // A fresh writer, so text from the run before cannot satisfy the next assertion.
        err = new StringWriter();
        Assert.Equal(CommandLine.Fault, CommandLine.Run(new[] { "--headless", "--scene-file", content.PathOf("none.yaml") }, TextWriter.Null, err));
        Assert.Contains("none.yaml: no such scene file", err.ToString());

        // The check command reports its faults on the output writer, not the error writer, so here
        // the output is the one captured.
        var output = new StringWriter();
        Assert.Equal(CommandLine.Fault, CommandLine.Run(new[] { "check", "--content", content.PathOf("missing") }, output, TextWriter.Null));
        Assert.Contains("fault(s)", output.ToString());
        // The same command on good content gives Done, which ties the fault above to the missing
        // folder.
        Assert.Equal(CommandLine.Done, CommandLine.Run(new[] { "check", "--content", content.Root }, TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void A_scene_file_outside_the_build_order_and_a_recording_can_be_given()
    {
        using var content = new FixtureContent();
        var sceneFile = content.Write("lab.yaml", "scene: lab\nobjects: []\n");
        var script = content.Write("run.yaml", Script);
        var record = content.PathOf("rec.yaml");
        var dump = content.PathOf("dump.json");
        var profile = content.PathOf("profile");
        var code = CommandLine.Run(new[] { "--headless", "--content", content.Root, "--scene-file", sceneFile, "--script", script, "--record", record, "--dump-state", dump, "--profile", profile }, TextWriter.Null, TextWriter.Null);
        Assert.Equal(CommandLine.Done, code);
        Assert.Contains("\"name\": \"lab\"", File.ReadAllText(dump));
        // The recording ends in the script's own last line, so an entry without an action survives
        // being recorded.
        Assert.EndsWith("- {at: 60}\n", File.ReadAllText(record));
        // A scene given by file has no place in the build order and is logged with index -1.
        Assert.Contains("scene: lab (-1) loaded", File.ReadAllText(Path.Combine(profile, "cellbreak.log")));
    }
}
