/*
 * Assembles a blocky humanoid from fixed part tables when its object is created. Build makes the
 * bones detached, hangs the common body and then the outfit's extras on them, and only then adds
 * the hips to the scene and notifies the animation runtime. Each table row names a bone and a
 * colour role, and the scheme decides both the colours behind the roles and which extras table is
 * used.
 */
using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// Builds the humanoid rig under its object when created: the bones of <see cref="HumanoidBones"/> as child
/// objects, each carrying its body part as a generated mesh in the outfit's colours. Animators and clip players
/// on this object or above it find the bones by name. An object that already has its bones (a copy of a built
/// figure) is left as it is.
/// </summary>
public sealed class HumanoidFigure : Behaviour
{
    /// <summary>
    /// Read only while building, so set it before Build runs; a later change does not recolour or
    /// re-dress a figure that has its bones.
    /// </summary>
    public FigureScheme Scheme = FigureScheme.Prisoner;

    /// <summary>
    /// Picks a colour from the outfit, not a place on the body: the guard's cap uses Hair, and his
    /// visor and belt use Shoes.
    /// </summary>
    private enum Role { Top, Bottom, Skin, Shoes, Hair, Trim }

    /// <summary>
    /// With a null Name the mesh sits on the bone itself; otherwise it gets a child object of that
    /// name. Offset is the mesh's shift from its host.
    /// </summary>
    private readonly record struct Part(string Bone, string? Name, MeshKind Mesh, Vector3 Size, Vector3 Offset, Role Role);

    /// <summary>
    /// One unnamed part per bone, plus the nose. Left and right rows match because the bone layout
    /// already holds the sideways offsets. Limb capsules are longer than their bones (thigh 0.48
    /// against 0.43) so they overlap at the joints. The foot's centre is 0.015 below the ankle and
    /// its half height 0.035, which puts the sole at 0.05, equal to AnkleHeight.
    /// </summary>
    private static readonly Part[] Body =
    {
        new(HumanoidBones.Hips, null, MeshKind.Box, new(0.34f, 0.2f, 0.21f), new(0, -0.03f, 0), Role.Bottom),
        new(HumanoidBones.Spine, null, MeshKind.Box, new(0.32f, 0.22f, 0.19f), new(0, 0.1f, 0), Role.Top),
        new(HumanoidBones.Chest, null, MeshKind.Box, new(0.4f, 0.27f, 0.22f), new(0, 0.11f, 0), Role.Top),
        new(HumanoidBones.Neck, null, MeshKind.Capsule, new(0.09f, 0.12f, 0.09f), new(0, 0.04f, 0), Role.Skin),
        new(HumanoidBones.Head, null, MeshKind.Sphere, new(0.21f, 0.25f, 0.22f), new(0, 0.11f, 0.01f), Role.Skin),
        new(HumanoidBones.Head, "Nose", MeshKind.Box, new(0.04f, 0.05f, 0.04f), new(0, 0.1f, 0.12f), Role.Skin),
        new(HumanoidBones.LeftUpperArm, null, MeshKind.Capsule, new(0.1f, 0.33f, 0.1f), new(0, -0.13f, 0), Role.Top),
        new(HumanoidBones.LeftLowerArm, null, MeshKind.Capsule, new(0.085f, 0.29f, 0.085f), new(0, -0.12f, 0), Role.Top),
        new(HumanoidBones.LeftHand, null, MeshKind.Sphere, new(0.08f, 0.11f, 0.06f), new(0, -0.05f, 0), Role.Skin),
        new(HumanoidBones.RightUpperArm, null, MeshKind.Capsule, new(0.1f, 0.33f, 0.1f), new(0, -0.13f, 0), Role.Top),
        new(HumanoidBones.RightLowerArm, null, MeshKind.Capsule, new(0.085f, 0.29f, 0.085f), new(0, -0.12f, 0), Role.Top),
        new(HumanoidBones.RightHand, null, MeshKind.Sphere, new(0.08f, 0.11f, 0.06f), new(0, -0.05f, 0), Role.Skin),
        new(HumanoidBones.LeftUpperLeg, null, MeshKind.Capsule, new(0.15f, 0.48f, 0.15f), new(0, -0.2f, 0), Role.Bottom),
        new(HumanoidBones.LeftLowerLeg, null, MeshKind.Capsule, new(0.12f, 0.46f, 0.12f), new(0, -0.2f, 0), Role.Bottom),
        new(HumanoidBones.LeftFoot, null, MeshKind.Box, new(0.1f, 0.07f, 0.25f), new(0, -0.015f, 0.05f), Role.Shoes),
        new(HumanoidBones.RightUpperLeg, null, MeshKind.Capsule, new(0.15f, 0.48f, 0.15f), new(0, -0.2f, 0), Role.Bottom),
        new(HumanoidBones.RightLowerLeg, null, MeshKind.Capsule, new(0.12f, 0.46f, 0.12f), new(0, -0.2f, 0), Role.Bottom),
        new(HumanoidBones.RightFoot, null, MeshKind.Box, new(0.1f, 0.07f, 0.25f), new(0, -0.015f, 0.05f), Role.Shoes),
    };

    /// <summary>
    /// The chest box is 0.22 deep, so its front is at z 0.11; the 0.01 thick plate centred at 0.112
    /// reaches 0.117 and stays visible instead of sharing a surface with the chest.
    /// </summary>
    private static readonly Part[] PrisonerExtras =
    {
        new(HumanoidBones.Head, "Hair", MeshKind.Box, new(0.22f, 0.08f, 0.23f), new(0, 0.205f, -0.01f), Role.Hair),
        new(HumanoidBones.Chest, "Number", MeshKind.Box, new(0.12f, 0.06f, 0.01f), new(0.09f, 0.17f, 0.112f), Role.Trim),
    };

    /// <summary>
    /// The belt is 0.01 wider and deeper than the hips box, so it shows 0.005 on each side. The
    /// badge's negative x puts it on the figure's left.
    /// </summary>
    private static readonly Part[] GuardExtras =
    {
        new(HumanoidBones.Head, "Cap", MeshKind.Box, new(0.24f, 0.08f, 0.25f), new(0, 0.22f, 0), Role.Hair),
        new(HumanoidBones.Head, "Visor", MeshKind.Box, new(0.2f, 0.02f, 0.1f), new(0, 0.19f, 0.15f), Role.Shoes),
        new(HumanoidBones.Hips, "Belt", MeshKind.Box, new(0.35f, 0.05f, 0.22f), new(0, 0.06f, 0), Role.Shoes),
        new(HumanoidBones.Chest, "Badge", MeshKind.Box, new(0.05f, 0.05f, 0.01f), new(-0.1f, 0.17f, 0.112f), Role.Trim),
    };

    private static readonly Part[] CivilianExtras =
    {
        new(HumanoidBones.Head, "Hair", MeshKind.Box, new(0.22f, 0.07f, 0.23f), new(0, 0.205f, -0.01f), Role.Hair),
    };

    /// <summary>
    /// The apron reaches from 0.17 above the chest bone to 0.13 below it, past the chest box's
    /// lower edge at -0.025, so it also hangs in front of the belly.
    /// </summary>
    private static readonly Part[] ChefExtras =
    {
        new(HumanoidBones.Head, "Hat", MeshKind.Capsule, new(0.2f, 0.26f, 0.2f), new(0, 0.3f, 0), Role.Hair),
        new(HumanoidBones.Chest, "Apron", MeshKind.Box, new(0.3f, 0.3f, 0.01f), new(0, 0.02f, 0.115f), Role.Trim),
    };

    protected internal override void OnCreated() => Build();

    /// <summary>Builds the bones and body parts unless the object already has a "Hips" child.</summary>
    public void Build()
    {
        // Without this check a copied figure, or a second call, would gain another skeleton with
        // the same bone names.
        if (Transform.Find(HumanoidBones.Hips) is not null) return;
        var colours = FigureColours.Of(Scheme);
        // Filled by BuildBones and then used by AddParts to find each part's bone.
        var bones = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var hips = FigureRig.BuildBones(HumanoidBones.Layout, SceneObject.Layer, bones);
        AddParts(bones, Body, colours);
        // The default arm covers Prisoner and any undefined value, in step with the default in
        // FigureColours.Of.
        AddParts(bones, Scheme switch
        {
            FigureScheme.Guard => GuardExtras,
            FigureScheme.Civilian => CivilianExtras,
            FigureScheme.Chef => ChefExtras,
            _ => PrisonerExtras,
        }, colours);
        // The object must already be in a scene here. The hips go in last, bringing the finished
        // tree with them.
        SceneObject.Scene!.Add(hips, SceneObject);
        // Comes after the add, because until then the new bones cannot be found under this object.
        Runtime.Animation.RigChanged(Transform);
    }

    /// <summary>
    /// A row naming a bone that is not in the layout throws at the dictionary lookup.
    /// </summary>
    private static void AddParts(Dictionary<string, SceneObject> bones, Part[] parts, FigureColours colours)
    {
        foreach (var p in parts)
            FigureRig.AddPart(bones[p.Bone], p.Name, p.Mesh, p.Size, p.Offset, ColourOf(p.Role, colours));
    }

    /// <summary>
    /// Trim is the default arm, so a newly added role takes the trim colour until it has a case of
    /// its own.
    /// </summary>
    private static Colour ColourOf(Role role, FigureColours c) => role switch
    {
        Role.Top => c.Top,
        Role.Bottom => c.Bottom,
        Role.Skin => c.Skin,
        Role.Shoes => c.Shoes,
        Role.Hair => c.Hair,
        _ => c.Trim,
    };
}
