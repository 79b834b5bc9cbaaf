/*
 * Builds the runtime, scene and animators that animation tests share. Create parses the common
 * clips together with a test's controller text and fails the test at once on any parse fault;
 * AddAnimator then looks the controller up by name and puts an object with an Animator into the
 * scene. The name given to both must agree, and both default to "test".
 */
using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Tests.Animation;

/// <summary>A runtime whose animation content is a small controller file written in the test.</summary>
internal static class AnimationFixture
{
    /// <summary>Two one-second clips: "spin" turns the rig about Y (loops), "nod" tips it about X (once); "step" moves at 2 m/s.</summary>
    public const string Clips = """
        clips:
          - name: spin
            length: 1
            wrap: loop
            tracks:
              - {path: "", rotate: [[0, 0, 0, 0], [1, 0, 90, 0]], ease: linear}
          - name: nod
            length: 1
            tracks:
              - {path: "", rotate: [[0, 0, 0, 0], [1, 45, 0, 0]], ease: linear}
          - name: step
            length: 1
            wrap: loop
            velocity: [0, 0, 2]
            turn: 90
        """;

    public static (Runtime Runtime, Scene Scene, AnimationContent Content) Create(string controllerYaml, string name = "test")
    {
        // The file name without ".yaml" becomes the controller's name: "test.yaml" is found as
        // "test".
        var content = AnimationContent.Parse(("clips.yaml", Clips), (name + ".yaml", controllerYaml));
        Assert.Empty(content.Faults);
        var (rt, scene) = TestRuntime.Create();
        rt.Animation.UseContent(content);
        return (rt, scene, content);
    }

    public static Animator AddAnimator(Runtime rt, Scene scene, string controller = "test", string objectName = "figure")
    {
        var obj = new SceneObject(objectName);
        var a = obj.Add<Animator>();
        a.Controller = rt.Animation.FindController(controller) ?? throw new InvalidOperationException("no controller " + controller);
        scene.Add(obj);
        return a;
    }

    /// <summary>
    /// Reads the local rotation, so a turn of the parent does not count.
    /// </summary>
    public static float YawOf(Transform t) => EulerMath.DeltaAngle(0, EulerMath.ToEuler(t.LocalRotation).Y);
    public static float PitchOf(Transform t) => EulerMath.DeltaAngle(0, EulerMath.ToEuler(t.LocalRotation).X);

    /// <summary>
    /// The tolerance bounds the distance between the two points, not each component.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
