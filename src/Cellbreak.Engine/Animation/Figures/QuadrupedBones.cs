/*
 * Describes the dog's skeleton as data: the bone names and a table that places each bone relative
 * to its parent. QuadrupedFigure.Build hands the table to FigureRig to make the bones, and
 * DogClips addresses its tracks with the same constants, so both sides agree on every name.
 * Forward is +Z and the left side is -X.
 */
using System.Numerics;

namespace Cellbreak.Engine.Animation;

/// <summary>The bones of the dog rig, by name: a body, neck, head and jaw, a tail, and two bones to each leg.</summary>
public static class QuadrupedBones
{
    public const string Body = "Body";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string Jaw = "Jaw";
    public const string Tail = "Tail";
    public const string FrontLeftUpper = "FrontLeftUpper";
    public const string FrontLeftLower = "FrontLeftLower";
    public const string FrontRightUpper = "FrontRightUpper";
    public const string FrontRightLower = "FrontRightLower";
    public const string BackLeftUpper = "BackLeftUpper";
    public const string BackLeftLower = "BackLeftLower";
    public const string BackRightUpper = "BackRightUpper";
    public const string BackRightLower = "BackRightLower";

    public const float BodyHeight = 0.5f;

    /// <summary>
    /// Each parent stands above its children, and only Body has none. Offsets add up along the
    /// chain: a lower leg joint sits at 0.5 - 0.05 - 0.21 = 0.24 above the ground.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, string? Parent, Vector3 Offset)> Layout = new (string, string?, Vector3)[]
    {
        (Body, null, new Vector3(0, BodyHeight, 0)),
        (Neck, Body, new Vector3(0, 0.08f, 0.3f)),
        (Head, Neck, new Vector3(0, 0.2f, 0.05f)),
        (Jaw, Head, new Vector3(0, -0.05f, 0.1f)),
        (Tail, Body, new Vector3(0, 0.07f, -0.35f)),
        (FrontLeftUpper, Body, new Vector3(-0.09f, -0.05f, 0.27f)),
        (FrontLeftLower, FrontLeftUpper, new Vector3(0, -0.21f, 0)),
        (FrontRightUpper, Body, new Vector3(0.09f, -0.05f, 0.27f)),
        (FrontRightLower, FrontRightUpper, new Vector3(0, -0.21f, 0)),
        (BackLeftUpper, Body, new Vector3(-0.09f, -0.05f, -0.27f)),
        (BackLeftLower, BackLeftUpper, new Vector3(0, -0.21f, 0)),
        (BackRightUpper, Body, new Vector3(0.09f, -0.05f, -0.27f)),
        (BackRightLower, BackRightUpper, new Vector3(0, -0.21f, 0)),
    };

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below Layout, which would
    /// otherwise still be null here.
    /// </summary>
    public static readonly IReadOnlyList<string> All = Layout.Select(b => b.Name).ToArray();
}
