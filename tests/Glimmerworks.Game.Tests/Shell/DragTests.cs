/*
 * Tests the drag handle on small stages built in code, with no shipped scene. A gem with a
 * collider and one or more handles is pressed, moved and released through the input kit, and its
 * position is compared with the place where the press found it. A basket trigger stands in the way
 * in some tests to take the gem while the pointer still holds it. GameManager's shared old
 * position is checked too, because the handle records the pick-up place there.
 */
using System.Numerics;
using Glimmerworks.Game.Shell;
using Glimmerworks.Game.Tests.Support;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Tweens;

namespace Glimmerworks.Game.Tests.Shell;

public class DragTests
{
    static readonly Vector3 GemStart = new(-2, 1, 0.5f);
    static readonly Vector3 BasketPlace = new(5, -3, 0.5f);

    /// <summary>A basket that takes gems the way the stations' triggers do: handle off, collider off, tweened into place.</summary>
    sealed class GemBasket : Component, ITriggerEnterHandler
    {
        public int taken;

        public void OnTriggerEnter(BoxCollider other)
        {
            if (other.Object.Name != "gem") return;
            taken++;
            // The handle goes first so that the pointer, still held down, cannot pull the gem off
            // its tween. One handle is removed, so gems meant for the basket are built with one.
            other.Object.GetComponent<Drag>()!.Destroy();
            // With its collider off, the gem cannot enter the trigger a second time.
            other.Enabled = false;
            Engine.Tweens.Move(other.Object, new TweenRequest { X = BasketPlace.X, Y = BasketPlace.Y, Duration = 0.5f, Easing = "linear" });
        }
    }

    /// <summary>
    /// Several handles on one gem let a test show that the pointer's movement is not applied once
    /// per handle.
    /// </summary>
    static SceneObject Gem(CodeStage stage, Vector3 at, SceneObject? parent = null, int handles = 1)
    {
        var gem = stage.Engine.CreateObject("gem", parent);
        gem.Position = at;
        CodeStage.Box(gem, new Vector3(1, 1, 0.2f), body: true);
        for (int i = 0; i < handles; i++) gem.AddComponent<Drag>();
        return gem;
    }

    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(0.3f, -0.2f, 1)]
    [InlineData(0.3f, -0.2f, 2)]
    [InlineData(-0.45f, 0.4f, 3)]
    public void The_item_follows_the_pointer_at_the_offset_where_it_was_picked_up(float grabX, float grabY, int handles)
    {
        var stage = new CodeStage();
        var gem = Gem(stage, GemStart, handles: handles);
        // Hidden beforehand, so the check after the press proves that picking up makes the cursor
        // visible.
        stage.Engine.Input.CursorVisible = false;
        var grab = new Vector3(grabX, grabY, 0);
        var kit = stage.Kit;

        kit.Press(GemStart + grab);
        Assert.Equal(GemStart, gem.Position);
        Assert.Equal(GemStart, GameManager.Instance.is_old_position);
        Assert.True(stage.Engine.Input.CursorVisible);

        // The first point comes back at the end to show that no error builds up on the way. Picked
        // up at (0.3, -0.2), the gem must stand at (2.7, 2.2) each time the pointer is at (3, 2).
        foreach (var to in new[] { new Vector3(3, 2, 0), new Vector3(-5, -3, 0), new Vector3(3, 2, 0) })
        {
            kit.MoveTo(to);
            // The picture keeps its depth; only x and y follow the pointer.
            AssertNear(new Vector3(to.X - grabX, to.Y - grabY, GemStart.Z), gem.Position);
        }

        kit.Release();
        Assert.Equal(GemStart, gem.Position);
        Assert.Equal(GemStart, GameManager.Instance.is_old_position);
    }

    [Theory]
    [InlineData(0, false, 0f)]
    [InlineData(4, false, 0.5f)]
    [InlineData(0, true, 1f)]
    [InlineData(4, true, 1f)]
    public void Let_go_anywhere_else_the_item_goes_back_to_where_the_press_found_it(int moves, bool trayMoving, float hold)
    {
        var stage = new CodeStage();
        var tray = stage.Engine.CreateObject("tray");
        tray.Position = new Vector3(-4, 0, 0);
        // As a child of the tray, the gem is carried along when the tray moves. After 0.3 seconds
        // of the one-second tween it is near x = -2.8, and that is the place it must return to,
        // not where the tray has since gone.
        var gem = Gem(stage, new Vector3(-4, 1, 0.5f), tray);
        if (trayMoving) stage.Engine.Tweens.Move(tray, new TweenRequest { X = 0, Duration = 1f, Easing = "linear" });
        stage.Runner.RunFor(0.3f);
        var kit = stage.Kit;

        var pickedAt = gem.Position;
        kit.Press(pickedAt);
        for (int i = 1; i <= moves; i++) kit.MoveTo(new Vector3(i, -i, 0));
        // In the moving rows, one second outlasts the rest of the tray's tween, so the tray no
        // longer shifts the gem after the release.
        kit.Hold(hold);
        kit.Release();
        stage.Runner.RunFor(0.2f);

        AssertNear(pickedAt, gem.Position);
        Assert.Equal(pickedAt, GameManager.Instance.is_old_position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void An_item_taken_by_a_trigger_while_held_stays_where_the_trigger_puts_it(float holdAfterTaken)
    {
        var stage = new CodeStage();
        var gem = Gem(stage, GemStart);
        var basketObject = stage.Engine.CreateObject("basket");
        basketObject.Position = new Vector3(4, -2, 0);
        CodeStage.Box(basketObject, new Vector3(2, 2, 2), trigger: true);
        var basket = basketObject.AddComponent<GemBasket>();
        var kit = stage.Kit;

        kit.DragAndHold("gem", "basket");
        Assert.Equal(1, basket.taken);
        // The pointer goes far to the left while the gem is on its way to x = 5, so a positive x
        // shows that it no longer follows.
        kit.MoveTo(new Vector3(-6, 4, 0));
        Assert.True(gem.Position.X > 0, $"the taken gem followed the pointer to {gem.Position}");
        // The two rows release the pointer during the basket's half-second tween and after it has
        // ended; neither may send the gem back.
        kit.Hold(holdAfterTaken);
        kit.Release();
        stage.Runner.RunFor(1f);

        AssertNear(BasketPlace, gem.Position);
        Assert.Null(gem.GetComponent<Drag>());
        Assert.Equal(1, basket.taken);
    }

    [Fact]
    public void A_held_item_reports_every_frame_even_without_moving()
    {
        var stage = new CodeStage();
        var drag = Gem(stage, GemStart).GetComponent<Drag>()!;
        var heard = new List<string>();
        drag.ActionDownEvent += () => heard.Add("down");
        drag.ActionDownEvent += () => heard.Add("down again");
        drag.ActionMoveEvent += () => heard.Add("move");
        drag.ActionUpEvent += () => heard.Add("up");

        stage.Kit.Press(GemStart);
        stage.Runner.RunFrames(3);
        stage.Kit.Release();

        // Three frames give three moves; the press and the release add none of their own. Both
        // listeners of the press are called, in the order they were added.
        Assert.Equal(new[] { "down", "down again", "move", "move", "move", "up" }, heard);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
