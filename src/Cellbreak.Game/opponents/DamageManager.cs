using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Opponents;

/// <summary>
/// Hit points of a character that, when spent, swap the character for a corpse posed exactly as it stood,
/// bone by bone. The corpse lies for five seconds.
/// </summary>
public class DamageManager : Behaviour
{
    private const float CorpseSeconds = 5f;
    private const float BodySeconds = 1f;

    public SceneObject[] deadbody = Array.Empty<SceneObject>();
    public int hp = 100;

    /// <summary>Takes damage; the swap comes on the next frame, with a corpse picked at random.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Every damage message carries the hit's velocity and distance; they change nothing.")]
    public void ApplyDamage(int damage, Vector3 velosity, float distance)
    {
        if (hp > 0) hp -= damage;
    }

    /// <summary>Takes damage and, when that spends the last hit points, swaps in corpse number <paramref name="suffix"/> at once.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Every damage message carries the hit's velocity and distance; they change nothing.")]
    public void ApplyDamage(int damage, Vector3 velosity, float distance, int suffix)
    {
        if (hp < 1) return;
        hp -= damage;
        if (hp <= 0) Dead(suffix);
    }

    protected override void OnFrame()
    {
        if (hp <= 0) Dead(Runtime.Device.RandomRange(0, deadbody.Length));
    }

    public void Dead(int suffix)
    {
        if (suffix < 0 || suffix >= deadbody.Length || deadbody[suffix] is null) return;
        var corpse = Runtime.Instantiate(deadbody[suffix], Transform.Position, Transform.Rotation);
        // Templates are kept switched off in the scene; the corpse itself must show.
        corpse.SetActive(true);
        CopyTransformsRecurse(Transform, corpse.Transform);
        corpse.Remove(CorpseSeconds);
        SceneObject.Remove(BodySeconds);
        SceneObject.SetActive(false);
    }

    /// <summary>Poses <paramref name="dst"/> like <paramref name="src"/>, matching children by name all the way down.</summary>
    public static void CopyTransformsRecurse(Transform src, Transform dst)
    {
        dst.Position = src.Position;
        dst.Rotation = src.Rotation;
        for (var i = 0; i < dst.ChildCount; i++)
        {
            var child = dst.GetChild(i);
            var match = src.Find(child.SceneObject.Name);
            if (match is not null) CopyTransformsRecurse(match, child);
        }
    }
}
