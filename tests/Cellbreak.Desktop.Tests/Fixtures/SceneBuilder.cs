/*
 * Assembles scenes in code: the constructor creates a runtime with an empty scene, and the helpers
 * put objects into it. Box, Camera and Sun build one component each, pass it to Add and return the
 * component, not the object, so a test can adjust it afterwards. Yard and Showcase are built on
 * top of this.
 */
using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Desktop.Tests.Fixtures;

/// <summary>Builds small scenes in code for the renderer's tests.</summary>
internal sealed class SceneBuilder
{
    public SceneBuilder(string name = "fixture")
    {
        // Content is looked up beside the test assembly, not in the current directory, so the
        // place a test run starts from does not matter.
        Runtime = new Runtime(new RuntimeOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });
        Scene = Runtime.Scenes.CreateEmpty(name);
    }

    public Runtime Runtime { get; }
    public Scene Scene { get; }

    public SceneObject Add(string name, Vector3 position, params Behaviour[] behaviours) => Add(name, position, Quaternion.Identity, behaviours);

    public SceneObject Add(string name, Vector3 position, Quaternion rotation, params Behaviour[] behaviours)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        foreach (var b in behaviours) obj.Add(b);
        // Added last, with its transform and behaviours in place. The object becomes a root, so
        // the local position set above is also its world position.
        return Scene.Add(obj);
    }

    public MeshRenderer Box(string name, Vector3 position, Vector3 size, Colour colour, bool isStatic, MaterialPreset material = MaterialPreset.Plain)
    {
        var r = new MeshRenderer { Mesh = MeshKind.Box, Size = size, Colour = colour, Static = isStatic, Material = material };
        Add(name, position, r);
        return r;
    }

    public CameraView Camera(Vector3 position, Quaternion rotation, string tag = CameraView.MainCameraTag, float depth = 0f)
    {
        var camera = new CameraView { Depth = depth };
        var obj = Add("Camera", position, rotation, camera);
        // The default tag makes this the main camera; a second camera in the same scene should be
        // given another one.
        obj.Tag = tag;
        return camera;
    }

    public Light Sun(Vector3 eulerDegrees, float intensity = 0.8f)
    {
        var sun = new Light { Kind = LightKind.Directional, Intensity = intensity, Colour = new Colour(1f, 0.97f, 0.9f) };
        // Position is irrelevant to a directional light; the rotation alone aims it.
        Add("Sun", Vector3.Zero, EulerMath.FromEuler(eulerDegrees), sun);
        return sun;
    }
}
