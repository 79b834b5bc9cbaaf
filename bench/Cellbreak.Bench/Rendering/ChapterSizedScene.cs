/*
 * Fills a new runtime with one scene and returns it with its main camera, ready to draw frames.
 * Build places everything in order: surroundings, static pieces, lights, figures, cameras, and
 * last the play screen. Static pieces go through one helper that sets the Static flag, while
 * figures and vans leave it unset and form the moving share. Scattered positions come from one
 * seeded generator, so each run measures the same picture. The minimap ties two halves together by
 * name: a second camera draws into the image that a screen element shows.
 */
using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Bench.Rendering;

/// <summary>
/// A scene the size of a chapter, built in code so the measurement does not wait for the chapter files:
/// a walled compound of 200 x 200 m with cell blocks, fences, crates, lamp posts and vehicles (about 2,000
/// static renderers), 30 guards and the player as jointed figures (about 220 moving renderers), 16 lights,
/// and the play screen: objective line, on-screen stick and buttons, and a live top-down minimap.
/// </summary>
internal static class ChapterSizedScene
{
    public static (Runtime Runtime, CameraView Camera) Build()
    {
        var runtime = new Runtime(new RuntimeOptions());
        var scene = runtime.Scenes.CreateEmpty("chapter-sized");
        // A fixed seed and a fixed order of draws, crates, barrels, then guards, make the scene
        // repeatable. A new draw moves everything scattered after it.
        var random = new Random(7);

        // Gives the object its pose and behaviour before it joins the scene, so it is never in the
        // scene half built. The pose is local, relative to the parent if one is given.
        SceneObject Add(string name, Vector3 at, Quaternion rotation, Behaviour b, SceneObject? parent = null)
        {
            var o = new SceneObject(name);
            o.Transform.LocalPosition = at;
            o.Transform.LocalRotation = rotation;
            o.Add(b);
            return scene.Add(o, parent);
        }

        // Yaw is in degrees, about the vertical axis. Size is the full extent and the position is
        // the centre, so a piece of height h stands on the ground at y = h / 2.
        void Static(MeshKind kind, Vector3 at, Vector3 size, Colour colour, MaterialPreset material, float yaw = 0) =>
            Add("Static", at, EulerMath.FromEuler(0, yaw, 0), new MeshRenderer { Mesh = kind, Size = size, Colour = colour, Material = material, Static = true });

        Add("Environment", Vector3.Zero, Quaternion.Identity, new SceneEnvironment
        {
            FogDensity = 0.01f,
            Lightmaps = new[] { new LightmapRecord(ProceduralTexture.Gradient(new Colour(0.55f, 0.55f, 0.6f), new Colour(0.4f, 0.4f, 0.45f))) },
        });
        Add("Sun", Vector3.Zero, EulerMath.FromEuler(45, -30, 0), new Light { Kind = LightKind.Directional, Intensity = 0.8f });

        var brick = new Colour(0.62f, 0.3f, 0.22f);
        var concrete = new Colour(0.7f, 0.69f, 0.66f);
        // One metre thick and centred at -0.5, so its top is y = 0. It reaches 110 each way, 10
        // beyond the walls.
        Static(MeshKind.Box, new Vector3(0, -0.5f, 0), new Vector3(220, 1, 220), new Colour(0.6f, 0.58f, 0.55f), MaterialPreset.Concrete);
        // Perimeter wall in 4 m segments with posts: 400 pieces.
        for (var i = -25; i < 25; i++)
        {
            foreach (var side in new[] { -1, 1 })
            {
                // Segment centres run from -98 to 98 in steps of 4, so segments 4 long close the
                // side from -100 to 100. Fifty steps, two sides and four pieces give the 400.
                Static(MeshKind.Box, new Vector3(i * 4 + 2, 3, side * 100), new Vector3(4, 6, 1), brick, MaterialPreset.Brick);
                Static(MeshKind.Box, new Vector3(side * 100, 3, i * 4 + 2), new Vector3(1, 6, 4), brick, MaterialPreset.Brick);
                // Posts stand at multiples of 4, where two segments meet, and rise from the wall's
                // top at 6 up to 7.
                Static(MeshKind.Box, new Vector3(i * 4, 6.5f, side * 100), new Vector3(0.6f, 1, 0.6f), concrete, MaterialPreset.Concrete);
                Static(MeshKind.Box, new Vector3(side * 100, 6.5f, i * 4), new Vector3(0.6f, 1, 0.6f), concrete, MaterialPreset.Concrete);
            }
        }
        // Cell blocks: walls, roof slabs, window bars: about 1,000 pieces.
        for (var bx = -2; bx <= 2; bx++)
        {
            for (var bz = -2; bz <= 1; bz++)
            {
                // Skips the middle column, which keeps a lane free along x = 0, where the player
                // and the main camera stand. Four columns by four rows leave 16 blocks.
                if (bx == 0) continue;
                var c = new Vector3(bx * 36, 0, bz * 40 + 20);
                Static(MeshKind.Box, c + new Vector3(0, 4, 0), new Vector3(20, 8, 12), concrete, MaterialPreset.Concrete);
                // The slab lies from 8 to 8.4, right on top of the walls, and juts out 0.5 on each
                // side.
                Static(MeshKind.Box, c + new Vector3(0, 8.2f, 0), new Vector3(21, 0.4f, 13), new Colour(0.4f, 0.4f, 0.42f), MaterialPreset.Metal);
                // Eight bays 2.4 apart, from -8.4 to 8.4, each with four bars and a door. With
                // walls and roof that makes 42 renderers per block, 672 in all.
                for (var w = 0; w < 8; w++)
                {
                    // The front face is at z = -6, so bars and doors at -6.05 stand just proud of
                    // it instead of being hidden in the wall.
                    for (var bar = 0; bar < 4; bar++)
                        Static(MeshKind.Cylinder, c + new Vector3(-8.4f + w * 2.4f + bar * 0.18f, 5, -6.05f), new Vector3(0.06f, 1.4f, 0.06f), new Colour(0.3f, 0.3f, 0.33f), MaterialPreset.Metal);
                    Static(MeshKind.Door, c + new Vector3(-8.4f + w * 2.4f, 1.05f, -6.05f), Vector3.One, new Colour(0.35f, 0.38f, 0.45f), MaterialPreset.Metal);
                }
            }
        }
        // Crates, barrels and lamp posts scattered over the yard: about 550.
        for (var i = 0; i < 300; i++)
        {
            // Each crate takes four draws: x, z, size and yaw. Positions fall between -90 and 90,
            // inside the walls.
            var at = new Vector3(random.NextSingle() * 180 - 90, 0, random.NextSingle() * 180 - 90);
            var size = 0.8f + random.NextSingle() * 0.8f;
            // Raised by half its size to rest on the ground: a draw of 0.5 gives size 1.2 and a
            // centre at 0.6.
            Static(MeshKind.Box, at + new Vector3(0, size / 2, 0), new Vector3(size), new Colour(0.6f, 0.45f, 0.25f), MaterialPreset.Plain, random.NextSingle() * 90);
        }
        for (var i = 0; i < 150; i++)
        {
            var at = new Vector3(random.NextSingle() * 180 - 90, 0.6f, random.NextSingle() * 180 - 90);
            Static(MeshKind.Cylinder, at, new Vector3(0.8f, 1.2f, 0.8f), new Colour(0.2f, 0.35f, 0.6f), MaterialPreset.Metal);
        }
        for (var i = 0; i < 48; i++)
        {
            // Eight columns 22 apart and, by whole-number division, six rows 30 apart. Post 13 is
            // column 5, row 1, at x = 33, z = -45.
            var at = new Vector3((i % 8) * 22 - 77, 0, (i / 8) * 30 - 75);
            Static(MeshKind.Cylinder, at + new Vector3(0, 3, 0), new Vector3(0.2f, 6, 0.2f), new Colour(0.25f, 0.25f, 0.27f), MaterialPreset.Metal);
            Static(MeshKind.Box, at + new Vector3(0, 6.1f, 0.4f), new Vector3(0.4f, 0.2f, 1f), new Colour(0.25f, 0.25f, 0.27f), MaterialPreset.Metal);
        }
        for (var i = 0; i < 4; i++) Static(MeshKind.Truck, new Vector3(-60 + i * 8, 1.6f, -80), Vector3.One, new Colour(0.3f, 0.35f, 0.3f), MaterialPreset.Metal);
        Static(MeshKind.Helicopter, new Vector3(60, 1.7f, -70), Vector3.One, new Colour(0.2f, 0.3f, 0.25f), MaterialPreset.Metal);
        Static(MeshKind.Gate, new Vector3(0, 1.5f, -100), new Vector3(2, 1, 1), new Colour(0.35f, 0.36f, 0.4f), MaterialPreset.Metal);

        // Lights: searchlights on the wall, lamps in the yard.
        for (var i = 0; i < 8; i++)
            Add("Searchlight", new Vector3(-80 + i * 22, 9, -95), EulerMath.FromEuler(55, i * 20 - 70, 0),
                new Light { Kind = LightKind.Spot, Intensity = 2.5f, Range = 40, SpotAngle = 25, Colour = new Colour(1f, 0.95f, 0.8f) });
        // Two rows of four, at z = -60 and z = 0. These lights have a grid of their own, so
        // changing the number of posts does not change the lighting load.
        for (var i = 0; i < 8; i++)
            Add("Lamp", new Vector3((i % 4) * 44 - 66, 5.8f, (i / 4) * 60 - 60), Quaternion.Identity,
                new Light { Kind = LightKind.Point, Intensity = 1.5f, Range = 14, Colour = new Colour(1f, 0.85f, 0.6f) });

        // Guards and the player, each a figure of seven parts.
        Figure(scene, new Vector3(0, 0, -70), new Colour(1f, 0.45f, 0.05f));
        // Drawn after the crates and barrels, so changing their counts also moves the guards.
        for (var i = 0; i < 30; i++)
            Figure(scene, new Vector3(random.NextSingle() * 160 - 80, 0, random.NextSingle() * 160 - 80), new Colour(0.1f, 0.14f, 0.32f));
        // Static is left unset, so the vans count as moving: 31 figures of 7 parts and 6 vans make
        // 223 renderers.
        for (var i = 0; i < 6; i++)
            Add("Van", new Vector3(-20 + i * 8, 1.6f, -60), EulerMath.FromEuler(0, 90, 0), new MeshRenderer { Mesh = MeshKind.Truck, Colour = new Colour(0.8f, 0.8f, 0.82f), Material = MaterialPreset.Metal });

        // The camera stands 8 behind the player and 5 up. The far wall is 178 away along z, well
        // within the clip distance of 300.
        var camera = new CameraView { FarClip = 300 };
        var cam = Add("Camera", new Vector3(0, 5, -78), EulerMath.FromEuler(15, 10, 0), camera);
        // Two cameras are in the scene; the tag marks this one as the main view.
        cam.Tag = CameraView.MainCameraTag;
        // The name has to match the sprite of the Minimap element in PlayScreen, or the screen
        // would not show what the second camera draws.
        var map = runtime.Rendering.Image("minimap");
        // Looks straight down from 60 above the player's spot, so the ground lies well within its
        // clip distance of 120.
        Add("MinimapCamera", new Vector3(0, 60, -70), EulerMath.FromEuler(90, 0, 0),
            new CameraView { Orthographic = true, OrthographicSize = 30, TargetImage = map, FarClip = 120 });
        PlayScreen(scene);
        return (runtime, camera);
    }

    /// <summary>
    /// The canvas joins the scene first, because each element is then added as its child.
    /// </summary>
    private static void PlayScreen(Scene scene)
    {
        var canvas = new SceneObject("Canvas");
        canvas.Add(new Canvas());
        scene.Add(canvas);
        void Ui(string name, Vector2 anchor, Vector2 position, Vector2 size, params Behaviour[] parts)
        {
            var o = new SceneObject(name);
            // Both anchors are the same point, so the element keeps its given size and does not
            // stretch with the screen. Anchor y is 0 at the top and 1 at the bottom, and offsets
            // grow right and down, so elements on the right or bottom edge need negative ones.
            o.Add(new UiRect { anchorMin = anchor, anchorMax = anchor, position = position, size = size });
            foreach (var p in parts) o.Add(p);
            scene.Add(o, canvas);
        }
        Ui("Objective", new(0.5f, 0), new(0, 40), new(900, 50), new Text { text = "Reach the gate before the searchlights turn back", fontSize = 28, bold = true });
        Ui("Minimap", new(0, 0), new(120, 120), new(200, 200), new Image { sprite = "minimap" });
        Ui("Health", new(0, 0), new(120, 240), new(200, 16), new Image { colour = new Colour(0.2f, 0.8f, 0.3f), fillAmount = 0.8f });
        Ui("Joystick", new(0, 1), new(160, -160), new(220, 220), new Image { sprite = "joystick" }, new Joystick());
        Ui("Jump", new(1, 1), new(-110, -120), new(110, 110), new Image { sprite = "jump" }, new ControlButton { button = "Jump" });
        // Bound by key code, while Jump and Punch are bound by button name, so both kinds of
        // binding are on the screen.
        Ui("Crouch", new(1, 1), new(-240, -90), new(90, 90), new Image { sprite = "crouch" }, new ControlButton { keyCode = KeyCodes.C });
        Ui("Punch", new(1, 1), new(-110, -250), new(90, 90), new Image { sprite = "punch" }, new ControlButton { button = "Punch" });
        Ui("Pause", new(1, 0), new(-60, 60), new(70, 70), new Image { sprite = "pause" });
    }

    /// <summary>
    /// The root sits at the feet and draws nothing itself. The parts are its children, so moving
    /// the root carries all seven, and each figure adds eight objects to the scene.
    /// </summary>
    private static void Figure(Scene scene, Vector3 feet, Colour clothes)
    {
        var root = new SceneObject("Figure");
        root.Transform.LocalPosition = feet;
        scene.Add(root);
        void Part(MeshKind kind, Vector3 at, Vector3 size, Colour colour)
        {
            var o = new SceneObject("Part");
            o.Transform.LocalPosition = at;
            // Static stays unset, so each part is drawn as a moving renderer with a transform of
            // its own.
            o.Add(new MeshRenderer { Mesh = kind, Size = size, Colour = colour });
            scene.Add(o, root);
        }
        Part(MeshKind.Capsule, new Vector3(0, 1.05f, 0), new Vector3(0.55f, 1.1f, 0.38f), clothes);
        Part(MeshKind.Sphere, new Vector3(0, 1.75f, 0), new Vector3(0.32f, 0.34f, 0.32f), new Colour(0.85f, 0.65f, 0.5f));
        // Centred at half its height of 0.84, so the leg ends at y = 0, level with the root. The
        // body above starts at 0.5, which hides the joint.
        Part(MeshKind.Capsule, new Vector3(-0.14f, 0.42f, 0), new Vector3(0.2f, 0.84f, 0.2f), clothes);
        Part(MeshKind.Capsule, new Vector3(0.14f, 0.42f, 0), new Vector3(0.2f, 0.84f, 0.2f), clothes);
        // The offset of 0.36 lies beyond the body's half width of 0.275, so the arm shows at its
        // side.
        Part(MeshKind.Capsule, new Vector3(-0.36f, 1.1f, 0), new Vector3(0.15f, 0.75f, 0.15f), clothes);
        Part(MeshKind.Capsule, new Vector3(0.36f, 1.1f, 0), new Vector3(0.15f, 0.75f, 0.15f), clothes);
        Part(MeshKind.Box, new Vector3(0, 1.5f, 0.12f), new Vector3(0.3f, 0.06f, 0.12f), new Colour(0.2f, 0.2f, 0.2f));
    }
}
