namespace Cellbreak.Reliability.Tests.Outside;

/// <summary>
/// Stored values a hand-edited or damaged settings.json can hold, each tried with the shipped game: the game
/// runs on (exit 0), says what it set aside in one line, and plays as the value's nearest sound reading.
/// </summary>
public sealed class BadSettingsTable
{
    private const string Plus = "Canvas/Menu/Settings/Sensitivity/Plus";
    private const string Play = "Canvas/Menu/Buttons/Play";

    /// <param name="Floats">The floats section as written in the file.</param>
    /// <param name="Args">What the game is run with (a script is written from <paramref name="Script"/>).</param>
    /// <param name="Logged">A line the run must log; null for a silent start.</param>
    /// <param name="InDump">Text the end state's dump must hold.</param>
    private sealed record Case(int Levels, string Floats, string[] Args, string? Script, string? Logged, bool SetAside, string[] InDump);

    private static readonly string[] QuestZero = { "--scene", "2", "--frames", "900" };

    private static readonly Dictionary<string, Case> Cases = new()
    {
        // A non-finite float is a bad value: set aside, and quest 0 plays through its opening with nothing thrown.
        ["sensi NaN"] = new(0, "\"sensi\": \"NaN\"", QuestZero, null, "floats.\"sensi\" is the text \"NaN\", not a finite number", true, new[] { "\"buildIndex\": 2" }),
        ["sensi Infinity"] = new(0, "\"sensi\": \"Infinity\"", QuestZero, null, "floats.\"sensi\" is the text \"Infinity\", not a finite number", true, new[] { "\"buildIndex\": 2" }),
        ["sensi -Infinity"] = new(0, "\"sensi\": \"-Infinity\", \"x\": 2", QuestZero, null, "Kept the 4 good values", true, new[] { "\"x\": 2" }),
        // Finite but far outside the menu's bounds: kept as stored, read inside 0.5..2.0.
        ["sensi 1e38"] = new(0, "\"sensi\": 1e38", QuestZero, null, null, false, new[] { "\"sensi\": 1E+38" }),
        ["sensi -100, then plus"] = new(0, "\"sensi\": -100", Array.Empty<string>(), $"- {{at: 5, press: {Plus}}}\n- {{at: 10}}\n", null, false, new[] { "\"sensi\": 0.75" }),
        ["no sensi, then plus"] = new(0, "", Array.Empty<string>(), $"- {{at: 5, press: {Plus}}}\n- {{at: 10}}\n", null, false, new[] { "\"sensi\": 0.75" }),
        // A negative quest number is 0 everywhere: play goes to the intro, and chapter 1 opens quest 0 running.
        ["levels -1, then play"] = new(-1, "\"sensi\": 1.0", new[] { "--offline" }, $"- {{at: 10, press: {Play}}}\n- {{at: 400}}\n", null, false, new[] { "\"buildIndex\": 1" }),
        ["levels -1 in chapter 1"] = new(-1, "\"sensi\": 1.0", new[] { "--scene", "2", "--frames", "60" }, null, null, false, new[] { "\"timeScale\": 1", "\"text\": \"01\"" }),
        ["levels 2000000000"] = new(2_000_000_000, "\"sensi\": 1.0", new[] { "--frames", "5" }, null, null, false, new[] { "\"text\": \"COMPLETE\"" }),
    };

    public static TheoryData<string> Names() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_bad_stored_value_is_set_aside_or_read_inside_its_bounds_and_the_game_plays_on(string name)
    {
        var c = Cases[name];
        using var o = new Outside();
        File.WriteAllText(o.Settings, $"{{\"ints\": {{\"Init\": 1, \"levels\": {c.Levels}, \"sound\": 1}}, \"floats\": {{{c.Floats}}}}}");
        var args = new List<string>(c.Args) { "--dump-state", o.File("end.json") };
        if (c.Script is not null)
        {
            File.WriteAllText(o.File("run.yaml"), c.Script);
            args.AddRange(new[] { "--script", o.File("run.yaml") });
        }

        var run = o.Headless(args.ToArray());

        Assert.True(run.ExitCode == 0, $"{name}: {run}");
        Assert.DoesNotContain("error: ", run.Err, StringComparison.Ordinal);
        var settingsLines = run.Err.Split('\n').Where(l => l.StartsWith("settings: ", StringComparison.Ordinal)).ToArray();
        if (c.Logged is null) Assert.Empty(settingsLines);
        else Assert.Contains(c.Logged, Assert.Single(settingsLines));
        Assert.Equal(c.SetAside ? 1 : 0, o.SetAside().Length);
        var dump = File.ReadAllText(o.File("end.json"));
        foreach (var text in c.InDump) Assert.True(dump.Contains(text, StringComparison.Ordinal), $"{name}: the dump lacks {text}\n{run.Err}");
    }
}
