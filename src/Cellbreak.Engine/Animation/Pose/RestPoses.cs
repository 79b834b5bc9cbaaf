using System.Numerics;
using System.Runtime.CompilerServices;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// The rest pose of every transform any animator or clip player has driven, taken the first time one binds it.
/// Clips key offsets from it, so a rig handed from one animator to another (an avatar copy) or rebound after
/// new clips arrive keeps its true rest pose instead of taking a pose in mid-stride for one.
/// </summary>
internal static class RestPoses
{
    private sealed class Rest
    {
        public Quaternion Rotation;
        public Vector3 Position;
    }

    private static readonly ConditionalWeakTable<Transform, Rest> Table = new();

    public static (Quaternion Rotation, Vector3 Position) Of(Transform t)
    {
        var rest = Table.GetValue(t, static x => new Rest { Rotation = x.LocalRotation, Position = x.LocalPosition });
        return (rest.Rotation, rest.Position);
    }
}
