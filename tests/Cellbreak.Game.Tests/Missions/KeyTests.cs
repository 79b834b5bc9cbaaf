/*
 * Follows key uses from the pick-ups that give them to the window that spends them, and checks
 * that a removed figure leaves its key card behind. The helpers build each script with its objects
 * in their starting state; a test then binds the pick button to the method it should call, begins
 * play and walks the player in. The count lives in the runtime's GameState and not in the scene,
 * which is why it can survive a restart.
 */
using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

/// <summary>Key uses: the cutter, the key and the card give them, the window spends them, and they outlive the scene.</summary>
public sealed class KeyTests
{
    /// <summary>
    /// The button is passed in because it must exist before the script that shows and hides it; the
    /// test binds it to the script afterwards. The same holds for Key and Card.
    /// </summary>
    private static keyitem Cutter(MissionScene kit, Vector3 at, SceneObject pick) => kit.AddTrigger<keyitem>("Cutter Pick-up", at, k =>
    {
        k.cutter = kit.Off("Carried Cutter");
        k.Ring = kit.Object("Cutter Ring");
        k.Ring2 = kit.Off("Window Ring");
        k.cube = kit.Off("Cube");
        k.pick = pick;
        k.obj = "Cut the window";
    });

    /// <summary>
    /// Leaves anim, camera1, nextRing and nextObj unset, since the key has to work without them; a
    /// test that wants them sets them before play begins.
    /// </summary>
    private static key6 Key(MissionScene kit, Vector3 at, SceneObject pick) => kit.AddTrigger<key6>("Key Pick-up", at, k =>
    {
        k.key = kit.Object("Key Mesh");
        k.mankey = kit.Off("Man Key");
        k.ring = kit.Object("Key Ring");
        k.pick = pick;
        k.gameplayPanel = kit.PlayScreen;
        k.crouch = kit.Crouch;
        k.punch = kit.Punch;
        k.jump = kit.Jump;
        k.obj = "Open the door";
    });

    private static level14card Card(MissionScene kit, Vector3 at, SceneObject pick) => kit.AddTrigger<level14card>("Card", at, c =>
    {
        c.hang = kit.Object("Hanging Card");
        c.card = kit.Off("Taken Card");
        c.Ring = kit.Object("Card Ring");
        c.pick = pick;
    });

    private static keyopen Window(MissionScene kit, Vector3 at, string name = "Window")
    {
        var w = kit.AddTrigger<keyopen>(name, at, k =>
        {
            k.windowcutter = kit.Off("Window Cutter");
            k.player = kit.Player;
            k.opening = kit.Off("Opening");
            k.ring = kit.Object("Window Ring 2");
            k.cutter = kit.Object("Cutter In Hand");
        });
        w.SceneObject.Add<Animator>().Controller = kit.Runtime.Animation.FindController("window");
        // Switched off before the first frame, so finding it enabled later means that the window
        // script did it.
        w.Get<Animator>()!.Enabled = false;
        return w;
    }

    [Fact]
    public void The_cutter_shows_its_button_while_the_player_stands_at_it_and_gives_two_uses_once()
    {
        var kit = new MissionScene(1);
        var pick = kit.PickButton();
        var cutter = Cutter(kit, new Vector3(5, 0, 0), pick);
        MissionScene.Bind(pick, cutter, "pics");
        kit.BeginPlay();

        kit.WalkPlayerInto(cutter);
        Assert.True(pick.ActiveSelf);
        kit.WalkPlayerOutOf(cutter);
        Assert.False(pick.ActiveSelf);
        kit.WalkPlayerInto(cutter);                 // every entry shows it again
        Assert.True(pick.ActiveSelf);

        kit.Press(pick);

        Assert.Equal(2, kit.Keys);
        Assert.False(pick.ActiveSelf);
        // Removing the whole pick-up is what limits it to one taking: no volume is left to enter.
        Assert.True(cutter.SceneObject.IsRemoved);
        Assert.True(cutter.cutter.ActiveSelf);
        Assert.False(cutter.Ring.ActiveSelf);
        Assert.True(cutter.Ring2.ActiveSelf);
        Assert.True(cutter.cube.ActiveSelf);
        Assert.Equal("Cut the window", kit.Objective);
        kit.AssertNoErrors();
    }

    [Fact]
    public void The_key_gives_two_uses_once_and_shows_its_optional_parts_only_when_set()
    {
        var kit = new MissionScene(1);
        var pick = kit.PickButton();
        var key = Key(kit, new Vector3(5, 0, 0), pick);
        var holding = kit.Object("Holding");
        var anim = holding.Add<Animator>();
        anim.Controller = kit.Runtime.Animation.FindController("player");
        // The optional parts are set after the script is in the scene but before BeginPlay, so
        // they are in place when its first frame runs.
        key.anim = anim;
        key.camera1 = kit.Off("Key Camera");
        key.nextRing = kit.Off("Next Ring");
        key.nextObj = kit.Off("Next Objective");
        MissionScene.Bind(pick, key, "picxx");
        kit.BeginPlay();

        kit.WalkPlayerInto(key);
        Assert.True(pick.ActiveSelf);
        kit.Press(pick);

        Assert.Equal(2, kit.Keys);
        Assert.False(pick.ActiveSelf);
        Assert.True(key.camera1.ActiveSelf);
        Assert.False(kit.PlayScreen.ActiveSelf);    // stays off: nothing in this scene brings it back
        Assert.False(key.key.ActiveSelf);
        Assert.True(key.mankey.ActiveSelf);
        Assert.True(key.nextRing.ActiveSelf);
        Assert.True(key.nextObj.ActiveSelf);
        // The key raises layer 1 of the animator to full weight, so the controller used here needs
        // a second layer.
        Assert.Equal(1f, anim.GetLayerWeight(1));
        Assert.False(key.ring.ActiveSelf);
        Assert.True(key.SceneObject.IsRemoved);
        Assert.Equal("Open the door", kit.Objective);
        kit.AssertNoErrors();
    }

    [Fact]
    public void The_card_hides_its_marker_on_entry_and_gives_two_uses_on_every_press()
    {
        var kit = new MissionScene(1);
        var pick = kit.PickButton();
        var card = Card(kit, new Vector3(5, 0, 0), pick);
        MissionScene.Bind(pick, card, "pics");
        kit.BeginPlay();

        kit.WalkPlayerInto(card);
        kit.WalkPlayerOutOf(card);
        // Entering alone hides the marker, while the button outlasts the visit, so the card can be
        // taken from outside its volume.
        Assert.False(card.Ring.ActiveSelf);         // gone although nothing was taken
        Assert.True(pick.ActiveSelf);               // the card's button stays when he leaves

        kit.Press(pick);
        Assert.Equal(2, kit.Keys);
        Assert.False(pick.ActiveSelf);
        Assert.True(card.card.ActiveSelf);
        Assert.True(card.hang.IsRemoved);

        // Unlike the cutter, the card's volume survives the press. Entering again shows the
        // button, and a second press adds two more, 2 to 4, although the hanging card is already
        // gone.
        kit.WalkPlayerInto(card);
        kit.Press(pick);
        Assert.Equal(4, kit.Keys);
        kit.AssertNoErrors();
    }

    [Fact]
    public void The_window_spends_one_use_plays_three_seconds_then_turns_solid_for_good()
    {
        var kit = new MissionScene(1);
        var window = Window(kit, new Vector3(5, 0, 0));
        kit.BeginPlay();
        kit.Keys = 2;   // carried into the quest once it has started

        kit.WalkPlayerInto(window);
        Assert.Equal(1, kit.Keys);
        Assert.False(kit.Player.ActiveSelf);
        Assert.True(window.windowcutter.ActiveSelf);
        Assert.True(window.opening.ActiveSelf);
        Assert.False(window.ring.ActiveSelf);
        Assert.False(window.cutter.ActiveSelf);
        Assert.True(window.Get<Animator>()!.Enabled);

        // Ten paused seconds are far longer than the three-second opening, so a timer running on
        // real time would bring the player back here. The full three seconds are then counted from
        // the resume.
        kit.Pause();
        kit.Seconds(10f);
        Assert.False(kit.Player.ActiveSelf);
        kit.Resume();
        kit.SwitchesOnAt(3f, kit.Player);
        Assert.True(window.windowcutter.IsRemoved);
        Assert.True(window.opening.IsRemoved);
        // No longer a trigger, the collider now blocks the player, and no further entry can spend
        // a use.
        Assert.False(window.Get<BoxCollider>()!.IsTrigger);
        kit.AssertNoErrors();
    }

    public static TheoryData<int, string, int> WindowsThatDoNotOpen => new()
    {
        { 0, "Window", 0 },                          // no key use
        { 3, keyopen.SealedWindowName, 3 },          // the sealed window of the level mesh
    };

    [Theory]
    [MemberData(nameof(WindowsThatDoNotOpen))]
    public void A_window_entered_without_a_use_or_the_sealed_one_does_nothing(int keys, string name, int keysAfter)
    {
        var kit = new MissionScene(1);
        var window = Window(kit, new Vector3(5, 0, 0), name);
        kit.BeginPlay();
        kit.Keys = keys;   // carried into the quest once it has started

        kit.WalkPlayerInto(window);
        // Runs past the three seconds an opening takes, so a late start or finish would show up as
        // well.
        kit.Seconds(4f);

        Assert.Equal(keysAfter, kit.Keys);
        Assert.True(kit.Player.ActiveSelf);
        Assert.False(window.windowcutter.ActiveSelf);
        Assert.True(window.Get<BoxCollider>()!.IsTrigger);
        kit.AssertNoErrors();
    }

    [Fact]
    public void A_window_met_without_a_use_opens_only_when_entered_again_after_the_cutter()
    {
        var kit = new MissionScene(1);
        var pick = kit.PickButton();
        var cutter = Cutter(kit, new Vector3(-6, 0, 0), pick);
        MissionScene.Bind(pick, cutter, "pics");
        var window = Window(kit, new Vector3(5, 0, 0));
        kit.BeginPlay();

        kit.WalkPlayerInto(window);
        Assert.True(kit.Player.ActiveSelf);         // nothing: no use yet
        // Placing the player beside the cutter also takes him out of the window's volume, so the
        // later walk to the window counts as a new entry.
        kit.WalkPlayerInto(cutter);
        kit.Press(pick);
        Assert.Equal(2, kit.Keys);
        Assert.False(window.windowcutter.ActiveSelf); // still nothing: he has not come back

        kit.WalkPlayerInto(window);
        Assert.True(window.windowcutter.ActiveSelf);
        Assert.Equal(1, kit.Keys);
        kit.AssertNoErrors();
    }

    [Fact]
    public void Uses_left_from_the_last_attempt_open_the_window_after_a_restart()
    {
        var kit = new MissionScene(1);
        var pick = kit.PickButton();
        var cutter = Cutter(kit, new Vector3(-6, 0, 0), pick);
        MissionScene.Bind(pick, cutter, "pics");
        kit.BeginPlay();
        kit.WalkPlayerInto(cutter);
        kit.Press(pick);
        Assert.Equal(2, kit.Keys);

        // Restart keeps the runtime but creates a new scene, so the window has to be built through
        // the new kit, not the old one.
        var again = kit.Restart();
        var window = Window(again, new Vector3(5, 0, 0));
        again.BeginPlay();
        again.WalkPlayerInto(window);

        Assert.True(window.windowcutter.ActiveSelf);
        // The two uses left from the first attempt carry over, and the window takes one.
        Assert.Equal(1, again.Keys);
        again.AssertNoErrors();
    }

    [Fact]
    public void A_figure_that_carries_a_key_card_drops_it_where_it_stood_when_removed()
    {
        var kit = new MissionScene(1);
        var guard = kit.Object("Guard", position: new Vector3(4, 0, 7));
        var card = kit.Object("Key Card", guard, active: false);
        // The guard is neither turned nor scaled, so the card's world position is the plain sum:
        // (4, 0, 7) + (0, 1, 0.2) = (4, 1, 7.2).
        card.Transform.LocalPosition = new Vector3(0, 1, 0.2f);
        guard.Add<dropKey>().keyCard = card;
        kit.BeginPlay();

        guard.Remove();
        kit.Frames(1);

        Assert.True(guard.IsRemoved);
        Assert.False(card.IsRemoved);
        Assert.True(card.ActiveInHierarchy);
        // The card must leave its parent, or it would be removed along with the guard; it also has
        // to be switched on and keep its world position when detached.
        Assert.Null(card.Parent);
        Assert.Equal(new Vector3(4, 1, 7.2f), card.Transform.Position);
        kit.AssertNoErrors();
    }
}
