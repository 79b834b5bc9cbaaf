using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// Keeps one heavy object on only while it can matter: near the player (under 25 units on x and y), or while
/// this object's own renderer is in view of a camera. It looks twice a second, from 2 s after it starts.
/// </summary>
public sealed class render : MissionBehaviour
{
    public const float NearDistance = 25f;

    [Optional] public SceneObject? Object;

    private MeshRenderer? renderer1;
    private SceneObject? player;

    protected override void OnStarted()
    {
        renderer1 = Get<MeshRenderer>();
        CallRepeating(nameof(check), 2f, 0.5f);
        player = Runtime.FindWithTag(Tags.Player);
    }

    public void check()
    {
        if (player is null || Object is null) return;
        var own = Transform.Position;
        var their = player.Transform.Position;
        // Measured on x and y only: z is left out.
        var distance = Vector2.Distance(new Vector2(own.X, own.Y), new Vector2(their.X, their.Y));
        if (distance < NearDistance || (renderer1 is not null && renderer1.IsVisible)) Object.SetActive(true);
        else Object.SetActive(false);
    }

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        if (Get<MeshRenderer>() is null) faults.Add("needs a MeshRenderer on its object (its visibility keeps `Object` on)");
    }
}
