/*
 * Checks two parts of the state dump: the hud block, which repeats what was last reported to
 * rt.Hud, and the extra property that a behaviour implementing IReportsState adds to its object's
 * entry. Dumps are compared as raw text where layout matters and as parsed JSON where values do.
 */
using System.Numerics;
using System.Text.Json;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Tests.Headless;

public class StateDumpHudTests
{
    /// <summary>
    /// StateName becomes the property's key in the object's entry and StateValue its string value.
    /// </summary>
    private sealed class Mood : Behaviour, IReportsState
    {
        public string StateName => "awareness";
        public string StateValue => "watching";
    }

    [Fact]
    public void The_hud_comes_after_the_listener_volume_and_reports_what_the_play_screen_last_said()
    {
        var rt = new Runtime();
        var empty = StateDump.ToJson(rt);
        // Missing values are written as null instead of being left out. This dump of an untouched
        // runtime is also the baseline for the check after Clear.
        Assert.Contains("\"listenerVolume\": 1,\n  \"hud\": {\n    \"objective\": null,\n    \"goal\": null,\n    \"goalOnScreen\": false\n  },\n  \"settings\"", empty);

        rt.Hud.Report("Find the cutter", new Vector3(1.5f, 0f, -2f), goalOnScreen: true);
        var hud = JsonDocument.Parse(StateDump.ToJson(rt)).RootElement.GetProperty("hud");
        Assert.Equal("Find the cutter", hud.GetProperty("objective").GetString());
        Assert.Equal(new[] { 1.5f, 0f, -2f }, hud.GetProperty("goal").EnumerateArray().Select(e => e.GetSingle()));
        Assert.True(hud.GetProperty("goalOnScreen").GetBoolean());

        // No goal cannot be on the screen; clearing forgets the line too.
        rt.Hud.Report("Hold on", null, goalOnScreen: true);
        Assert.False(rt.Hud.GoalOnScreen);
        rt.Hud.Clear();
        // Comparing the whole dump shows that Clear resets the line, the goal and the flag, and
        // that reporting left no trace elsewhere.
        Assert.Equal(empty, StateDump.ToJson(rt));
    }

    [Fact]
    public void A_behaviour_that_reports_a_fact_adds_it_to_its_objects_entry()
    {
        var rt = new Runtime();
        var scene = rt.Scenes.CreateEmpty("yard");
        var guard = scene.Create("Guard");
        guard.Add<Mood>();
        scene.Create("Crate");
        var objects = JsonDocument.Parse(StateDump.ToJson(rt)).RootElement.GetProperty("objects");
        // ToDictionary throws on a repeated key, so the objects need different paths.
        var entries = objects.EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        Assert.Equal("watching", entries["Guard"].GetProperty("awareness").GetString());
        // The property must be absent for an object that reports nothing; a null value would fail
        // here.
        Assert.False(entries["Crate"].TryGetProperty("awareness", out _));
    }
}
