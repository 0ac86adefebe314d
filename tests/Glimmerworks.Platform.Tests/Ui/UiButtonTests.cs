/*
 * Checks how UiButton turns mouse input into clicks, and which presses reach world colliders
 * instead. Button builds a clickable picture that logs its name in clicks, Floor puts a collider
 * behind it that counts presses, and Tap plays a press, a drag and a release through engine.Input.
 * Positions are given in world units and turned into screen points by the engine's camera. Most
 * tests need Events called first, since without an EventSystem the buttons take no presses.
 */
using System.Numerics;
using Glimmerworks.Platform.Input;
using Glimmerworks.Platform.Physics;
using Glimmerworks.Platform.Rendering;
using Glimmerworks.Platform.Scene;
using Glimmerworks.Platform.Services;
using Glimmerworks.Platform.Ui;

namespace Glimmerworks.Platform.Tests.Ui;

public class UiButtonTests
{
    sealed class WorldPresses : Component, IPointerHandler
    {
        public int Downs;
        public void OnPointerDown() => Downs++;
    }

    readonly Engine engine = new() { RethrowErrors = true };
    readonly List<string> clicks = new();

    public UiButtonTests()
    {
        // Defined before any button is made, because the picture's 200 × 100 size gives the button
        // the area the tests aim at.
        var art = new ArtCatalog();
        art.Define("btn_play", 200, 100);
        engine.Art = art;
    }

    EventSystem Events() => engine.CreateObject("EventSystem").AddComponent<EventSystem>();

    UiButton Button(string name, Vector3 at, SceneObject? parent = null, int order = UiElement.DefaultSortingOrder)
    {
        var o = engine.CreateObject(name, parent);
        o.Position = at;
        var image = o.AddComponent<UiImage>();
        image.Picture = "btn_play";
        image.SortingOrder = order;
        var button = o.AddComponent<UiButton>();
        // Logs the name, so a test can tell which button clicked and how often.
        button.Clicked += () => clicks.Add(name);
        return button;
    }

    /// <summary>A world collider under the UI, nearer the camera than nothing else, that counts its presses.</summary>
    WorldPresses Floor()
    {
        var o = engine.CreateObject("floor");
        o.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 1);
        return o.AddComponent<WorldPresses>();
    }

    void Frame() => engine.Step(1f / 60);

    Vector2 Screen(Vector3 world) => engine.Camera.WorldToScreen(world);

    /// <summary>
    /// Each input gets a frame of its own, so the engine sees the press, the move and the release
    /// apart. Without releaseAt the release falls where the press did.
    /// </summary>
    void Tap(Vector3 pressAt, Vector3? releaseAt = null)
    {
        var down = Screen(pressAt);
        engine.Input.MouseDown(down.X, down.Y);
        Frame();
        var up = Screen(releaseAt ?? pressAt);
        engine.Input.MouseMove(up.X, up.Y);
        Frame();
        engine.Input.MouseUp(up.X, up.Y);
        Frame();
    }

    // The image is 2 × 1 world units (200 × 100 px), so the button spans x 2..4 and y -0.5..0.5.
    [Theory]
    [InlineData(3f, 0f, 3f, 0f, true)]
    [InlineData(2.1f, 0.4f, 3.9f, -0.4f, true)]
    [InlineData(3f, 0f, 4.2f, 0f, false)]
    [InlineData(4.2f, 0f, 3f, 0f, false)]
    [InlineData(3f, 0.7f, 3f, 0f, false)]
    public void A_click_is_a_press_and_a_release_both_over_the_button(float pressX, float pressY, float releaseX, float releaseY, bool clicked)
    {
        Events();
        Button("play", new Vector3(3, 0, 0));
        Frame();

        Tap(new Vector3(pressX, pressY, 0), new Vector3(releaseX, releaseY, 0));

        Assert.Equal(clicked ? ["play"] : [], clicks);
    }

    // What should keep a button from taking a press; the press then goes to the world under it.
    [Theory]
    [InlineData("nothing", 1, 0)]
    [InlineData("hidden layer", 0, 1)]
    [InlineData("not interactable", 0, 1)]
    [InlineData("button switched off", 0, 1)]
    [InlineData("no event system", 0, 1)]
    public void A_press_on_a_button_that_takes_presses_is_kept_from_the_world(string keptBack, int clickCount, int worldPresses)
    {
        var floor = Floor();
        if (keptBack != "no event system") Events();
        var canvas = engine.CreateObject("canvas");
        var layer = canvas.AddComponent<UiLayer>();
        var button = Button("home", Vector3.Zero, canvas);
        switch (keptBack)
        {
            case "hidden layer": layer.Hide(); break;
            case "not interactable": button.Interactable = false; break;
            case "button switched off": button.Enabled = false; break;
        }
        Frame();

        Tap(Vector3.Zero);

        Assert.Equal(clickCount, clicks.Count);
        // The floor lies under the button, so each press must be counted in exactly one place: as
        // a click or as a press on the world.
        Assert.Equal(worldPresses, floor.Downs);
    }

    [Fact]
    public void A_layer_shown_again_takes_presses_again_and_its_elements_show()
    {
        Events();
        var canvas = engine.CreateObject("canvas");
        var layer = canvas.AddComponent<UiLayer>();
        var button = Button("rate", Vector3.Zero, canvas);
        var image = button.GetComponent<UiImage>()!;

        layer.Hide();
        Frame();
        // This tap must leave no trace: the list checked at the end holds a single click, from the
        // tap after Show.
        Tap(Vector3.Zero);
        Assert.False(image.IsShown);

        layer.Show();
        Tap(Vector3.Zero);

        Assert.True(image.IsShown);
        Assert.Equal(["rate"], clicks);
    }

    [Fact]
    public void A_button_made_uninteractable_while_held_does_not_click()
    {
        Events();
        var button = Button("more", Vector3.Zero);
        Frame();
        var at = Screen(Vector3.Zero);
        engine.Input.MouseDown(at.X, at.Y);
        Frame();
        Assert.True(button.IsPressed);

        // Switched off between press and release. The mouse comes up over the button, so this
        // change alone is what must prevent the click and clear IsPressed.
        button.Interactable = false;
        engine.Input.MouseUp(at.X, at.Y);
        Frame();

        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    // Overlapping buttons: the one drawn in front (higher order, else made later) takes the press.
    [Theory]
    [InlineData(1000, 1000, "second")]
    [InlineData(1001, 1000, "first")]
    [InlineData(1000, 1200, "second")]
    public void Of_overlapping_buttons_the_front_one_clicks(int firstOrder, int secondOrder, string expected)
    {
        Events();
        Button("first", Vector3.Zero, order: firstOrder);
        Button("second", new Vector3(0.5f, 0, 0), order: secondOrder);
        Frame();

        // The first button spans x -1..1 and the second -0.5..1.5, so 0.25 lies on both and their
        // order decides.
        Tap(new Vector3(0.25f, 0, 0));

        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void A_scene_without_an_event_system_says_so_once_when_a_button_is_pressed()
    {
        // Events is left out on purpose. Two taps follow, and the whole log may hold one line,
        // which names the object and the missing part.
        Button("play", Vector3.Zero);
        Frame();

        Tap(Vector3.Zero);
        Tap(Vector3.Zero);

        var report = Assert.Single(((BufferedLog)engine.Log).Lines);
        Assert.Contains("play: UiButton", report);
        Assert.Contains("no active EventSystem", report);
    }
}
