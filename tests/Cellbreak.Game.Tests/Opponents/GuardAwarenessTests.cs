using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Tests.Opponents;

/// <summary>Who is about to see the prisoner: each guard's awareness, the circle of its range, the "?" and the edge badges.</summary>
public sealed class GuardAwarenessTests
{
    /// <summary>A guard at the origin facing +Z (the yard's camera looks at it from the south); a wall at z = 7 when asked for.</summary>
    private static Yard GuardYard(string prefab, string set = "", bool wall = false, string more = "") => Yard.Load($$"""
        - name: G
          prefab: prefabs/opponents/{{prefab}}.yaml
          {{(set.Length > 0 ? "set: {" + set + "}" : "")}}
        {{(wall ? "- {name: Wall, position: [0, 1.5, 7], components: [{type: BoxCollider, Size: [20, 3, 0.5]}]}" : "")}}
        {{more}}
        """);

    public static TheoryData<string, string, bool, float, Awareness, bool> States => new()
    {
        // prefab, fields, wall at z = 7, prisoner at z, awareness, circle shown
        { "guard", "", false, 60f, Awareness.Idle, false },                 // beyond 1.5 x its 30 m
        { "guard", "", false, 40f, Awareness.Idle, true },                  // out of range, but near enough to see the circle
        { "guard", "", true, 12f, Awareness.Watching, true },               // in range, out of sight
        { "guard", "Animal_attack: {patrol: true, patrolPoints: [Floor, Systems]}", true, 12f, Awareness.Watching, true },
        { "guard", "", false, 12f, Awareness.Chasing, true },
        { "guard-alert", "", false, 1f, Awareness.Catching, false },
        { "guard", "Animal_attack: {dead: true}", false, 12f, Awareness.Idle, false },
        { "guard-punchable", "", false, 12f, Awareness.Chasing, true },
        { "guard-punchable", "", false, 60f, Awareness.Idle, false },
    };

    [Theory, MemberData(nameof(States))]
    public void A_guard_says_how_aware_it_is_and_shows_its_range_when_he_comes_near(string prefab, string set, bool wall, float z, Awareness expected, bool circle)
    {
        var yard = GuardYard(prefab, set, wall);
        yard.PutPlayer(new Vector3(0f, 0f, z));
        yard.Frames(2);
        Assert.Equal(expected, yard.Get<GuardAwareness>("G").State);
        Assert.Equal(circle, yard.Find("G/SightRing").ActiveSelf);

        // The dump carries it on the guard's own entry.
        using var dump = System.Text.Json.JsonDocument.Parse(StateDump.ToJson(yard.Runtime));
        var entry = dump.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == "G");
        Assert.Equal(expected.ToString().ToLowerInvariant(), entry.GetProperty("awareness").GetString());
    }

    [Fact]
    public void The_circle_lies_at_the_guards_range_and_follows_it_when_a_quest_changes_it()
    {
        var yard = GuardYard("guard", wall: true);
        yard.PutPlayer(new Vector3(0f, 0f, 12f));
        yard.Frames(2);
        AssertRadius(yard, 30f);
        var ring = yard.Get<MeshRenderer>("G/SightRing/S1");
        var watching = ring.Colour.A;
        Assert.True(watching > 0.6f, "strong while it watches");

        yard.Get<Animal_attack>("G").ActivationDistance = 8;
        yard.PutPlayer(new Vector3(0f, 0f, 10f));
        yard.Frames(2);
        Assert.Equal(Awareness.Idle, yard.Get<GuardAwareness>("G").State);
        AssertRadius(yard, 8f);
        Assert.True(ring.Colour.A < watching - 0.1f && ring.Colour.A >= 0.4f, $"fainter while it does not, but still seen: {ring.Colour.A}");
    }

    private static void AssertRadius(Yard yard, float radius)
    {
        var centre = yard.Find("G").Transform.Position;
        for (var i = 1; i <= 40; i++)
        {
            var s = yard.Find($"G/SightRing/S{i}").Transform.Position - centre;
            Assert.Equal(radius, new Vector2(s.X, s.Z).Length(), 2);
        }
        // End to end: the segments close the circle.
        var seg = yard.Get<MeshRenderer>("G/SightRing/S1");
        Assert.True(seg.Size.X * 40 >= 2f * MathF.PI * radius * 0.99f);
    }

    private const string Marks = """
        - name: Hud
          components:
            - {type: Canvas}
          children:
            - {name: Mark1, active: false, components: [{type: UiRect}, {type: Text, text: "?"}]}
            - {name: Mark2, active: false, components: [{type: UiRect}, {type: Text, text: "?"}]}
            - name: Edge1
              active: false
              components: [{type: UiRect}, {type: Text, text: "?"}]
              children:
                - {name: Pointer, components: [{type: UiRect}, {type: Image, sprite: pointer}]}
        - name: Watch
          components:
            - {type: AwarenessMarks, marks: [Hud/Mark1, Hud/Mark2], edges: [Hud/Edge1]}
        - {name: WallSouth, position: [0, 1.5, -5], components: [{type: BoxCollider, Size: [20, 3, 0.5]}]}
        - {name: WallFar, position: [0, 1.5, -33], components: [{type: BoxCollider, Size: [20, 3, 0.5]}]}
        - {name: Behind, prefab: prefabs/opponents/guard.yaml, position: [0, 0, -40], rotation: [0, 180, 0]}
        """;

    [Fact]
    public void A_watching_guard_in_view_wears_a_question_mark_and_one_out_of_view_gets_a_badge_at_the_edge()
    {
        var yard = GuardYard("guard", more: Marks);
        var marks = yard.Get<AwarenessMarks>("Watch");
        var mark = yard.Find("Hud/Mark1");
        var edge = yard.Find("Hud/Edge1");

        // Far from both: nothing.
        yard.PutPlayer(new Vector3(60f, 0f, 0f));
        yard.Frames(2);
        Assert.False(mark.ActiveSelf);
        Assert.False(edge.ActiveSelf);

        // Between the two walls: in range of both guards, seen by neither.
        yard.PutPlayer(new Vector3(0f, 0f, -14f));
        yard.Frames(2);
        Assert.Equal(Awareness.Watching, yard.Get<GuardAwareness>("G").State);
        Assert.Equal(Awareness.Watching, yard.Get<GuardAwareness>("Behind").State);
        Assert.True(mark.ActiveSelf, "the guard in view wears a ?");
        Assert.False(yard.Find("Hud/Mark2").ActiveSelf, "the one behind the camera does not");
        var head = yard.Get<CameraView>("Main Camera").WorldToViewport(new Vector3(0f, marks.headHeight, 0f));
        Assert.Equal(new Vector2(head.X, 1f - head.Y), yard.Get<UiRect>("Hud/Mark1").anchorMin);
        Assert.True(edge.ActiveSelf, "the guard behind the camera gets a badge at the edge");
        Assert.Equal("?", yard.Get<Text>("Hud/Edge1").text);
        // Straight behind the camera: the badge sits at the bottom edge, its arrow pointing down.
        Assert.True(yard.Get<UiRect>("Hud/Edge1").anchorMin.Y > 0.9f);
        Assert.Equal(180f, MathF.Abs(yard.Get<Image>("Hud/Edge1/Pointer").rotation), 1);

        // Out of the range of the one behind but close enough for its circle: a pale arrow with no glyph.
        yard.PutPlayer(new Vector3(0f, 0f, -78f));
        yard.Frames(2);
        Assert.Equal(Awareness.Idle, yard.Get<GuardAwareness>("Behind").State);
        Assert.True(yard.Get<GuardAwareness>("Behind").PlayerNear);
        Assert.True(edge.ActiveSelf, "a near guard out of view gets an arrow");
        Assert.Equal("", yard.Get<Text>("Hud/Edge1").text);
        Assert.Equal(marks.nearColour, yard.Get<Image>("Hud/Edge1/Pointer").colour);
        yard.PutPlayer(new Vector3(0f, 0f, -14f));
        yard.Frames(2);

        // A cut-scene camera takes the screen: the marks go.
        yard.Scene.FindPath("Main Camera")!.Get<CameraView>()!.Depth = 0;
        var cut = yard.Scene.Create("CutCamera");
        cut.Add<CameraView>().Depth = 5;
        yard.Frames(1);
        Assert.False(mark.ActiveSelf);
        Assert.False(edge.ActiveSelf);
    }
}
