/*
 * Drives scenes through the play kit's gestures and checks where they land, what they trigger and
 * how impossible ones are refused. Gestures name an object, which the kit turns into a screen
 * point through the scene camera. Small components on the objects write what they hear into a
 * shared list, so its order shows the order of events. Tap and Drag run the frames they need, so
 * these tests do not step the stage themselves.
 */
using System.Numerics;
using Glimmerworks.Platform.Input;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;

namespace Glimmerworks.Platform.Tests.Core;

public class PlayKitTests
{
    /// <summary>
    /// Has no OnPointerDrag, so a drag adds nothing to the log between "down" and "up".
    /// </summary>
    sealed class Presses(List<string> log) : Component, IPointerHandler
    {
        public void OnPointerDown() => log.Add($"{Name} down");
        public void OnPointerUp() => log.Add($"{Name} up");
    }

    /// <summary>Keeps the object under the pointer while it is dragged, as the game's drag handle does.</summary>
    sealed class FollowPointer : Component, IPointerHandler
    {
        public void OnPointerDrag()
        {
            var at = Engine.Input.MousePosition;
            var world = Engine.Camera.ScreenToWorld(at.X, at.Y, 10f);
            // Only x and y come from the pointer; keeping the object's own z stops a drag from
            // changing its depth.
            Object.Position = new Vector3(world.X, world.Y, Object.Position.Z);
        }
    }

    sealed class Catches(List<string> log) : Component, ITriggerEnterHandler
    {
        public void OnTriggerEnter(BoxCollider other) => log.Add($"{Name} caught {other.Name}");
    }

    [Theory]
    [InlineData("tap missing", "Cannot tap \"ghost\" in scene \"line\": there is no object of that name.")]
    [InlineData("tap wrong case", "Cannot tap \"Lever\" in scene \"line\": there is no object of that name (there is a \"lever\"; names are case-sensitive).")]
    [InlineData("tap switched off", "Cannot tap \"gem\" in scene \"line\": it is switched off.")]
    [InlineData("tap under switched-off parent", "Cannot tap \"ring\" in scene \"line\": its parent \"tray\" is switched off.")]
    [InlineData("tap off screen", "Cannot press \"moon\" in scene \"line\": screen point (2480, 400) is outside the 1200×800 viewport.")]
    [InlineData("drag onto missing", "Cannot drag onto \"truck\" in scene \"line\": there is no object of that name.")]
    [InlineData("press twice", "Cannot press \"lever\" in scene \"line\": the pointer is still held; release it first.")]
    [InlineData("release unpressed", "Cannot release in scene \"line\": nothing is pressed.")]
    [InlineData("touch twice", "Cannot touch with finger 1 in scene \"line\": it is already touching.")]
    [InlineData("lift untouched", "Cannot lift finger 2 in scene \"line\": it is not touching.")]
    public void Impossible_gestures_are_refused_with_a_message_naming_the_object(string gesture, string message)
    {
        var stage = new Stage();
        stage.Engine.SceneSource = new CodeScenes().Add("line", e =>
        {
            e.CreateObject("lever");
            e.CreateObject("gem").SetActive(false);
            var tray = e.CreateObject("tray");
            e.CreateObject("ring", tray);
            tray.SetActive(false);
            // At 80 px per unit from the middle of the 1200×800 view, x is 600 + 23.5 × 80 = 2480,
            // well past the right edge.
            e.CreateObject("moon").LocalPosition = new Vector3(23.5f, 0, 0);
        });
        stage.Engine.LoadScene("line");
        var kit = stage.Kit;
        // Each gesture is wrapped rather than run here, so that its exception is raised inside
        // Assert.Throws. "release unpressed" has no arm of its own and takes the default, as would
        // a mistyped case.
        Action act = gesture switch
        {
            "tap missing" => () => kit.Tap("ghost"),
            "tap wrong case" => () => kit.Tap("Lever"),
            "tap switched off" => () => kit.Tap("gem"),
            "tap under switched-off parent" => () => kit.Tap("ring"),
            "tap off screen" => () => kit.Tap("moon"),
            "drag onto missing" => () => kit.Drag("lever", "truck"),
            "press twice" => () => { kit.Press("lever"); kit.Press("lever"); },
            "touch twice" => () => kit.TouchBegin(1, "lever").TouchBegin(1, "lever"),
            "lift untouched" => () => kit.TouchEnd(2),
            _ => kit.Release,
        };

        // Assert.Throws accepts this exact exception type only, not one derived from it.
        var error = Assert.Throws<InvalidOperationException>(act);

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_tap_goes_through_the_scene_camera_and_viewport()
    {
        var stage = new Stage();
        stage.Engine.ViewportWidth = 600;
        stage.Engine.ViewportHeight = 400;
        // The camera is off the origin and the viewport is not the usual size, so a tap that left
        // out either one would miss the button.
        var eye = stage.Make("Main Camera", new Vector3(10, 4, -10));
        eye.AddComponent<Camera>().Size = 2.5f;
        var log = new List<string>();
        var button = stage.Box("greenBtn", new Vector3(11, 4.5f, 0), new Vector3(0.5f, 0.5f, 0)).Object;
        button.AddComponent(new Presses(log));

        var pressed = stage.Kit.Tap("greenBtn");

        // 2.5 half-height over 400 px is 80 px per unit: (1, 0.5) from the camera is (380, 160).
        Assert.Equal(new Vector2(380, 160), stage.Engine.Input.MousePosition);
        Assert.Same(button, pressed);
        Assert.Equal(["greenBtn down", "greenBtn up"], log);
    }

    [Fact]
    public void An_object_without_a_collider_is_pressed_at_the_centre_of_its_picture()
    {
        var stage = new Stage();
        stage.Engine.Art = new ArtCatalog();
        stage.Engine.Art.Define("sign", 200, 100);
        var sign = stage.Make("sign", new Vector3(-1, 1, 0));
        var sprite = sign.AddComponent<SpriteRenderer>();
        // A zero pivot puts the object's position at the picture's corner, which makes the centre
        // differ from the position; with the pivot in the middle the two could not be told apart.
        sprite.AddFrame(new SpriteFrame("sign", "sign", Vector2.Zero, SpriteFrame.DefaultPixelsPerUnit));

        stage.Kit.Tap("sign");

        // The pivot is the picture's bottom-left corner, so its centre is (0, 1.5) in the world; 80 px per unit.
        Assert.Equal(new Vector2(600, 280), stage.Engine.Input.MousePosition);
    }

    [Fact]
    public void A_drag_carries_an_object_onto_a_trigger_and_lets_go_there()
    {
        var stage = new Stage();
        var log = new List<string>();
        var gem = stage.Box("gem", new Vector3(-4, -2, 0), new Vector3(0.5f, 0.5f, 0), body: true).Object;
        // Without this the pointer would move but the gem would stay, as nothing else here carries
        // it along. Both this and Presses hear the same press.
        gem.AddComponent<FollowPointer>();
        gem.AddComponent(new Presses(log));
        var basket = stage.Box("basket", new Vector3(3, 1, 0), new Vector3(2, 1, 0), trigger: true).Object;
        basket.AddComponent(new Catches(log));

        stage.Kit.Drag("gem", "basket");

        // The catch comes before "gem up", so the gem must reach the basket and be noticed there
        // while the pointer is still held.
        Assert.Equal(["gem down", "basket caught gem", "gem up"], log);
        // The gem's place has been through world-to-screen and back, so it is compared with a
        // small tolerance.
        Assert.True(Vector3.Distance(basket.Position, gem.Position) < 1e-3f, $"gem at {gem.Position}");
        Assert.False(stage.Engine.Input.MouseHeld);
    }
}
