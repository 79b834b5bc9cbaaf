/*
 * Checks where a child ends up when it leaves its parent: by a direct call, from OnRemoved while
 * the scene stays loaded, and from OnRemoved while the scene unloads. The two private behaviours
 * do the lifting, and differ in that DropsChild holds back once its scene is no longer loaded,
 * whereas AlwaysDrops reparents regardless. Removal takes effect during a frame, so those tests
 * ask for it, run one frame and then look.
 */
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Tests.Scenes;

/// <summary>An object lifted out of its parent stays in its scene: found, and unloaded with it.</summary>
public class DetachOnRemovalTests
{
    /// <summary>Lets go of a child when its own object is removed, as a figure drops what it carries.</summary>
    private sealed class DropsChild : Behaviour
    {
        public SceneObject? Child;
        protected internal override void OnRemoved()
        {
            // The pattern also matches a null scene, so without a loaded scene the child stays
            // where it is.
            if (Child is null || SceneObject.Scene is not { IsLoaded: true }) return;
            Child.Transform.SetParent(null, keepWorld: true);
            // The test switched the card off itself, so leaving the parent would not be enough to
            // make it active.
            Child.SetActive(true);
        }
    }

    [Fact]
    public void A_child_taken_out_of_its_parent_becomes_a_root_and_one_put_under_a_parent_stops_being_one()
    {
        var (_, scene) = TestRuntime.Create();
        var parent = scene.Create("parent");
        var child = scene.Create("child", parent);

        child.Transform.SetParent(null);
        Assert.Contains(child, scene.Roots);
        Assert.Same(child, scene.FindPath("child"));

        child.Transform.SetParent(parent.Transform);
        Assert.DoesNotContain(child, scene.Roots);
        Assert.Same(child, scene.FindPath("parent/child"));
    }

    [Fact]
    public void A_behaviour_told_of_its_removal_can_still_lift_a_child_out_and_it_survives()
    {
        var (rt, scene) = TestRuntime.Create();
        var figure = scene.Create("figure");
        var card = scene.Create("card", figure);
        card.SetActive(false);
        var drop = figure.Add<DropsChild>();
        drop.Child = card;
        // The card has no offset of its own, so its world position is (3, 0, 4) as well; keepWorld
        // must carry that over when the parent is gone.
        figure.Transform.Position = new System.Numerics.Vector3(3, 0, 4);

        figure.Remove();
        rt.Frame(1f / 60f);

        Assert.True(figure.IsRemoved);
        Assert.False(card.IsRemoved);
        Assert.True(card.ActiveInHierarchy);
        Assert.Null(card.Parent);
        Assert.Equal(new System.Numerics.Vector3(3, 0, 4), card.Transform.Position);
        Assert.Same(card, rt.Find("card"));
    }

    [Fact]
    public void An_object_lifted_out_while_its_scene_unloads_goes_with_the_scene()
    {
        var (rt, scene) = TestRuntime.Create();
        var figure = scene.Create("figure");
        var card = scene.Create("card", figure);
        // Drops even while unloading: the unload must still take what was lifted out.
        var drop = figure.Add<AlwaysDrops>();
        drop.Child = card;

        rt.Scenes.CreateEmpty("next");
        rt.Frame(1f / 60f);

        Assert.True(card.IsRemoved);
        Assert.Empty(scene.Roots);
        Assert.Null(rt.Find("card"));
    }

    private sealed class AlwaysDrops : Behaviour
    {
        public SceneObject? Child;
        protected internal override void OnRemoved() => Child?.Transform.SetParent(null, keepWorld: true);
    }
}
