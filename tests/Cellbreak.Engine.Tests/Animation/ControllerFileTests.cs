/*
 * Checks controller files from two sides: the game's own files must load without faults and hold
 * the parameters the tests list, and broken text must be reported with its file, line and a
 * helpful message. The last test runs the player controller on a figure and measures the ground
 * speed its root motion gives. That ties the parsed numbers to what a player would see, so editing
 * a clip's velocity or a blend can fail it.
 */
using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Tests.Animation;

public class ControllerFileTests
{
    /// <summary>
    /// Reads the content folder beside the test binaries, so the animation files must have been
    /// copied there by the build.
    /// </summary>
    private static AnimationContent GameContent() =>
        AnimationContent.Load(Path.Combine(AppContext.BaseDirectory, "content", "animations"));

    [Fact]
    public void Every_animation_file_of_the_game_loads_without_faults_and_the_player_controller_has_what_the_character_writes()
    {
        var content = GameContent();
        Assert.Empty(content.Faults);
        foreach (var name in new[] { "player", "fade", "door", "double-door", "gate", "gate-remote", "cell-door", "helicopter", "kneel", "dog" })
            Assert.NotNull(content.FindController(name));

        var player = content.FindController("player")!;
        // Looking up a missing name throws, so each line below checks that the parameter exists as
        // well as its kind. Two parameters of one name would throw here.
        var kinds = player.Parameters.ToDictionary(p => p.Name, p => p.Kind);
        Assert.Equal(ParameterKind.Float, kinds["Forward"]);
        Assert.Equal(ParameterKind.Float, kinds["Turn"]);
        Assert.Equal(ParameterKind.Bool, kinds["Crouch"]);
        Assert.Equal(ParameterKind.Bool, kinds["OnGround"]);
        Assert.Equal(ParameterKind.Float, kinds["Jump"]);
        Assert.Equal(ParameterKind.Float, kinds["JumpLeg"]);
        Assert.Equal(ParameterKind.Bool, kinds["punch"]);
        Assert.Equal(ParameterKind.Bool, kinds["death"]);
        Assert.Equal("Grounded", player.EntryState(0));

        // SingleOrDefault gives null when no parameter matches and throws when two do, so this
        // demands exactly one "out" trigger.
        Assert.NotNull(content.FindController("fade")!.Parameters.SingleOrDefault(p => p.Name == "out" && p.Kind == ParameterKind.Trigger));
        Assert.NotNull(content.FindController("helicopter")!.Parameters.SingleOrDefault(p => p.Name == "leave" && p.Kind == ParameterKind.Trigger));
        Assert.NotNull(content.FindController("kneel")!.Parameters.SingleOrDefault(p => p.Name == "kneel" && p.Kind == ParameterKind.Trigger));
    }

    [Theory]
    [InlineData("layers:\n  - states:\n      A: {clip: stand}\n    transitions:\n      - {from: A, to: Bee, when: go}\n", 5, "no state 'Bee'")]
    [InlineData("parameters:\n  go: trigger\nlayers:\n  - states:\n      A: {clip: stand}\n      B: {clip: walk}\n    transitions:\n      - {from: A, to: B, when: gone}\n", 8, "no parameter is named 'gone' (did you mean 'go'?)")]
    [InlineData("layers:\n  - states:\n      A: {clip: strut}\n", 3, "no clip is named 'strut'")]
    [InlineData("layers:\n  - states:\n      A: {clip: stand}\n    transitons: []\n", 4, "has no key 'transitons' (did you mean 'transitions'?)")]
    [InlineData("parameters:\n  f: float\nlayers:\n  - states:\n      A: {clip: stand}\n      B: {clip: walk}\n    transitions:\n      - {from: A, to: B, when: f}\n", 8, "'f' is a float; compare it")]
    [InlineData("layers:\n  - states:\n      A: {clip: stand}\n    transitions:\n      - {from: A, to: A}\n", 5, "needs a 'when' or an 'exitTime'")]
    [InlineData("layers: [\n", 2, "not valid YAML")]
    [InlineData("clips:\n  - name: c\n    tracks:\n      - {path: x, rotate: [[0, 1, 2]]}\n", 4, "a list of 4 numbers")]
    public void A_broken_controller_file_is_reported_with_its_line_and_makes_no_controller(string yaml, int line, string message)
    {
        var content = AnimationContent.Parse(("broken.yaml", yaml));
        // Only one fault may carry the expected message, though the file may have others.
        var fault = Assert.Single(content.Faults, f => f.Message.Contains(message));
        Assert.Equal(line, fault.Line);
        Assert.Equal("broken.yaml", fault.File);
        Assert.Null(content.FindController("broken"));
    }

    /// <summary>
    /// Adds up the motion and does not apply it, so the figure stays where it is while the distance
    /// grows.
    /// </summary>
    private sealed class Ground : Behaviour, IRootMotionHandler
    {
        public Vector3 Travelled;
        public void OnRootMotion(Vector3 deltaPosition, Quaternion deltaRotation) => Travelled += deltaPosition;
    }

    [Theory]
    [InlineData(0.5f, false, 1.3f, 1.7f)]   // walk
    [InlineData(1f, false, 4f, 5f)]         // run
    [InlineData(0.75f, false, 2.2f, 3.4f)]  // between
    [InlineData(1f, true, 1.1f, 1.5f)]      // crouched
    [InlineData(0f, false, 0f, 0.01f)]      // standing
    public void The_player_controller_gives_believable_ground_speeds_from_its_root_motion(float forward, bool crouch, float min, float max)
    {
        var (rt, scene) = TestRuntime.Create();
        var obj = new SceneObject("Player");
        obj.Add<HumanoidFigure>();
        var a = obj.Add<Animator>();
        a.Controller = rt.Animation.FindController("player");
        // Must be on: a handler is still called without it, but gets no motion, and the speeds
        // would all come out as zero.
        a.ApplyRootMotion = true;
        var ground = obj.Add<Ground>();
        scene.Add(obj);

        // Writes both parameters before each frame of 1/60 s, because a damped float only moves on
        // when it is set again.
        void Drive(float seconds)
        {
            for (var i = 0; i < (int)(seconds * 60); i++)
            {
                a.SetFloat("Forward", forward, 0.1f, 1f / 60f);
                a.SetBool("Crouch", crouch);
                rt.Frame(1f / 60f);
            }
        }
        // One second is ten damping times, enough for Forward to settle. The sum is then zeroed so
        // that the speeding up does not lower the average.
        Drive(1f);
        ground.Travelled = Vector3.Zero;
        Drive(2f);
        // Straight-line distance over two seconds: walking must cover 2.6 to 3.4 m to land between
        // 1.3 and 1.7 m/s. A curved path would read too slow.
        var speed = ground.Travelled.Length() / 2f;
        Assert.InRange(speed, min, max);
        Assert.True(a.IsInState(0, crouch ? "Crouching" : "Grounded"));
    }
}
