/*
 * Turns the bone table of QuadrupedBones into a visible dog. OnCreated calls Build, which makes
 * the bones, hangs a coloured mesh on them for each row of Parts, adds the finished root to the
 * scene under this object and then reports the changed rig to the animation runtime. Build returns
 * at once when the rig is already there, so calling it again adds no second dog.
 */
using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// Builds the dog rig of <see cref="QuadrupedBones"/> under its object when created, with a tan coat, dark back
/// and muzzle. The dog clips ("dog-idle", "dog-attack", "dog-run") drive it.
/// </summary>
public sealed class QuadrupedFigure : Behaviour
{
    /// <summary>
    /// Both colours are read only while Build adds the parts; setting them on a finished rig does
    /// not repaint it.
    /// </summary>
    public Colour Coat = new(0.62f, 0.42f, 0.22f);
    public Colour Markings = new(0.16f, 0.12f, 0.1f);

    /// <summary>
    /// Offset is measured from the bone, so a part follows its bone's turns. Name is null for the
    /// first part of a bone and set for the extra ones.
    /// </summary>
    private readonly record struct Part(string Bone, string? Name, MeshKind Mesh, Vector3 Size, Vector3 Offset, bool Dark);

    /// <summary>
    /// Bone must be a name from the layout, since Build looks it up by key and a missing key
    /// throws. The paws end the legs at the ground: the lower joint at 0.24 less 0.22 puts a paw's
    /// centre at 0.02, half its 0.04 height.
    /// </summary>
    private static readonly Part[] Parts =
    {
        new(QuadrupedBones.Body, null, MeshKind.Box, new(0.26f, 0.26f, 0.72f), Vector3.Zero, false),
        new(QuadrupedBones.Body, "Saddle", MeshKind.Box, new(0.24f, 0.06f, 0.5f), new(0, 0.13f, -0.04f), true),
        new(QuadrupedBones.Neck, null, MeshKind.Box, new(0.14f, 0.24f, 0.16f), new(0, 0.1f, 0.03f), false),
        new(QuadrupedBones.Head, null, MeshKind.Box, new(0.18f, 0.17f, 0.2f), new(0, 0.02f, 0.04f), false),
        new(QuadrupedBones.Head, "Muzzle", MeshKind.Box, new(0.1f, 0.08f, 0.15f), new(0, 0f, 0.2f), true),
        new(QuadrupedBones.Head, "EarLeft", MeshKind.Box, new(0.05f, 0.1f, 0.03f), new(-0.06f, 0.13f, 0f), true),
        new(QuadrupedBones.Head, "EarRight", MeshKind.Box, new(0.05f, 0.1f, 0.03f), new(0.06f, 0.13f, 0f), true),
        new(QuadrupedBones.Jaw, null, MeshKind.Box, new(0.09f, 0.035f, 0.15f), new(0, -0.01f, 0.08f), true),
        new(QuadrupedBones.Tail, null, MeshKind.Capsule, new(0.05f, 0.32f, 0.05f), new(0, 0.14f, 0), false),
        new(QuadrupedBones.FrontLeftUpper, null, MeshKind.Capsule, new(0.08f, 0.25f, 0.08f), new(0, -0.1f, 0), false),
        new(QuadrupedBones.FrontLeftLower, null, MeshKind.Capsule, new(0.06f, 0.25f, 0.06f), new(0, -0.11f, 0), false),
        new(QuadrupedBones.FrontLeftLower, "PawFL", MeshKind.Box, new(0.07f, 0.04f, 0.1f), new(0, -0.22f, 0.02f), true),
        new(QuadrupedBones.FrontRightUpper, null, MeshKind.Capsule, new(0.08f, 0.25f, 0.08f), new(0, -0.1f, 0), false),
        new(QuadrupedBones.FrontRightLower, null, MeshKind.Capsule, new(0.06f, 0.25f, 0.06f), new(0, -0.11f, 0), false),
        new(QuadrupedBones.FrontRightLower, "PawFR", MeshKind.Box, new(0.07f, 0.04f, 0.1f), new(0, -0.22f, 0.02f), true),
        new(QuadrupedBones.BackLeftUpper, null, MeshKind.Capsule, new(0.09f, 0.25f, 0.09f), new(0, -0.1f, 0), false),
        new(QuadrupedBones.BackLeftLower, null, MeshKind.Capsule, new(0.06f, 0.25f, 0.06f), new(0, -0.11f, 0), false),
        new(QuadrupedBones.BackLeftLower, "PawBL", MeshKind.Box, new(0.07f, 0.04f, 0.1f), new(0, -0.22f, 0.02f), true),
        new(QuadrupedBones.BackRightUpper, null, MeshKind.Capsule, new(0.09f, 0.25f, 0.09f), new(0, -0.1f, 0), false),
        new(QuadrupedBones.BackRightLower, null, MeshKind.Capsule, new(0.06f, 0.25f, 0.06f), new(0, -0.11f, 0), false),
        new(QuadrupedBones.BackRightLower, "PawBR", MeshKind.Box, new(0.07f, 0.04f, 0.1f), new(0, -0.22f, 0.02f), true),
    };

    protected internal override void OnCreated() => Build();

    public void Build()
    {
        // Body is the root of the layout, so finding it stands for the whole rig.
        if (Transform.Find(QuadrupedBones.Body) is not null) return;
        var bones = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        // Fills the dictionary by bone name; the tail and the parts below are reached through it,
        // so this has to run first.
        var root = FigureRig.BuildBones(QuadrupedBones.Layout, SceneObject.Layer, bones);
        // The tail rests raised at 45 degrees; its clips turn it from there.
        bones[QuadrupedBones.Tail].Transform.LocalRotation = EulerMath.FromEuler(-45f, 0, 0);
        foreach (var p in Parts)
            FigureRig.AddPart(bones[p.Bone], p.Name, p.Mesh, p.Size, p.Offset, p.Dark ? Markings : Coat);
        // The object must already be in a scene, as a null Scene would throw here.
        SceneObject.Scene!.Add(root, SceneObject);
        // Told last, once the new bones hang under this transform.
        Runtime.Animation.RigChanged(Transform);
    }
}
