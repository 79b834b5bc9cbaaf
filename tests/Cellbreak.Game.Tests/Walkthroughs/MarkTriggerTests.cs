using System.Numerics;
using System.Reflection;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Tests.Flow;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Every glowing ring that asks the player to stand there lies inside the trigger volume it stands for, so a
/// player on any part of the ring sets it off; and every door's trigger reaches the door's face from the side
/// the player comes, so walking up to the door opens it.
/// </summary>
public sealed class MarkTriggerTests
{
    /// <summary>The player's capsule radius: his centre that far outside a volume still touches it.</summary>
    private const float PlayerRadius = 0.3f;
    /// <summary>Slack for rounding in the scene files' numbers.</summary>
    private const float Slack = 0.02f;

    /// <summary>The fields a trigger's script names its own marker by (the next step's markers are named otherwise).</summary>
    private static readonly string[] MarkFields = { "ring", "rings", "Ring" };

    /// <summary>The key doors: scripts on the door itself that act when the player walks into their volume.</summary>
    private static readonly string[] DoorScripts = { "doorlevel6", "level8door", "level14door" };

    public static TheoryData<int> Chapters => new() { 0, QuestNumber.QuestsPerChapter };

    [Theory]
    [MemberData(nameof(Chapters))]
    public void Every_ring_lies_inside_its_trigger_volume(int first)
    {
        var rig = FlowRig.Quest(first);
        var faults = new List<string>();
        var pairs = 0;
        foreach (var (script, volume, mark) in Marks(rig, first))
        {
            pairs++;
            var scale = Abs(volume.Transform.LossyScale);
            var half = volume.Size * 0.5f * scale;
            // Every point of every glow on the floor (the ring, a lit step beside it) lies within the volume's
            // footprint, so a player whose feet are anywhere on it stands in the volume; and the volume stands on
            // that floor up to his waist.
            foreach (var point in FloorGlow(mark))
            {
                var local = (volume.Transform.InverseTransformPoint(point) - volume.Center) * scale;
                var outX = MathF.Abs(local.X) - half.X - Slack;
                var outZ = MathF.Abs(local.Z) - half.Z - Slack;
                var floorOk = local.Y >= -half.Y - 0.1f && local.Y + 1f <= half.Y + 0.1f;
                if (outX <= 0f && outZ <= 0f && floorOk) continue;
                faults.Add($"{script.SceneObject.Path} ({script.GetType().Name}): {mark.Path} glows at {point}, outside its volume by x {MathF.Max(0, outX):0.00}, z {MathF.Max(0, outZ):0.00}{(floorOk ? "" : ", not on its floor")}");
                break;
            }
        }
        Assert.True(pairs >= 10, $"only {pairs} rings found: the check looked at too little");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_key_doors_trigger_reaches_the_doors_face_from_the_players_side()
    {
        var faults = new List<string>();
        var doors = 0;
        foreach (var first in new[] { 0, QuestNumber.QuestsPerChapter })
        foreach (var script in Scripts(FlowRig.Quest(first), first).Where(b => DoorScripts.Contains(b.GetType().Name)))
        {
            var volume = TriggerOf(script.SceneObject);
            if (volume is null) { faults.Add($"{script.SceneObject.Path}: no trigger volume"); continue; }
            doors++;
            // The door hangs in its object's local XY plane at z = 0 and the player comes from local -Z (the
            // side its leaf swings to); the volume must come up to the face, within the player's reach.
            var near = volume.Center.Z + volume.Size.Z * 0.5f;
            if (volume.Center.Z > 0f) faults.Add($"{script.SceneObject.Path} ({script.GetType().Name}): the trigger is on the far side of the door");
            else if (near < -PlayerRadius)
                faults.Add($"{script.SceneObject.Path} ({script.GetType().Name}): the trigger stops {-near:0.00} m short of the door's face");
        }
        Assert.True(doors >= 3, $"{doors} key doors found: the check looked at too little");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static IEnumerable<Behaviour> Scripts(FlowRig rig, int first)
    {
        for (var q = first; q < first + QuestNumber.QuestsPerChapter; q++)
        {
            var all = new List<Behaviour>();
            rig.Obj($"Quest{q}").GetAllInChildren(all, includeInactive: true);
            foreach (var b in all) yield return b;
        }
    }

    private static IEnumerable<(Behaviour Script, BoxCollider Volume, SceneObject Mark)> Marks(FlowRig rig, int first)
    {
        foreach (var script in Scripts(rig, first))
        {
            // A mover's volume waits for what it moves, not for the player, and its ring is the next step's.
            if (script is Cellbreak.Game.Missions.TargetMover) continue;
            var volume = TriggerOf(script.SceneObject);
            if (volume is null) continue;
            foreach (var name in MarkFields)
            {
                var field = script.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance);
                if (field?.GetValue(script) is SceneObject marks && NearestRing(marks, volume) is { } mark) yield return (script, volume, mark);
            }
        }
    }

    private static BoxCollider? TriggerOf(SceneObject obj)
    {
        foreach (var b in obj.Behaviours)
            if (b is BoxCollider { IsTrigger: true } box) return box;
        return null;
    }

    /// <summary>
    /// The ring the field names, or, when it names a group of markers (the way to the cell and its window), the
    /// group's marker nearest the volume: that one stands for this volume.
    /// </summary>
    private static SceneObject? NearestRing(SceneObject marks, BoxCollider volume)
    {
        if (RingRadius(marks) > 0f && marks.Tag == "markers") return marks;
        var all = new List<SceneObject>();
        Collect(marks, all);
        var at = volume.Transform.TransformPoint(volume.Center);
        return all.Where(m => RingRadius(m) > 0f)
            .OrderBy(m => Vector3.DistanceSquared(m.Transform.Position, at))
            .FirstOrDefault() ?? (RingRadius(marks) > 0f ? marks : null);
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        if (obj.Tag == "markers") into.Add(obj);
        foreach (var child in obj.Transform.Children) Collect(child.SceneObject, into);
    }

    private static float RingRadius(SceneObject mark) =>
        FlatGlows(mark).Where(r => r.Mesh == MeshKind.Cylinder).Select(r => MathF.Max(r.Size.X, r.Size.Z) * 0.5f * MathF.Abs(r.Transform.LossyScale.X)).DefaultIfEmpty(0f).Max();

    /// <summary>The flat renderers lying on the mark's floor: its ring and anything glowing beside it.</summary>
    private static IEnumerable<MeshRenderer> FlatGlows(SceneObject mark)
    {
        var renderers = new List<MeshRenderer>();
        mark.GetAllInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            var size = r.Size * Abs(r.Transform.LossyScale);
            var height = r.Transform.Position.Y + r.Offset.Y - mark.Transform.Position.Y;
            if (size.Y <= 0.1f && height <= 0.2f && r.Emissive > 0f) yield return r;
        }
    }

    /// <summary>Points round the edge of each floor glow: 16 round a disc, the four corners of a strip.</summary>
    private static IEnumerable<Vector3> FloorGlow(SceneObject mark)
    {
        foreach (var r in FlatGlows(mark))
        {
            var t = r.Transform;
            var half = r.Size * 0.5f;
            if (r.Mesh == MeshKind.Cylinder)
            {
                for (var i = 0; i < 16; i++)
                {
                    var a = i * MathF.PI / 8f;
                    yield return t.TransformPoint(r.Offset + new Vector3(MathF.Cos(a) * half.X, 0f, MathF.Sin(a) * half.Z));
                }
            }
            else
            {
                foreach (var (x, z) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
                    yield return t.TransformPoint(r.Offset + new Vector3(x * half.X, 0f, z * half.Z));
            }
        }
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
