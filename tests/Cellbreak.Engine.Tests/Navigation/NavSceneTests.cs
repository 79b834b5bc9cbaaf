/*
 * Loads a scene written as YAML into a scratch content folder and checks that navigation is ready
 * as soon as loading ends. The grid must reflect the area's settings, the box colliders and the
 * explicit shape, and the agent must carry the values given in the scene and plan on that grid.
 */
using System.Numerics;
using Cellbreak.Engine.Navigation;
using Cellbreak.Engine.Tests.Loading;

namespace Cellbreak.Engine.Tests.Navigation;

public class NavSceneTests
{
    // A yard behind a wall; a guard whose agent only plans, moved by a walker like a character motor.
    private const string Yard = """
        scene: yard
        objects:
          - name: Area
            components: [{type: WalkableArea, size: [30, 10, 30], agentRadius: 0.3}]
          - name: Floor
            position: [0, -0.25, 0]
            components: [{type: BoxCollider, Size: [20, 0.5, 20]}]
          - name: Wall
            position: [-1, 1.5, 2]
            components: [{type: BoxCollider, Size: [14, 3, 0.4]}]
          - name: Lawn
            position: [8, 0.05, -3]
            components: [{type: NavBoxShape, size: [4, 2, 4], walkableTop: false}]
          - name: Guard
            position: [0, 0, -3]
            children:
              - name: Agent
                components: [{type: NavAgent, speed: 2, stoppingDistance: 0.5, UpdatePosition: false, UpdateRotation: false}]
        """;

    [Fact]
    public void A_scene_with_an_agent_is_baked_as_it_loads_with_the_settings_and_shapes_it_names()
    {
        using var content = new ScratchContent();
        var file = content.Write("scenes/yard.yaml", Yard);
        var rt = LoadingFixtures.Runtime(content.Root);
        // A failed load puts the loader's faults into the message, so a mistake in the YAML can be
        // read from the test result.
        Assert.True(rt.Scenes.LoadNow(file), string.Join("; ", rt.Scenes.LastFaults));

        // Checked before any query, because a path query can bake the grid by itself and would
        // hide a load that had not done so.
        Assert.True(rt.Navigation.IsBaked);
        var grid = rt.Navigation.Grid;
        Assert.Equal(0.3f, grid.Settings.AgentRadius);
        Assert.False(grid.IsWalkable(new Vector3(0, 0, 2)));   // the wall
        // The lawn covers x 6 to 10 and z -5 to -1, so this is its centre. The next point, at z =
        // -6, is 1 m past its edge and well clear of the 0.3 m agent radius.
        Assert.False(grid.IsWalkable(new Vector3(8, 0, -3)));  // the lawn kept out of
        Assert.True(grid.IsWalkable(new Vector3(8, 0, -6)));

        var agent = rt.Find("Guard/Agent")!.Get<NavAgent>()!;
        Assert.Equal(2f, agent.speed);
        Assert.False(agent.UpdatePosition);
        rt.Frames(1);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 6)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(2f, agent.DesiredVelocity.Length(), 3);
        rt.Frames(30);
        // The agent wants to go at 2 m/s throughout these 30 frames, so it would have left the
        // guard's position if UpdatePosition had not been read as false.
        Assert.Equal(new Vector3(0, 0, -3), agent.Transform.Position); // nobody moved the guard, and the agent did not
        Assert.Equal(0, rt.ErrorCount);
    }
}
